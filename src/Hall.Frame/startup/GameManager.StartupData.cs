namespace LuaFramework;

public partial class GameManager
{
    /// <summary>The deciphered web configuration text; the scripts read the elements the frame does not use.</summary>
    public string WebConfigData = "";

    /// <summary>The login data interface's raw answer, for the scripts.</summary>
    public string MobileLoginData = "";
}
