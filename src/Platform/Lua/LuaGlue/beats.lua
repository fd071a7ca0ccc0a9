-- The per-frame, late-frame and fixed-step beats the looper runs. Scripts join with
-- UpdateBeat:Add(fn, self) and leave with UpdateBeat:Remove(fn, self). A failing handler does
-- not keep the others of its beat from running, whatever it raised; the failures are raised
-- together afterwards.
local setmetatable, xpcall, pcall, error, type, tostring = setmetatable, xpcall, pcall, error, type, tostring
local concat, move, debug_traceback = table.concat, table.move, debug.traceback

-- An error object as text; its own __tostring may fail or give no text, which must not stop the beat.
local function describe(m)
  if type(m) == "string" then return m end
  local ok, text = pcall(tostring, m)
  if ok and type(text) == "string" then return text end
  return "(error object is a " .. type(m) .. " value)"
end

local function traceback(m)
  return debug_traceback(describe(m), 2)
end

local Beat = {}
Beat.__index = Beat

local function new(name)
  return setmetatable({ name = name, handlers = {} }, Beat)
end

function Beat:Add(fn, owner)
  if type(fn) ~= "function" then error("bad argument #1 to 'Add' (function expected, got " .. type(fn) .. ")", 2) end
  self.handlers[#self.handlers + 1] = { fn, owner }
end

function Beat:Remove(fn, owner)
  local handlers = self.handlers
  for i = 1, #handlers do
    if handlers[i][1] == fn and handlers[i][2] == owner then
      table.remove(handlers, i)
      return
    end
  end
end

function Beat:Call(...)
  local snapshot = move(self.handlers, 1, #self.handlers, 1, {})
  local errors
  for i = 1, #snapshot do
    local fn, owner = snapshot[i][1], snapshot[i][2]
    local ok, err
    if owner ~= nil then
      ok, err = xpcall(fn, traceback, owner, ...)
    else
      ok, err = xpcall(fn, traceback, ...)
    end
    if not ok then
      errors = errors or {}
      errors[#errors + 1] = self.name .. " handler failed: " .. err
    end
  end
  if errors then error(concat(errors, "\n"), 0) end
end

UpdateBeat, LateUpdateBeat, FixedUpdateBeat = new("Update"), new("LateUpdate"), new("FixedUpdate")

return {
  update = function(dt, unscaled) UpdateBeat:Call(dt, unscaled) end,
  late = function() LateUpdateBeat:Call() end,
  fixed = function(dt) FixedUpdateBeat:Call(dt) end,
}
