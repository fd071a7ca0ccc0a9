-- LÖVE's side of the bound-call figure: nanoseconds per call of a static C function, love.timer.getTime.
function love.load()
  local f, n = love.timer.getTime, 2000000
  for i = 1, 100000 do f() end
  local started = os.clock()
  for i = 1, n do f() end
  print(string.format("%.2f", (os.clock() - started) / n * 1e9))
  love.event.quit()
end
