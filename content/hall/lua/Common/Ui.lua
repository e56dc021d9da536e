-- Small helpers the hall and its games share for working with panels built from object templates.
Ui = {}

local resMgr = nil

function Ui.ResManager()
  if resMgr == nil or IsNull(resMgr) then resMgr = LuaFramework.LuaHelper.GetResManager() end
  return resMgr
end

-- The component of a class on the object at a path below root ("" or nil: root itself); nil when absent.
function Ui.Get(root, path, class)
  local t = root.Transform
  if path ~= nil and path ~= "" then
    t = t:Find(path)
    if t == nil then
      Debug.LogWarning("[ui] no object " .. path .. " below " .. root.Name)
      return nil
    end
  end
  if class == nil then return t.SceneObject end
  return t.SceneObject:GetComponent(typeof(class))
end

function Ui.Find(root, path) return Ui.Get(root, path, nil) end

function Ui.SetText(root, path, text)
  local label = Ui.Get(root, path, Label)
  if label ~= nil then label.Text = text or "" end
  return label
end

function Ui.SetActive(root, path, active)
  local go = Ui.Find(root, path)
  if go ~= nil then go:SetActive(active) end
  return go
end

-- "#RRGGBB" or "#RRGGBBAA" as a colour.
function Ui.Color(hex)
  local r, g, b = tonumber(hex:sub(2, 3), 16), tonumber(hex:sub(4, 5), 16), tonumber(hex:sub(6, 7), 16)
  local a = #hex >= 9 and tonumber(hex:sub(8, 9), 16) or 255
  return Color.New(r / 255, g / 255, b / 255, a / 255)
end

function Ui.SetColor(root, path, class, hex)
  local w = Ui.Get(root, path, class)
  if w ~= nil then w.Color = Ui.Color(hex) end
end

-- Loads a picture bundle and puts it on the texture widget at path (kept when the bundle is missing).
function Ui.SetPicture(root, path, bundle)
  local widget = Ui.Get(root, path, TextureWidget)
  if widget == nil then return end
  Ui.ResManager():LoadTextureRes(bundle, function(tex)
    if tex ~= nil and not IsNull(widget) then widget.Texture = tex end
  end, false)
end

-- Instantiates the object template of a bundle below parent (the UI root when nil); fn(go) once it is there.
-- A parent that is gone by the time the bundle has loaded (its panel was closed meanwhile) gets nothing.
function Ui.Open(bundle, parent, fn)
  Ui.ResManager():LoadGameObjectRes(bundle, function(go)
    if parent ~= nil and IsNull(parent) then
      EngineObject.Destroy(go)
      return
    end
    local p = parent or SceneObject.Find("UIRoot")
    if p ~= nil then go.Transform:SetParent(p.Transform, false) end
    if fn ~= nil then fn(go) end
  end, false)
end

-- Text with thousands separators: 12345 -> "12,345".
function Ui.Money(n)
  local s = tostring(math.floor(n))
  local sign, digits = s:match("^(-?)(%d+)$")
  if digits == nil then return s end
  digits = digits:reverse():gsub("(%d%d%d)", "%1,"):reverse():gsub("^,", "")
  return sign .. digits
end

-- The language table's text for a key.
function Ui.Text(key)
  return LuaFramework.LuaHelper.GetLanguageManager():GetLanguageByKey(key)
end

-- Adds texts { key = { chinese, english } } to the language table once per Lua state.
function Ui.AddTexts(texts)
  local lm = LuaFramework.LuaHelper.GetLanguageManager()
  Ui._added = Ui._added or {}
  for key, pair in pairs(texts) do
    if not Ui._added[key] then
      lm:AddLanguage(key, pair)
      Ui._added[key] = true
    end
  end
end

-- Shows a short message on a panel's tip strip for some seconds.
function Ui.ShowTip(panelGo, text, seconds)
  local tip = Ui.Find(panelGo, "Tip")
  if tip == nil then return end
  Ui.SetText(panelGo, "Tip/Label_Tip", text)
  tip:SetActive(true)
  Ui._tipSerial = (Ui._tipSerial or 0) + 1
  local serial = Ui._tipSerial
  StartCoroutine(function()
    WaitForSeconds(seconds or 2)
    if serial == Ui._tipSerial and not IsNull(tip) then tip:SetActive(false) end
  end)
end
