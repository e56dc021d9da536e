// Registered manager and component singleton; its behaviour lives in the partial files beside this one.
namespace LuaFramework;

public partial class LanguageManager : Singleton<LanguageManager>, IManager;
