-- Scripts reach files only through the host's loader, and no process or OS state but the clock.
-- Chunks load as source only: tampered bytecode can crash the VM. Of debug, scripts keep what
-- cannot reach the registry or other functions' locals; the full library is returned for the
-- compatibility prelude alone.
local E, readfile = ...
local raw_load, error, select = load, error, select

load = function(chunk, chunkname, _, ...)
  if select("#", ...) > 0 then return raw_load(chunk, chunkname, "t", ...) end
  return raw_load(chunk, chunkname, "t")
end

local function host_searcher(name)
  local path = name:gsub("%.", "/")
  local source, m = readfile(path)
  if source == E then error(m, 2) end
  if source == nil then return "no file '" .. path .. "' in the host loader" end
  local chunk, err = raw_load(source, "@" .. path .. ".lua", "t")
  if chunk == nil then error("error loading module '" .. name .. "':\n\t" .. err, 2) end
  return chunk, path
end

package.searchers = { package.searchers[1], host_searcher }
package.loadlib, package.searchpath, package.path, package.cpath = nil, nil, "", ""

local os_lib = os
os = { time = os_lib.time, clock = os_lib.clock, date = os_lib.date, difftime = os_lib.difftime }
package.loaded.os = os
io, package.loaded.io = nil, nil
dofile, loadfile = nil, nil

local full_debug = debug
debug = { traceback = full_debug.traceback, getinfo = full_debug.getinfo }
package.loaded.debug = debug

return full_debug
