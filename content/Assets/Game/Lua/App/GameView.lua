-- A round of tap-the-tiles: every second one tile lights up; tap it (or sweep over it) before it goes dark.
local GameView = {}

local function Sprite(name) return Orvane.GameAssetsMgr.LoadSubSprite("Assets/Game/Art/tiles.png", name) end

function GameView:OnWake()
  local v = self.view
  self.score, self.left, self.lit, self.running, self.extraUsed = 0, Round.round_seconds, nil, false, false
  self.off = Sprite("off")
  v.backText.Text = Lang.Get("back")
  v.extraText.Text = Lang.Get("extra")
  v.extraButton.GameObject:SetActive(false)
  v.overText.Text = ""
  for i = 1, 16 do
    v["tileImage" .. i].Sprite = self.off
    v["tile" .. i].OnClick:AddListener(function() self:Hit(i) end)
  end
  v.backButton.OnClick:AddListener(function() Views.ShowHome() end)
  v.extraButton.OnClick:AddListener(function() self:WatchAd() end)
  self:Show()
  self:Begin()
end

function GameView:Begin()
  self.running = true
  self.view.overText.Text = ""
  self:Tick()
end

-- One second of the round: light a new tile and count down, through the host's scaled-time wait.
function GameView:Tick()
  if not self.running or IsNull(self.view) then return end
  self:Light()
  Orvane.GameMainApplication.GetInstance():WaitForSeconds(1, function()
    if IsNull(self.view) or not self.running then return end
    self.left = self.left - 1
    self:Show()
    if self.left <= 0 then self:End() else self:Tick() end
  end)
end

function GameView:Light()
  if self.lit then self.view["tileImage" .. self.lit].Sprite = self.off end
  self.lit = math.random(1, 16)
  self.view["tileImage" .. self.lit].Sprite = Sprite(Round.tile_colours[math.random(1, #Round.tile_colours)])
end

function GameView:Hit(i)
  if not self.running then return end
  if i == self.lit then
    self.score = self.score + Round.scoring.hit
    self.view["tileImage" .. i].Sprite = self.off
    self.lit = nil
    Views.Effect("tap")
  else
    self.score = self.score + Round.scoring.miss
    Views.Effect("miss")
  end
  self:Show()
end

-- A drag over the board taps the tile under the pointer.
function GameView:OnDrag(position)
  for i = 1, 16 do
    local r = self.view["tileImage" .. i].GameObject.Transform.ScreenRect
    if position.X >= r.X and position.X < r.X + r.Width and position.Y >= r.Y and position.Y < r.Y + r.Height then
      if i == self.lit then self:Hit(i) end
      return
    end
  end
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
  if self.score > Orvane.MMKVUtil.GetInt("BestScore", 0) then Orvane.MMKVUtil.SetInt("BestScore", self.score) end
  self.view.extraButton.GameObject:SetActive(not self.extraUsed and Orvane.TamberAdUtil.Instance ~= nil)
  self:Submit()
end

function GameView:WatchAd()
  self.extraUsed = true
  self.view.extraButton.GameObject:SetActive(false)
  Orvane.TamberAdUtil.Instance:showAdReward("extra_time", 1)
end

-- The rewarded ad grants more time; its close resumes the round.
function GameView:OnAd(kind, event)
  if kind ~= "AdvertisementReward" then return end
  if event == "onAdvertisementReward" then
    self.rewarded = true
    Views.Effect("reward")
  elseif event == "onAdvertisementClose" and self.rewarded then
    self.rewarded = false
    self.left = Round.extra_seconds
    self:Show()
    self:Begin()
  end
end

-- The score goes to the game server when the settings name one.
function GameView:Submit()
  local http = Orvane.NetworkHttpManager.Instance
  if http.Url == nil or http.Url == "" then return end
  local params = System.ObjectDictionary.New()
  params:Add("score", self.score)
  http:Post("/api/score", "", params, function(text) Engine.Log.Info("Game", "score sent: " .. text) end, nil)
end

function GameView:OnNetworkError(args)
  self.view.overText.Text = Lang.Get("submit_failed")
  self.view.extraText.Text = Lang.Get("retry")
  self.view.extraButton.GameObject:SetActive(true)
  self.view.extraButton.OnClick:RemoveAllListeners()
  self.view.extraButton.OnClick:AddListener(function()
    self.view.extraButton.GameObject:SetActive(false)
    self:Submit()
  end)
end

Views.Register("GameView", GameView)
