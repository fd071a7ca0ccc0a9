-- The game's texts: the start-up table and the game's own table of the chosen language.
local Lang = {}

local order = { "en", "zh_CN", "arb" }

-- The chosen language is kept across launches under this key.
local StoreKey = "Language"

function Lang.Current() return Orvane.GameLangManager.Instance:GetCurrLanguageString() end

function Lang.Load(name)
  local mgr = Orvane.GameLangManager.Instance
  mgr.currLang = Orvane.Language[name]
  mgr.dicLangs:Clear()
  mgr:ReadPackageData("PackageLang/" .. name, true)
  mgr:ReadData("Assets/Game/Lang/" .. name .. ".xml", true)
end

-- The language chosen at an earlier launch, or the device's when none was (or the kept one is unknown).
function Lang.Stored()
  local kept = Orvane.MMKVUtil.GetString(StoreKey, "")
  for _, name in ipairs(order) do
    if name == kept then return kept end
  end
  return Lang.Current()
end

function Lang.Choose(name)
  Lang.Load(name)
  Orvane.MMKVUtil.SetString(StoreKey, name)
end

-- The next language of the switch, in a fixed round.
function Lang.Next()
  local current = Lang.Current()
  for i, name in ipairs(order) do
    if name == current then return order[i % #order + 1] end
  end
  return order[1]
end

-- A text by key, formatted; Arabic chosen on a non-Arabic device is shaped here for drawing.
function Lang.Get(key, ...)
  local mgr = Orvane.GameLangManager.Instance
  local text = mgr:GetString("game_" .. key)
  if select("#", ...) > 0 then text = text:gsub("{0}", tostring((...))) end
  if Lang.Current() == "arb" and Orvane.GameLangManager.SystemLanguage ~= Orvane.Language.arb then
    text = Platform.ArabicShaper.Shape(text)
  end
  return text
end

return Lang
