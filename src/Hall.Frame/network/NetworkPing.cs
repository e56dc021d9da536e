// Component singleton; its behaviour lives in the partial files beside this one.
using LuaFramework;

namespace Hall.Frame.network;

public partial class NetworkPing : Singleton<NetworkPing>;
