-- A round of tap-the-tiles: every second one tile lights up; press it (or sweep over it) before it goes dark.
local GameView = {}

local RoundSeconds = 20
local ExtraSeconds = 10
local Colours = { "red", "green", "blue", "gold" }
-- The rewarded ad's type, as the ads side counts them.
local RewardAd = 1
local PopSeconds = 0.6
local FlashSeconds = 0.25
local MissColour = Engine.Color.ParseHex("#E04848")

local function Sprite(name) return Orvane.GameAssetsMgr.LoadSubSprite("Assets/Game/Art/tiles.png", name) end

local function After(seconds, callback) Orvane.GameMainApplication.GetInstance():WaitForSeconds(seconds, callback) end

function GameView:OnWake()
  local v = self.view
  self.score, self.left, self.lit, self.running, self.extraUsed = 0, RoundSeconds, nil, false, false
  self.pops, self.flashes = 0, {}
  self.off = Sprite("off")
  v.backText.Text = Lang.Get("back")
  v.extraText.Text = Lang.Get("extra")
  v.retryText.Text = Lang.Get("retry")
  v.popText.Text = "+1"
  v.extraButton.GameObject:SetActive(false)
  v.retryButton.GameObject:SetActive(false)
  v.overText.Text, v.newBestText.Text, v.noteText.Text = "", "", ""
  for i = 1, 16 do v["tileImage" .. i].Sprite = self.off end
  v.backButton.OnClick:AddListener(function() Views.ShowHome() end)
  v.extraButton.OnClick:AddListener(function() self:WatchAd() end)
  v.retryButton.OnClick:AddListener(function() self:Retry() end)
  self:Show()
  self:Begin()
end

function GameView:Begin()
  self.running = true
  self.view.overText.Text, self.view.newBestText.Text, self.view.noteText.Text = "", "", ""
  self:Tick()
end

-- One second of the round: light a new tile and count down, through the host's scaled-time wait.
function GameView:Tick()
  if not self.running or IsNull(self.view) then return end
  self:Light()
  After(1, function()
    if IsNull(self.view) or not self.running then return end
    self.left = self.left - 1
    self:Show()
    if self.left <= 0 then self:End() else self:Tick() end
  end)
end

function GameView:Light()
  if self.lit then self.view["tileImage" .. self.lit].Sprite = self.off end
  self.lit = math.random(1, 16)
  self.view["tileImage" .. self.lit].Sprite = Sprite(Colours[math.random(1, #Colours)])
end

-- A press counts the moment it lands: the lit tile scores and pops a "+1", any other tile flashes.
function GameView:Hit(i)
  if not self.running then return end
  if i == self.lit then
    self.score = self.score + 1
    self.view["tileImage" .. i].Sprite = self.off
    self.lit = nil
    self:Pop(i)
    Views.Effect("tap")
  else
    self:Flash(i)
    Views.Effect("miss")
  end
  self:Show()
end

function GameView:Pop(i)
  local v = self.view
  v.pop.Transform.AnchoredPosition = v["tileImage" .. i].GameObject.Transform.AnchoredPosition
  v.pop:SetActive(true)
  self.pops = self.pops + 1
  local mine = self.pops
  After(PopSeconds, function()
    if not IsNull(self.view) and self.pops == mine then self.view.pop:SetActive(false) end
  end)
end

function GameView:Flash(i)
  local image = self.view["tileImage" .. i]
  image.Color = MissColour
  self.flashes[i] = (self.flashes[i] or 0) + 1
  local mine = self.flashes[i]
  After(FlashSeconds, function()
    if not IsNull(self.view) and self.flashes[i] == mine then image.Color = Engine.Color.White end
  end)
end

-- The tile under a screen position, or nil.
function GameView:TileAt(position)
  for i = 1, 16 do
    local r = self.view["tileImage" .. i].GameObject.Transform.ScreenRect
    if position.X >= r.X and position.X < r.X + r.Width and position.Y >= r.Y and position.Y < r.Y + r.Height then return i end
  end
  return nil
end

function GameView:OnPress(position)
  local i = self:TileAt(position)
  if i then self:Hit(i) end
end

-- A drag over the board takes the lit tile it crosses; crossing a dark one is no miss.
function GameView:OnDrag(position)
  local i = self:TileAt(position)
  if i and i == self.lit then self:Hit(i) end
end

function GameView:Show()
  self.view.scoreText.Text = Lang.Get("score", self.score)
  self.view.timeText.Text = Lang.Get("time", self.left)
end

function GameView:End()
  self.running = false
  if self.lit then self.view["tileImage" .. self.lit].Sprite = self.off end
  self.lit = nil
  self.view.overText.Text = Lang.Get("over", self.score)
  if self.score > Orvane.MMKVUtil.GetInt("BestScore", 0) then
    Orvane.MMKVUtil.SetInt("BestScore", self.score)
    self.view.newBestText.Text = Lang.Get("new_best")
  end
  self:OfferAd()
  self:Submit()
end

-- The ad is offered only when the ads side has one ready; otherwise the note says so.
function GameView:OfferAd()
  local bridge = Orvane.TamberAdUtil.Instance
  local ready = not self.extraUsed and bridge ~= nil and bridge:IsADReady(RewardAd)
  self.view.extraButton.GameObject:SetActive(ready)
  if not self.extraUsed and not ready then self.view.noteText.Text = Lang.Get("no_ad") end
end

function GameView:WatchAd()
  self.extraUsed = true
  self.rewarded = false
  self.view.extraButton.GameObject:SetActive(false)
  self.view.noteText.Text = ""
  Orvane.TamberAdUtil.Instance:showAdReward("extra_time", RewardAd)
end

-- The rewarded ad grants more time; its close resumes the round. A failed or unfinished ad says so and may be tried again.
function GameView:OnAd(kind, event)
  if kind ~= "AdvertisementReward" or IsNull(self.view) then return end
  if event == "onAdvertisementReward" then
    self.rewarded = true
    Views.Effect("reward")
  elseif event == "onAdvertisementClose" and self.rewarded then
    self.rewarded = false
    self.left = ExtraSeconds
    self:Show()
    self:Begin()
  elseif event == "onAdvertisementClose" or event == "onAdvertisementShowFailed" then
    self.extraUsed = false
    self:OfferAd()
    self.view.noteText.Text = Lang.Get(event == "onAdvertisementClose" and "ad_closed" or "ad_failed")
  end
end

-- The score goes to the game server when the settings name one.
function GameView:Submit()
  local http = Orvane.NetworkHttpManager.Instance
  if http.Url == nil or http.Url == "" then return end
  local params = System.ObjectDictionary.New()
  params:Add("score", self.score)
  http:Post("/api/score", "", params, function(text)
    Engine.Log.Info("Game", "score sent: " .. text)
    if IsNull(self.view) or not self.sending then return end
    self.sending = false
    self.view.retryButton.GameObject:SetActive(false)
    self.view.overText.Text = Lang.Get("sent")
  end, nil)
end

-- A failed upload keeps its own retry button, which shows while the new attempt is on its way.
function GameView:OnNetworkError(args)
  if IsNull(self.view) then return end
  self.sending = false
  self.view.overText.Text = Lang.Get("submit_failed")
  self.view.retryText.Text = Lang.Get("retry")
  self.view.retryButton.GameObject:SetActive(true)
end

function GameView:Retry()
  if self.sending then return end
  self.sending = true
  self.view.retryText.Text = Lang.Get("sending")
  self:Submit()
end

Views.Register("GameView", GameView)
