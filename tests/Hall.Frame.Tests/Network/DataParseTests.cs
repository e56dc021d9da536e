/*
 * Checks that DataParse packs the network records into little-endian bytes without padding and
 * reads them back. A table gives the length of each record type, and further tests pin exact bytes
 * for a link grant, a nested head and the fixed-size validation key. Short input and unsupported
 * field types must throw.
 */
using Hall.Frame.network;

namespace Hall.Frame.Tests.Network;

public class DataParseTests
{
    /// <summary>
    /// Lengths are plain sums of the fields: TCP_Head is 4 + 4, and a service grant is 1 + 2 = 3,
    /// where natural alignment would make it 4.
    /// </summary>
    public static TheoryData<Type, int> Lengths => new()
    {
        { typeof(TCP_Info), 4 }, { typeof(TCP_Command), 4 }, { typeof(TCP_Head), 8 }, { typeof(TCP_Validate), 128 },
        { typeof(TCP_GateWayData), 2 }, { typeof(TCP_ServerGateWayData), 1 }, { typeof(CMD_MB_GetServiceSuccess), 3 },
        { typeof(CMD_MB_GetServiceFailure), 1 }, { typeof(CMD_MB_RemoveGameServer), 2 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Records_have_their_packed_length(Type type, int length)
    {
        Assert.Equal(length, DataParse.GetStructLength(type));
        // TCP_Validate carries its key as a 128-byte array, which FromText supplies even for empty
        // text; the other records pack from their default values.
        object record = type == typeof(TCP_Validate) ? TCP_Validate.FromText("") : Activator.CreateInstance(type)!;
        Assert.Equal(length, DataParse.StructToBytes(record).Length);
    }

    [Fact]
    public void A_link_grant_packs_to_three_bytes_and_back()
    {
        var bytes = DataParse.StructToBytes(new CMD_MB_GetServiceSuccess { cbServiceKind = 5, wServiceID = 0x1234 });
        Assert.Equal(new byte[] { 0x05, 0x34, 0x12 }, bytes);
        var back = DataParse.BytesToStruct<CMD_MB_GetServiceSuccess>([0x05, 0x34, 0x12]);
        Assert.Equal(5, back.cbServiceKind);
        Assert.Equal(0x1234, back.wServiceID);
    }

    [Fact]
    public void A_nested_head_round_trips_little_endian()
    {
        var head = new TCP_Head
        {
            TCPInfo = new TCP_Info { cbCheckCode = 0xFD, cbDataKind = 1, wPacketSize = 0x0102 },
            CommandInfo = new TCP_Command { wMainCmdID = 1111, wSubCmdID = 100 },
        };
        var bytes = DataParse.StructToBytes(head);
        // Low bytes come first: 0x0102 becomes 02 01, and 1111, which is 0x0457, becomes 57 04.
        Assert.Equal(new byte[] { 0xFD, 1, 0x02, 0x01, 0x57, 0x04, 100, 0 }, bytes);
        var back = DataParse.BytesToStruct<TCP_Head>(bytes);
        // TCP_Head.Read and the general BytesToStruct are separate ways in and must give the same
        // head.
        Assert.Equal(head, TCP_Head.Read(bytes));
        Assert.Equal(head.CommandInfo, back.CommandInfo);
        Assert.Equal(head.TCPInfo, back.TCPInfo);
    }

    [Fact]
    public void The_validate_field_reads_back_its_declared_128_bytes()
    {
        var bytes = DataParse.StructToBytes(TCP_Validate.FromText("AB"));
        // The text is stored as UTF-16, so each of these letters takes two bytes.
        Assert.Equal(new byte[] { 0x41, 0, 0x42, 0 }, bytes[..4]);
        var back = DataParse.BytesToStruct<TCP_Validate>(bytes);
        Assert.Equal(bytes, back.szValidateKey);
    }

    [Fact]
    public void Input_shorter_than_the_record_fails()
    {
        // Two bytes are one short of the three this record needs.
        Assert.Throws<ArgumentException>(() => DataParse.BytesToStruct<CMD_MB_GetServiceSuccess>([5, 0x34]));
    }

    struct WithFloat
    {
        public float Value;
    }

    [Fact]
    public void An_unsupported_field_type_is_refused()
    {
        // Both the length query and the packing must refuse a float field, so neither can return a
        // partial result.
        Assert.Throws<NotSupportedException>(() => DataParse.GetStructLength(typeof(WithFloat)));
        Assert.Throws<NotSupportedException>(() => DataParse.StructToBytes(new WithFloat { Value = 1 }));
    }
}
