// Component singleton; its behaviour lives in the partial files beside this one.
using LuaFramework;

namespace Hall.Frame.logging;

public partial class LogManager : Singleton<LogManager>;
