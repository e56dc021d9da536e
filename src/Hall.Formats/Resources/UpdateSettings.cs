using System.Text.Json.Serialization;

namespace LuaFramework;

/// <summary>
/// How packages are fetched and checked: the "updates" block of "Config/deployment.json". Every default keeps the
/// plain behaviour (one file after another, one unpacking thread, local digests trusted, nothing deleted, no
/// signatures); tests and deployments switch features on. Read on the main thread when an update starts.
/// </summary>
public sealed class UpdateSettings
{
    /// <summary>Files of a per-file update in flight at once; 1 fetches strictly one after another.</summary>
    [JsonPropertyName("parallelFetches")] public int ParallelFetches { get; set; } = 1;

    /// <summary>Threads that inflate the entries of one zip; 1 unpacks in archive order on the job's worker.</summary>
    [JsonPropertyName("unpackThreads")] public int UnpackThreads { get; set; } = 1;

    /// <summary>An interrupted zip download continues with a byte range tied to the server's validator.</summary>
    [JsonPropertyName("resumeDownloads")] public bool ResumeDownloads { get; set; }

    /// <summary>Every installed file's size and MD5 are checked at each update and the bad ones fetched again.</summary>
    [JsonPropertyName("verifyAtStart")] public bool VerifyAtStart { get; set; }

    /// <summary>After a successful update, files in the package's folder that its manifest no longer lists go.</summary>
    [JsonPropertyName("removeOrphans")] public bool RemoveOrphans { get; set; }

    /// <summary>The operator's ECDSA P-256 public key (PEM or Base64 SubjectPublicKeyInfo); when set, manifests and
    /// package digests must carry a valid detached signature.</summary>
    [JsonPropertyName("manifestPublicKey")] public string ManifestPublicKey { get; set; } = "";

    /// <summary>A per-file fetch asks for "name?v=" + the file's manifest digest instead of the time stamp, so the
    /// same address always means the same bytes and a CDN may keep them; off, every fetch passes every cache.</summary>
    [JsonPropertyName("cacheableFiles")] public bool CacheableFiles { get; set; }

    /// <summary>Most bytes one zip may unpack to; 0 for no limit.</summary>
    [JsonPropertyName("maxUnpackedBytes")] public long MaxUnpackedBytes { get; set; }

    public UpdateSettings Clone() => (UpdateSettings)MemberwiseClone();
}
