-- The round settings, built from Data/Round/round.txtpb by the content build and decoded at start.
local pb = require "pb"
local pbio = require "pb.io"

local RoundSettings = {}

function RoundSettings.Load()
  assert(pb.load(assert(pbio.read("Data/Round/round.pb"))))
  return pb.decode("orvane.round.RoundSettings", assert(pbio.read("Data/Round/round.binpb")))
end

return RoundSettings
