namespace Hall.Operator.Packer;

/// <summary>The client's own script cipher and bundle scrambler, so packed files open with the asset key.</summary>
public static class PackCiphers
{
    public static Func<byte[], byte[]> ScriptCipher() =>
        throw new ArgumentException("the script cipher is not available in this build");

    public static Func<byte[], byte[]> BundleScrambler() =>
        throw new ArgumentException("the bundle scrambler is not available in this build");
}
