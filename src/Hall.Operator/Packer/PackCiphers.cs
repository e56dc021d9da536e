using Mp3Tools;

namespace Hall.Operator.Packer;

/// <summary>The client's own script cipher and bundle scrambler (asset key from the deployment settings), so
/// packed scripts and bundles open on the device.</summary>
public static class PackCiphers
{
    public static Func<byte[], byte[]> ScriptCipher() => Mp3.EncodeMp;

    public static Func<byte[], byte[]> BundleScrambler() => data => Mp3.ABWav(data) ?? data;
}
