-- The home view: best score (hold it to reset), play, sound and language switches, how-to text.
local HomeView = {}

function HomeView:OnWake()
  local v = self.view
  v.titleText.Text = Lang.Get("title")
  v.playText.Text = Lang.Get("play")
  v.langText.Text = Lang.Get("lang")
  v.howtoText.Text = Lang.Get("howto")
  v.toastText.Text = ""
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
    self:ShowSound()
  end)
  v.langButton.OnClick:AddListener(function()
    Lang.Load(Lang.Next())
    Views.ShowHome()
  end)
  v.bestObject:GetComponent("UITouchBehaviour").Delegate = Orvane.LuaLongTouchDelegate.Create(
    nil,
    function(_, count)
      if count == 3 then
        Orvane.MMKVUtil.SetInt("BestScore", 0)
        self:ShowBest()
        v.toastText.Text = Lang.Get("reset")
      end
    end,
    nil, nil, nil)
end

function HomeView:ShowBest() self.view.bestText.Text = Lang.Get("best", Orvane.MMKVUtil.GetInt("BestScore", 0)) end

function HomeView:ShowSound()
  self.view.soundText.Text = Lang.Get(Orvane.GameAudioModule.Instance:BgmMute() and "sound_off" or "sound_on")
end

Views.Register("HomeView", HomeView)
