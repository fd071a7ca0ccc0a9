-- Plain Lua 5.4's side of the instance-call figure: nanoseconds per s:len(), a method call into C.
local s, n = "abc", 5000000
for i = 1, 100000 do s:len() end
local started = os.clock()
for i = 1, n do s:len() end
print(string.format("%.2f", (os.clock() - started) / n * 1e9))
