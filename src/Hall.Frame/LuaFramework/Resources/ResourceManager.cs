// Registered manager; its behaviour lives in the partial files beside this one.
namespace LuaFramework;

public partial class ResourceManager : Manager;
