-- Wait routines for scripts. A coroutine that waits is suspended here, from Lua; the host's
-- routine resumes it when the wait is over. StartCoroutine runs a function or thread as a routine.
local E, host = ...
local yield, running, create, type, error = coroutine.yield, coroutine.running, coroutine.create, type, error

local function request(kind, arg, name)
  local co, main = running()
  if main then error(name .. " must be called inside a coroutine", 3) end
  local r, m = host.wait(co, kind, arg)
  if r == E then error(m, 3) end
  return yield()
end

function WaitForSeconds(seconds) return request(1, seconds, "WaitForSeconds") end
function WaitForFixedUpdate() return request(2, nil, "WaitForFixedUpdate") end
function WaitForEndOfFrame() return request(3, nil, "WaitForEndOfFrame") end
function Yield(value) return request(4, value, "Yield") end

function StartCoroutine(f, ...)
  local co = f
  if type(f) == "function" then co = create(f) end
  if type(co) ~= "thread" then error("bad argument #1 to 'StartCoroutine' (function or thread expected, got " .. type(f) .. ")", 2) end
  local r, m = host.start(co, ...)
  if r == E then error(m, 2) end
  return co
end

function StopCoroutine(co)
  if type(co) ~= "thread" then error("bad argument #1 to 'StopCoroutine' (thread expected, got " .. type(co) .. ")", 2) end
  host.stop(co)
end
