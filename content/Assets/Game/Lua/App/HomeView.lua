-- The home view: best score (hold it to reset), play, sound and language switches, how-to text.
local HomeView = {}

local ToastSeconds = 3
-- Repeat ticks of a held press before the best score is reset.
local ResetTicks = 3

function HomeView:OnWake()
  local v = self.view
  self.toasts = 0
  v.titleText.Text = Lang.Get("title")
  v.playText.Text = Lang.Get("play")
  v.langText.Text = Lang.Get("lang")
  v.howtoText.Text = Lang.Get("howto")
  v.toastText.Text = ""
  v.holdImage.FillAmount = 0
  self:ShowBest()
  self:ShowSound()
  v.playButton.OnClick:AddListener(function()
    Views.Effect("tap")
    Views.ShowGame()
  end)
  v.soundButton.OnClick:AddListener(function()
    local audio = Orvane.GameAudioModule.Instance
    local mute = not audio:BgmMute()
    audio:SetBgmMute(mute)
    audio:SetEffectMute(mute)
    Orvane.MMKVUtil.SetInt(SoundStoreKey, mute and 1 or 0)
    self:ShowSound()
  end)
  v.langButton.OnClick:AddListener(function()
    Lang.Choose(Lang.Next())
    Views.ShowHome()
  end)
  -- The hold fills the best score's box: a quarter at the long-press enter, the rest with the ticks.
  local function Progress(part) v.holdImage.FillAmount = part / (ResetTicks + 1) end
  local function Release() if v.holdImage.FillAmount < 1 then v.holdImage.FillAmount = 0 end end
  v.bestObject:GetComponent("UITouchBehaviour").Delegate = Orvane.LuaLongTouchDelegate.Create(
    function()
      Progress(1)
      self:Toast(Lang.Get("hold"))
    end,
    function(_, count)
      if count > ResetTicks then return end
      Progress(count + 1)
      if count == ResetTicks then
        Orvane.MMKVUtil.SetInt("BestScore", 0)
        self:ShowBest()
        self:Toast(Lang.Get("reset"))
      end
    end,
    Release, Release, nil)
end

-- A toast clears itself after a few seconds, unless a newer one took its place.
function HomeView:Toast(text)
  self.view.toastText.Text = text
  self.toasts = self.toasts + 1
  local mine = self.toasts
  Orvane.GameMainApplication.GetInstance():WaitForSeconds(ToastSeconds, function()
    if IsNull(self.view) or self.toasts ~= mine then return end
    self.view.toastText.Text = ""
    self.view.holdImage.FillAmount = 0
  end)
end

function HomeView:ShowBest() self.view.bestText.Text = Lang.Get("best", Orvane.MMKVUtil.GetInt("BestScore", 0)) end

function HomeView:ShowSound()
  self.view.soundText.Text = Lang.Get(Orvane.GameAudioModule.Instance:BgmMute() and "sound_off" or "sound_on")
end

Views.Register("HomeView", HomeView)
