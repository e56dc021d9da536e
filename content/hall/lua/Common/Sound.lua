-- The hall's sounds: short effects ("click", "deal", "win", "lose") and the hall's music, each switchable in the
-- settings (the switches are kept in the data folder). Clips come from the hall's bundles "sound/<name>".
Sound = { music = true, effects = true, clips = {}, source = nil, musicSource = nil }

local SWITCHES = "hall_sound.txt"

local function owner()
  if Sound.host == nil or IsNull(Sound.host) then
    Sound.host = SceneObject.New("HallSound")
    EngineObject.DontDestroyOnLoad(Sound.host)
    Sound.source = Sound.host:AddComponent(typeof(AudioSource))
    Sound.musicSource = Sound.host:AddComponent(typeof(AudioSource))
    Sound.musicSource.loop = true
    Sound.musicSource.volume = 0.45
  end
  return Sound.host
end

local function clip(name, fn)
  if Sound.clips[name] ~= nil then fn(Sound.clips[name]) return end
  Ui.ResManager():LoadAudioClipRes("sound/" .. name, function(c)
    if c ~= nil then
      Sound.clips[name] = c
      fn(c)
    end
  end, false)
end

function Sound.Load()
  local f = io.open(LuaFramework.Util.DataPath .. SWITCHES, "r")
  if f == nil then return end
  local text = f:read("a") or ""
  f:close()
  Sound.music = text:match("music=0") == nil
  Sound.effects = text:match("effects=0") == nil
end

local function save()
  local f = io.open(LuaFramework.Util.DataPath .. SWITCHES, "w")
  if f == nil then return end
  f:write("music=" .. (Sound.music and 1 or 0) .. "\neffects=" .. (Sound.effects and 1 or 0) .. "\n")
  f:close()
end

function Sound.Play(name)
  if not Sound.effects then return end
  owner()
  clip(name, function(c) if not IsNull(Sound.source) then Sound.source:PlayOneShot(c, 1) end end)
end

-- The hall's music runs while the switch is on.
function Sound.Music(on)
  owner()
  if not on or not Sound.music then
    Sound.musicSource:Stop()
    return
  end
  clip("music", function(c)
    if IsNull(Sound.musicSource) or Sound.musicSource.isPlaying then return end
    Sound.musicSource.clip = c
    Sound.musicSource:Play()
  end)
end

function Sound.SetMusic(on)
  Sound.music = on
  save()
  Sound.Music(on)
end

function Sound.SetEffects(on)
  Sound.effects = on
  save()
end
