-- Lua 5.1 names and leniencies the game's scripts were written against. setfenv and getfenv
-- need the full debug library, which scripts themselves no longer see; it comes in as the argument.
local debug = ...
local type, error, select, pairs, setmetatable = type, error, select, pairs, setmetatable
local floor, math_type = math.floor, math.type

unpack = table.unpack
local load = load
loadstring = function(source, chunkname) return load(source, chunkname, "t") end
table.getn = function(t) return #t end
table.maxn = function(t)
  local max = 0
  for k in pairs(t) do
    if type(k) == "number" and k > max then max = k end
  end
  return max
end
math.pow = function(x, y) return x ^ y end
math.ldexp = function(m, e) return m * 2.0 ^ e end
math.log10 = function(x) return math.log(x, 10) end
math.mod = math.fmod
string.gfind = string.gmatch

-- Functions that want integers take the floor of a float, as the 5.1 scripts assume.
local function int(x)
  if math_type(x) == "float" then return floor(x) end
  return x
end

local sub, rep, byte, char, random, format = string.sub, string.rep, string.byte, string.char, math.random, string.format
string.sub = function(s, i, j) return sub(s, int(i), int(j)) end
string.rep = function(s, n, sep) return rep(s, int(n), sep) end
string.byte = function(s, i, j) return byte(s, int(i), int(j)) end
string.char = function(...)
  local n = select("#", ...)
  for i = 1, n do
    if math_type((select(i, ...))) == "float" then
      local args = { ... }
      for k = 1, n do args[k] = int(args[k]) end
      return char(table.unpack(args, 1, n))
    end
  end
  return char(...)
end
math.random = function(m, n)
  if m == nil then return random() end
  if n == nil then return random(int(m)) end
  return random(int(m), int(n))
end

local integer_conversions = { d = true, i = true, x = true, X = true, o = true, c = true }
string.format = function(fmt, ...)
  local n = select("#", ...)
  local args
  for i = 1, n do
    if math_type((select(i, ...))) == "float" then
      args = { ... }
      break
    end
  end
  if args == nil then return format(fmt, ...) end
  local index = 0
  for conversion in fmt:gmatch("%%[-+ #0]*%d*%.?%d*(.)") do
    if conversion ~= "%" then
      index = index + 1
      if integer_conversions[conversion] then args[index] = int(args[index]) end
    end
  end
  return format(fmt, table.unpack(args, 1, n))
end

-- setfenv/getfenv over the _ENV upvalue; a function that reads no global has none to change.
local function env_index(f)
  local i = 1
  while true do
    local name, value = debug.getupvalue(f, i)
    if name == "_ENV" then return i, value end
    if name == nil then return nil end
    i = i + 1
  end
end

local function resolve(f, level)
  if type(f) == "number" then
    local info = debug.getinfo(f + level, "f")
    if info == nil then error("bad argument #1 (invalid level)", level + 1) end
    return info.func
  end
  if type(f) ~= "function" then error("bad argument #1 (number or function expected)", level + 1) end
  return f
end

getfenv = function(f)
  if f == 0 then return _G end
  local func = resolve(f or 1, 2)
  local _, env = env_index(func)
  return env or _G
end

setfenv = function(f, t)
  if type(t) ~= "table" then error("bad argument #2 (table expected)", 2) end
  local func = resolve(f, 2)
  local i = env_index(func)
  if i ~= nil then
    debug.upvaluejoin(func, i, function() return t end, 1)
  end
  return func
end

function package.seeall(m)
  setmetatable(m, { __index = _G })
end

module = function(name, ...)
  local m = package.loaded[name]
  if type(m) ~= "table" then
    m = _G
    for part in name:gmatch("[^%.]+") do
      local next_m = m[part]
      if next_m == nil then
        next_m = {}
        m[part] = next_m
      end
      m = next_m
    end
    package.loaded[name] = m
  end
  if m._NAME == nil then
    m._M = m
    m._NAME = name
    m._PACKAGE = name:match("^(.*)%.[^%.]*$") or ""
  end
  for i = 1, select("#", ...) do
    (select(i, ...))(m)
  end
  setfenv(2, m)
end
