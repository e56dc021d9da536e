namespace LuaFramework;

/// <summary>The names under which the managers are registered.</summary>
public static class ManagerName
{
    public const string Lua = "LuaScriptMgr";
    public const string Game = "GameManager";
    public const string Panel = "PanelManager";
    public const string Resource = "ResourceManager";
    public const string Language = "LanguageManager";
}
