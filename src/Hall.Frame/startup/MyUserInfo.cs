// Component singleton; its behaviour lives in the partial files beside this one.
using LuaFramework;

namespace Hall.Frame.startup;

public partial class MyUserInfo : Singleton<MyUserInfo>;
