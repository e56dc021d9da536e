namespace Hall.Frame.network;

/// <summary>
/// Boxed command numbers, flags and service kinds for the Lua calls of every received packet. Boxes are
/// immutable, so one box serves every call with that value; the 16-bit numbers keep the last box per slot.
/// </summary>
internal static class BoxCache
{
    static readonly object True = true, False = false;
    static readonly object[] Bytes = Enumerable.Range(0, 256).Select(b => (object)(byte)b).ToArray();
    static readonly object?[] Words = new object?[256];

    public static object Bool(bool value) => value ? True : False;

    public static object Byte(byte value) => Bytes[value];

    /// <summary>Any thread: a slot holds a whole reference, and a box whose value differs is simply replaced.</summary>
    public static object UInt16(ushort value)
    {
        ref object? slot = ref Words[value & 0xFF];
        var box = slot;
        if (box is ushort held && held == value)
            return box;
        box = value;
        slot = box;
        return box;
    }
}
