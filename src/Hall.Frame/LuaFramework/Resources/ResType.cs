namespace LuaFramework;

/// <summary>The asset kinds the resource manager loads for scripts.</summary>
public enum ResType
{
    prefab = 0,
    texture = 1,
    audio = 2,
    text = 3,
}
