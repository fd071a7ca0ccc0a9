-- The sample game: a home view and a round of tap-the-tiles, on every service of the host.
local cjson = require "cjson"

Lang = require "App.Lang"
SoundStoreKey = "SoundMuted"
Views = require "App.Views"
require "App.HomeView"
require "App.GameView"

local MainSceneIndex = { Main = true, Main_Arb = true }

-- The key that shows and hides the log console of a debug build.
local ConsoleKey = "`"

function Main()
  Lang.Load(Lang.Stored())
  local audio = Orvane.GameAudioModule.Instance
  local muted = Orvane.MMKVUtil.GetInt(SoundStoreKey, 0) == 1
  audio:SetBgmMute(muted)
  audio:SetEffectMute(muted)
  audio:PlayBgm("Assets/Game/Audio/music.wav")
  UpdateBeat:Add(ToggleConsole)
  if Orvane.MMKVUtil.GetInt("AccountCreated", 0) == 0 then
    Orvane.MMKVUtil.SetInt("AccountCreated", 1)
    Views.Milestone("Create_new_account")
  end
  Engine.Log.Info("Game", "Main " .. cjson.encode({ best = Orvane.MMKVUtil.GetInt("BestScore", 0) }))
  Orvane.UpdateSignalDefine.StartLoadMainScene.SendEventMessage()
end

-- The main scene is in: the patch window may close (it waits for its own bar), and the home view shows.
function OnLevelLoaded(index)
  local scene = Engine.Engine.Current.Scenes.ActiveScene
  if not MainSceneIndex[scene.Name] then return end
  Orvane.UpdateSignalDefine.ClosePatchWindow.SendEventMessage()
  Views.ShowHome()
end

local consoleShown = false

function ToggleConsole()
  if not Engine.Engine.Current.Input:WasTyped(ConsoleKey) then return end
  consoleShown = not consoleShown
  Orvane.GameMainApplication.GetInstance():VisibleDebugConsole(consoleShown)
end

function OnApplicationPause(paused) Engine.Log.Info("Game", "pause " .. tostring(paused)) end

function OnApplicationQuit() Engine.Log.Info("Game", "quit") end

function OnHearthMessage(args) Engine.Log.Info("Game", "phone message: " .. tostring(args[0])) end

function OnAdvertisementMessage(args) Views.OnAd(args[0], args[1]) end

function OnPostNetworkError(args) Views.OnNetworkError(args) end

function OnGetNetworkError(args) Views.OnNetworkError(args) end

-- The board's drag sweeps the tiles it crosses.
function OnBeginDrag(args) Views.Drag(args[0]) end
function OnDrag(args) Views.Drag(args[0]) end
function OnEndDrag(args) Views.Drag(args[0]) end
-- A tile scores on the press, not on the release.
function OnPointerDown(args) Views.Press(args[0]) end
function OnPointerUp(args) end
