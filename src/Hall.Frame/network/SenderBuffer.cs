using LuaFramework;

namespace Hall.Frame.network;

/// <summary>One outgoing message waiting for the link of its service kind; owns its payload until it is sent.</summary>
public sealed class SenderBuffer
{
    public ushort mainID;
    public ushort assistantID;
    public ByteBuffer? byteBuffer;
    public byte cbServiceKind;

    public SenderBuffer()
    {
    }

    public SenderBuffer(ushort mainID, ushort assistantID, ByteBuffer? byteBuffer, byte cbServiceKind)
    {
        this.mainID = mainID;
        this.assistantID = assistantID;
        this.byteBuffer = byteBuffer;
        this.cbServiceKind = cbServiceKind;
    }
}
