-- The game's main script; the sample game's scripts build on it.
local cjson = require "cjson"

function Main()
  Engine.Log.Info("Main", "Main " .. cjson.encode({ started = true }))
end
