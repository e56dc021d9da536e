// Component singleton; its behaviour lives in the partial files beside this one.
using LuaFramework;

namespace Hall.Frame.platform;

public partial class JavaManager : Singleton<JavaManager>;
