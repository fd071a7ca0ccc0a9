-- Lua side of the host binding. C# functions never raise a Lua error themselves: on failure they
-- return the marker E and a message, and the wrappers here raise it, from Lua.
local E, config, host = ...
local error, type, tostring, rawset, setmetatable, pcall = error, type, tostring, rawset, setmetatable, pcall
local traceback = debug.traceback

local B = {}

function B.wrap1(f)
  return function(...)
    local r, m = f(...)
    if r == E then error(m, 2) end
    return r
  end
end

-- A vararg function costs more to call, so a host function of a fixed argument count that no
-- nil can stand in for gets a wrapper of that count. It passes one parameter more, so the host
-- still sees an argument too many.
local fixed = {
  [0] = function(f) return function(x) local r, m = f(x) if r == E then error(m, 2) end return r end end,
  [1] = function(f) return function(a, x) local r, m = f(a, x) if r == E then error(m, 2) end return r end end,
  [2] = function(f) return function(a, b, x) local r, m = f(a, b, x) if r == E then error(m, 2) end return r end end,
  [3] = function(f) return function(a, b, c, x) local r, m = f(a, b, c, x) if r == E then error(m, 2) end return r end end,
  [4] = function(f)
    return function(a, b, c, d, x) local r, m = f(a, b, c, d, x) if r == E then error(m, 2) end return r end
  end,
}

function B.wrapfixed(f, count)
  return fixed[count](f)
end

local function check(r, ...)
  if r == E then error((...), 2) end
  return r, ...
end

function B.wrapn(f)
  return function(...)
    return check(f(...))
  end
end

-- An error object as text; its own __tostring may fail or give no text, which must not raise here.
local function describe(m)
  if type(m) == "string" then return m end
  local ok, text = pcall(tostring, m)
  if ok and type(text) == "string" then return text end
  return "(error object is a " .. type(m) .. " value)"
end

function B.traceback(m)
  return traceback(describe(m), 2)
end

function B.get(t, k) return t[k] end
function B.set(t, k, v) t[k] = v end

-- Names that are no member of the class are kept per object, in its peer table.
local peers = setmetatable({}, { __mode = "k" })
local pin, eq, tostr, gc = host.pin, B.wrap1(host.eq), B.wrap1(host.tostring), host.gc

local function missing(k, name)
  if config.strict then error("field or property '" .. tostring(k) .. "' does not exist on " .. name, 3) end
end

function B.class_mt(name, getters, setters, methods, elem, call)
  local elemget, elemset = elem and elem.get, elem and elem.set
  -- __metatable keeps the table, and with it the collector hook, out of scripts' reach.
  local mt = { __name = name, __metatable = name, __eq = eq, __tostring = tostr, __gc = gc, __len = elem and elem.len, __call = call }
  mt.__index = function(self, k)
    local f = methods[k]
    if f ~= nil then return f end
    local g = getters[k]
    if g ~= nil then
      local r, m = g(self)
      if r == E then error(m, 2) end
      return r
    end
    if elemget ~= nil and type(k) == "number" then
      local r, m = elemget(self, k)
      if r == E then error(m, 2) end
      return r
    end
    local p = peers[self]
    if p ~= nil then
      local v = p[k]
      if v ~= nil then return v end
    end
    missing(k, name)
    return nil
  end
  mt.__newindex = function(self, k, v)
    local s = setters[k]
    if s ~= nil then
      local r, m = s(self, v)
      if r == E then error(m, 2) end
      return
    end
    if elemset ~= nil and type(k) == "number" then
      local r, m = elemset(self, k, v)
      if r == E then error(m, 2) end
      return
    end
    if getters[k] ~= nil then error("property '" .. tostring(k) .. "' of " .. name .. " is read-only", 2) end
    if methods[k] ~= nil then error("cannot assign to method '" .. tostring(k) .. "' of " .. name, 2) end
    local p = peers[self]
    if p == nil then
      p = {}
      peers[self] = p
      pin(self)
    end
    p[k] = v
  end
  return mt
end

local resolve = host.resolve

-- Module tables and class tables find the classes promised under them on first read.
function B.module_mt(path)
  return {
    __metatable = path,
    __index = function(t, k)
      local r, m = resolve(t, path, k)
      if r == E then error(m, 2) end
      return r
    end,
  }
end

function B.static_mt(name, getters, setters, path)
  return {
    __name = name,
    __metatable = name,
    __index = function(t, k)
      local g = getters[k]
      if g ~= nil then
        local r, m = g()
        if r == E then error(m, 2) end
        return r
      end
      local r, m = resolve(t, path, k)
      if r == E then error(m, 2) end
      if r ~= nil then return r end
      missing(k, name)
      return nil
    end,
    __newindex = function(t, k, v)
      local s = setters[k]
      if s ~= nil then
        local r, m = s(v)
        if r == E then error(m, 2) end
        return
      end
      if getters[k] ~= nil then error("property '" .. tostring(k) .. "' of " .. name .. " is read-only", 2) end
      rawset(t, k, v)
    end,
  }
end

local isnull = host.isnull
-- A destroyed engine object stays a userdata in variables that held it, and Lua cannot make
-- userdata == nil true; IsNull answers for both nil and destroyed objects.
function B.IsNull(o)
  return o == nil or isnull(o)
end

return B
