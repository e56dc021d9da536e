using LuaFramework;

namespace Hall.Frame.network;

/// <summary>A command that passes a socket event (a code and a payload) to the Lua function "Network.OnSocket".</summary>
public class SocketCommand : ControllerCommand
{
    public override void Execute(IMessage message)
    {
        switch (message.Body)
        {
            case null:
                return;
            case KeyValuePair<int, ByteBuffer> pair:
                Util.CallMethod("Network", "OnSocket", [pair.Key, pair.Value]);
                break;
            case ValueTuple<int, ByteBuffer> tuple:
                Util.CallMethod("Network", "OnSocket", [tuple.Item1, tuple.Item2]);
                break;
        }
    }
}
