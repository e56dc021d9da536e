using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Hall.Frame.network;

// The packed little-endian records of the gateway protocol. Field order is wire order (see DataParse).

/// <summary>First half of the packet head.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct TCP_Info
{
    public byte cbCheckCode;
    public byte cbDataKind;
    public ushort wPacketSize;

    /// <summary>Reads the record from the first 4 bytes without the general marshaller (hot path).</summary>
    public static TCP_Info Read(ReadOnlySpan<byte> bytes) => new()
    {
        cbCheckCode = bytes[0],
        cbDataKind = bytes[1],
        wPacketSize = BinaryPrimitives.ReadUInt16LittleEndian(bytes[2..]),
    };

    public readonly void Write(Span<byte> bytes)
    {
        bytes[0] = cbCheckCode;
        bytes[1] = cbDataKind;
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[2..], wPacketSize);
    }
}

/// <summary>Second half of the packet head: what the payload is.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct TCP_Command
{
    public ushort wMainCmdID;
    public ushort wSubCmdID;

    public static TCP_Command Read(ReadOnlySpan<byte> bytes) => new()
    {
        wMainCmdID = BinaryPrimitives.ReadUInt16LittleEndian(bytes),
        wSubCmdID = BinaryPrimitives.ReadUInt16LittleEndian(bytes[2..]),
    };
}

/// <summary>The 8-byte packet head.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct TCP_Head
{
    public TCP_Info TCPInfo;
    public TCP_Command CommandInfo;

    public static TCP_Head Read(ReadOnlySpan<byte> bytes) => new()
    {
        TCPInfo = TCP_Info.Read(bytes),
        CommandInfo = TCP_Command.Read(bytes[4..]),
    };
}

/// <summary>Payload of the validation packet: the validation text in UTF-16LE, zero-filled.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct TCP_Validate
{
    public const int FieldSize = 128;

    [MyType(FieldSize)] public byte[] szValidateKey;

    /// <summary>Encodes a text into the fixed field, cut at 128 bytes.</summary>
    public static TCP_Validate FromText(string text)
    {
        var field = new byte[FieldSize];
        var encoded = System.Text.Encoding.Unicode.GetBytes(text);
        Array.Copy(encoded, field, Math.Min(FieldSize, encoded.Length));
        return new TCP_Validate { szValidateKey = field };
    }
}

/// <summary>Client to server: the service a gateway packet is for.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct TCP_GateWayData
{
    public ushort wServiceID;
}

/// <summary>Server to client: the service kind that sent a service packet.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct TCP_ServerGateWayData
{
    public byte cbServiceKind;
}

/// <summary>Link granted (3 bytes on the wire: the id starts at offset 1).</summary>
[StructLayout(LayoutKind.Sequential)]
public struct CMD_MB_GetServiceSuccess
{
    public byte cbServiceKind;
    public ushort wServiceID;
}

/// <summary>Link refused.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct CMD_MB_GetServiceFailure
{
    public byte cbServiceKind;
}

/// <summary>A running service was removed by the gateway.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct CMD_MB_RemoveGameServer
{
    public ushort wServerID;
}
