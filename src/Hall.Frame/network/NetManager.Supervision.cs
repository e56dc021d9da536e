using Hall.Engine.Loop;

namespace Hall.Frame.network;

// The per-frame step: hand received packets to Lua, then watch the connection once Lua declared it established.
public sealed partial class NetManager
{
    protected override void Update()
    {
        DrainMessages();
        if (!mIsActiveSocket)
            return;
        if (!Connected)
        {
            mIsActiveSocket = false;
            NetLog.Error("检测断网");
            CloseSocket();
            CallMethod("disconnect");
        }
        if (!mIsOpenHeartCheck)
            return;
        float idle = Volatile.Read(ref mCurHeartTime);
        if (idle > mHeartCheckTime)
        {
            mIsActiveSocket = false;
            ResetHeartTime();
            NetLog.Error("心跳超时检测断网");
            CloseSocket();
            CallMethod("disconnect");
        }
        else
        {
            // An I/O thread may have reset the clock since it was read; that reset wins.
            float advanced = idle + Time.unscaledDeltaTime;
            Interlocked.CompareExchange(ref mCurHeartTime, advanced, idle);
        }
    }
}
