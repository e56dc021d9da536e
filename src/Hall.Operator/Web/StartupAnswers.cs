using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Hall.Operator.Web;

/// <summary>
/// What the operator answers to a starting client: the web configuration and the login data. Values the client
/// reads by their text form (code, valid flag, versions) are kept as JSON values, so a number, a text or a decimal
/// is sent exactly as configured.
/// </summary>
public sealed class StartupAnswers
{
    [JsonPropertyName("webConfig")] public WebConfigAnswer WebConfig { get; set; } = new();
    [JsonPropertyName("loginData")] public LoginDataAnswerSettings LoginData { get; set; } = new();

    static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
    };

    public static StartupAnswers Parse(string json) =>
        JsonSerializer.Deserialize<StartupAnswers>(json, Options) ?? throw new InvalidDataException("empty answers file");

    public static StartupAnswers LoadFile(string path) => Parse(File.ReadAllText(path));

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>A deep copy, so a caller can change one answer without touching the one being served.</summary>
    public StartupAnswers Clone() => Parse(ToJson());
}

public sealed class WebConfigAnswer
{
    /// <summary>The web interface base sent as "WebUrl"; empty: this operator's own address.</summary>
    [JsonPropertyName("webUrl")] public string WebUrl { get; set; } = "";
    /// <summary>Further elements for the scripts: tag → "url" attribute.</summary>
    [JsonPropertyName("elements")] public Dictionary<string, string> Elements { get; set; } = new();
}

public sealed class LoginDataAnswerSettings
{
    [JsonPropertyName("code")] public JsonNode? Code { get; set; } = "0";
    [JsonPropertyName("msg")] public string Msg { get; set; } = "";
    [JsonPropertyName("valid")] public JsonNode? Valid { get; set; } = true;
    /// <summary>Base of the resource server; empty: this operator's own address.</summary>
    [JsonPropertyName("resourceUrl")] public string ResourceUrl { get; set; } = "";
    [JsonPropertyName("downloadUrl")] public string DownloadUrl { get; set; } = "";
    [JsonPropertyName("packVer")] public JsonNode? PackVer { get; set; } = 1;
    /// <summary>The hall resource version; null: the published hall's version.</summary>
    [JsonPropertyName("hallVer")] public JsonNode? HallVer { get; set; }
    [JsonPropertyName("noticeTitle")] public string NoticeTitle { get; set; } = "";
    [JsonPropertyName("noticeContent")] public string NoticeContent { get; set; } = "";
    /// <summary>When set, sent verbatim instead of the built answer (to serve broken answers on purpose).</summary>
    [JsonPropertyName("rawBody")] public string? RawBody { get; set; }
}
