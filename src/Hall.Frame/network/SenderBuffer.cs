using LuaFramework;

namespace Hall.Frame.network;

/// <summary>One outgoing message waiting for the link of its service kind; owns its payload until it is sent.</summary>
public sealed class SenderBuffer
{
    /// <summary>The message's main command.</summary>
    public ushort mainID;
    /// <summary>The message's sub command.</summary>
    public ushort assistantID;
    /// <summary>The message's payload.</summary>
    public ByteBuffer? byteBuffer;
    /// <summary>The kind of the service the message goes to.</summary>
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
