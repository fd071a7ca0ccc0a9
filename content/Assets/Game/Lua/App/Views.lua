-- The views of the game: the factory the host asks for every view, and what moves between them.
local Views = { classes = {}, current = nil, homeReported = false }

-- The event numbers a view's handler receives.
local WAKE, DESTROY = 0, 4

function CreateViewBehaviourFromHostside(view)
  local class = Views.classes[view.className]
  if class == nil then return nil end
  local self = setmetatable({ view = view }, { __index = class })
  view:SetHandler(function(event, v)
    if event == WAKE then
      v:AllVarBind()
      if self.OnWake then self:OnWake() end
    elseif event == DESTROY and self.OnDestroy then
      self:OnDestroy()
    end
  end)
  return self
end

function Views.Register(name, class) Views.classes[name] = class end

local function Replace(location)
  if Views.current ~= nil and not IsNull(Views.current.GameObject) then
    Engine.EngineObject.Destroy(Views.current.GameObject)
  end
  Views.current = Orvane.LuaViewBehaviour.Create(location, nil)
  return Views.current
end

-- The launch's milestones end at its first home view; coming back home later is no milestone.
function Views.ShowHome()
  Replace("Assets/Game/UI/HomeView.template")
  if Views.homeReported then return end
  Views.homeReported = true
  Views.Milestone("Successfully_entered_homepage")
end

function Views.ShowGame() Replace("Assets/Game/UI/GameView.template") end

function Views.Milestone(name)
  local bridge = Orvane.TamberAdUtil.Instance
  if bridge ~= nil then bridge:reportEvent(name, "") end
end

function Views.Table() return Views.current and Views.current.Table end

function Views.Effect(name) Orvane.GameAudioModule.Instance:PlayEffect("Assets/Game/Audio/" .. name .. ".wav") end

function Views.OnAd(kind, event)
  local t = Views.Table()
  if t and t.OnAd then t:OnAd(kind, event) end
end

function Views.OnNetworkError(args)
  local t = Views.Table()
  if t and t.OnNetworkError then t:OnNetworkError(args) end
end

function Views.Drag(position)
  local t = Views.Table()
  if t and t.OnDrag then t:OnDrag(position) end
end

function Views.Press(position)
  local t = Views.Table()
  if t and t.OnPress then t:OnPress(position) end
end

return Views
