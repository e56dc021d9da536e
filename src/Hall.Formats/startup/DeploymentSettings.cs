using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hall.Frame.startup;

/// <summary>
/// Values that belong to one deployment rather than to the code: hosts, keys, the packet byte maps.
/// They are read once from "Config/deployment.json" in the packaged assets folder; the demo operator reads the
/// same file, so client and servers always agree. Nothing here is ever logged.
/// </summary>
public sealed class DeploymentSettings
{
    public const string FileName = "Config/deployment.json";

    [JsonPropertyName("hostUrlHost")] public string HostUrlHost { get; init; } = "";
    [JsonPropertyName("partner")] public string Partner { get; init; } = "";
    [JsonPropertyName("packageSign")] public string PackageSign { get; init; } = "";
    [JsonPropertyName("encryptKey")] public string EncryptKey { get; init; } = "";
    [JsonPropertyName("assetKey")] public string AssetKey { get; init; } = "";
    [JsonPropertyName("validateKey")] public string ValidateKey { get; init; } = "";
    [JsonPropertyName("sendByteMap")] public string SendByteMapHex { get; init; } = "";
    [JsonPropertyName("recvByteMap")] public string RecvByteMapHex { get; init; } = "";
    [JsonPropertyName("packingPassword")] public string PackingPassword { get; init; } = "";
    [JsonPropertyName("probeAddress")] public string ProbeAddress { get; init; } = "";
    [JsonPropertyName("pushAppId")] public string PushAppId { get; init; } = "";
    [JsonPropertyName("packageName")] public string PackageName { get; init; } = "";

    /// <summary>Seconds a web request may go without receiving anything before it fails; 0 turns the limit off.</summary>
    [JsonPropertyName("webStallSeconds")] public float WebStallSeconds { get; init; } = 15f;

    /// <summary>How packages are fetched, unpacked and checked (the update features beyond the plain flow).</summary>
    [JsonPropertyName("updates")] public LuaFramework.UpdateSettings Updates { get; init; } = new();

    /// <summary>Time and memory budgets of the downloaded scripts.</summary>
    [JsonPropertyName("scriptLimits")] public ScriptLimits ScriptLimits { get; init; } = new();

    // The demo hall: a device's first start speaks the system's language (Chinese for a "zh" locale, else
    // English) instead of the fixed default language; stored like any choice, so the hall's settings decide later.
    [JsonPropertyName("languageFromLocale")] public bool LanguageFromLocale { get; init; }

    /// <summary>The send map; entry i is what byte i becomes on the wire.</summary>
    [JsonIgnore] public byte[] SendByteMap { get; private set; } = [];
    /// <summary>The receive map, the exact inverse of <see cref="SendByteMap"/>.</summary>
    [JsonIgnore] public byte[] RecvByteMap { get; private set; } = [];

    static DeploymentSettings? _current;
    static readonly object CurrentLock = new();

    /// <summary>The settings of this process, loaded on first use from the packaged assets folder beside the app.</summary>
    public static DeploymentSettings Current
    {
        get
        {
            lock (CurrentLock)
                return _current ??= LoadFromFolder(DefaultAssetsFolder());
        }
        set { lock (CurrentLock) _current = value; }
    }

    /// <summary>The packaged assets folder shipped next to the executable.</summary>
    public static string DefaultAssetsFolder() => Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    public static DeploymentSettings LoadFromFolder(string assetsFolder) =>
        LoadFile(Path.Combine(assetsFolder, FileName));

    public static DeploymentSettings LoadFile(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException("deployment settings not found: " + path, path);
        return Parse(File.ReadAllText(path), path);
    }

    public static DeploymentSettings Parse(string json, string source = "deployment settings")
    {
        var settings = JsonSerializer.Deserialize(json, DeploymentSettingsJson.Default.DeploymentSettings)
                       ?? throw new InvalidDataException(source + ": empty");
        if (!(settings.WebStallSeconds >= 0) || float.IsInfinity(settings.WebStallSeconds))
            throw new InvalidDataException(source + ": webStallSeconds must be a number of seconds, 0 or more");
        settings.SendByteMap = DecodeMap(settings.SendByteMapHex, source, "sendByteMap");
        settings.RecvByteMap = DecodeMap(settings.RecvByteMapHex, source, "recvByteMap");
        for (int i = 0; i < 256; i++)
        {
            if (settings.RecvByteMap[settings.SendByteMap[i]] != i)
                throw new InvalidDataException(source + ": recvByteMap is not the inverse of sendByteMap at " + i);
        }
        return settings;
    }

    static byte[] DecodeMap(string hex, string source, string key)
    {
        byte[] map;
        try { map = Convert.FromHexString(hex); }
        catch (FormatException) { throw new InvalidDataException(source + ": " + key + " is not hexadecimal"); }
        if (map.Length != 256)
            throw new InvalidDataException(source + ": " + key + " must hold 256 bytes, holds " + map.Length);
        return map;
    }
}
