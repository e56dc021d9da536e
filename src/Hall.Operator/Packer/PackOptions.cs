namespace Hall.Operator.Packer;

/// <summary>What the packer reads, where it publishes, and how it treats scripts and bundles.</summary>
public sealed class PackOptions
{
    /// <summary>The content folder: "hall/" and "games/&lt;kindId&gt;/".</summary>
    public required string ContentRoot { get; init; }

    /// <summary>The publish folder; the server tree is written below its "Android/" folder.</summary>
    public required string OutputRoot { get; init; }

    /// <summary>Turns every "x.lua" into an enciphered "x.luac".</summary>
    public Func<byte[], byte[]>? ScriptCipher { get; init; }

    /// <summary>Scrambles the head of every ".unity3d" bundle (may change the array in place).</summary>
    public Func<byte[], byte[]>? BundleScrambler { get; init; }

    /// <summary>Checks each object template before it is built into a bundle; the shipped schema by default, none
    /// when set to null.</summary>
    public TemplateValidator? Templates { get; init; } = TemplateValidator.Default;
    /// <summary>When set, every manifest, game digest and version file gets a detached signature (see
    /// <see cref="PackSigning"/>).</summary>
    public System.Security.Cryptography.ECDsa? SigningKey { get; init; }

    /// <summary>Progress reports, one per file written and one at each package's start and end.</summary>
    public Action<PackProgress>? Progress { get; init; }
}

/// <summary>Where the packer stands within one package.</summary>
public readonly record struct PackProgress(string Package, string Stage, int Done, int Total);

/// <summary>What one package became.</summary>
public sealed record PackageResult(int ResID, int Version, bool Changed, int FileCount, long Bytes, string? ZipDigest);
