-- Scripts reach files only through the host's loader, and no process or OS state but the clock.
local E, readfile = ...
local load, error = load, error

local function host_searcher(name)
  local path = name:gsub("%.", "/")
  local source, m = readfile(path)
  if source == E then error(m, 2) end
  if source == nil then return "no file '" .. path .. "' in the host loader" end
  local chunk, err = load(source, "@" .. path .. ".lua")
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
