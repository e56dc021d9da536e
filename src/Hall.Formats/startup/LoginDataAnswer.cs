using System.Globalization;
using System.Text.Json;

namespace Hall.Frame.startup;

/// <summary>What the login data interface told the client to do.</summary>
public enum LoginAnswerKind
{
    /// <summary>Not a JSON object, or an object without keys.</summary>
    NotJson,
    /// <summary>Code "0" but the data block is not marked valid.</summary>
    Invalid,
    /// <summary>Code "0": go on (hall update or an app update offer).</summary>
    Proceed,
    /// <summary>Code "7": the operator's notice that ends the app.</summary>
    Notice,
    /// <summary>Any other code.</summary>
    Error,
}

/// <summary>
/// The login data interface's answer, read the way the client reads it: every value by its text form, the version
/// numbers as the integer of "0" + text, and the package block read field by field so that a failure keeps what
/// was read before it.
/// </summary>
public sealed class LoginDataAnswer
{
    public LoginAnswerKind Kind { get; private init; }
    public string Code { get; private init; } = "";
    public string Msg { get; private init; } = "";

    /// <summary>"ResourceUrl", or null when the package block failed before it.</summary>
    public string? ResourceUrl { get; private set; }
    /// <summary>"DownloadUrl"; empty until read.</summary>
    public string DownloadUrl { get; private set; } = "";
    /// <summary>"PackVer"; 1 when the package block failed before it.</summary>
    public int ServerVersionCode { get; private set; } = 1;
    /// <summary>"HallVer", or null when the package block failed before it.</summary>
    public int? HallVersionCode { get; private set; }
    /// <summary>Why the package block could not be read whole; null when it could.</summary>
    public string? PackInfoError { get; private set; }

    public string NoticeTitle { get; private init; } = "";
    public string NoticeContent { get; private init; } = "";

    /// <summary>A newer build is offered only with somewhere to download it from.</summary>
    public bool OffersAppUpdate(int localVersionCode) =>
        Kind == LoginAnswerKind.Proceed && DownloadUrl.Length > 0 && localVersionCode < ServerVersionCode;

    public static LoginDataAnswer Parse(string? text)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text ?? ""); }
        catch (JsonException) { return new LoginDataAnswer { Kind = LoginAnswerKind.NotJson }; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.EnumerateObject().Any())
                return new LoginDataAnswer { Kind = LoginAnswerKind.NotJson };

            var code = TextOf(root, "code");
            var msg = TextOf(root, "msg");
            root.TryGetProperty("data", out var data);
            return code switch
            {
                "0" => ReadSuccess(code, msg, data),
                "7" when data.ValueKind == JsonValueKind.Object
                         && data.TryGetProperty("notice", out var notice) && notice.ValueKind == JsonValueKind.Object
                    => new LoginDataAnswer
                    {
                        Kind = LoginAnswerKind.Notice, Code = code, Msg = msg,
                        NoticeTitle = TextOf(notice, "Title"), NoticeContent = TextOf(notice, "Content"),
                    },
                // A notice code without a notice has nothing to show: treated like any other error code.
                _ => new LoginDataAnswer { Kind = LoginAnswerKind.Error, Code = code, Msg = msg },
            };
        }
    }

    static LoginDataAnswer ReadSuccess(string code, string msg, JsonElement data)
    {
        var valid = data.ValueKind == JsonValueKind.Object ? TextOf(data, "valid") : "";
        if (valid != "True" && valid != "true")
            return new LoginDataAnswer { Kind = LoginAnswerKind.Invalid, Code = code, Msg = msg };

        var answer = new LoginDataAnswer { Kind = LoginAnswerKind.Proceed, Code = code, Msg = msg };
        try
        {
            if (!data.TryGetProperty("PackInfo", out var pack))
                throw new FormatException("no PackInfo in data");
            if (pack.ValueKind != JsonValueKind.Object)
                throw new FormatException("PackInfo is not an object");
            answer.ResourceUrl = TextOf(pack, "ResourceUrl");
            answer.DownloadUrl = TextOf(pack, "DownloadUrl");
            answer.ServerVersionCode = VersionOf(pack, "PackVer");
            answer.HallVersionCode = VersionOf(pack, "HallVer");
        }
        catch (FormatException e)
        {
            answer.PackInfoError = e.Message;
        }
        return answer;
    }

    static int VersionOf(JsonElement obj, string key)
    {
        var text = "0" + TextOf(obj, key);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            throw new FormatException(key + " is not an integer: " + TextOf(obj, key));
        return value;
    }

    /// <summary>A value's text form: strings as written, numbers as written, booleans as "True"/"False", null as empty.</summary>
    static string TextOf(JsonElement obj, string key)
    {
        if (!obj.TryGetProperty(key, out var v))
            return "";
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? "",
            JsonValueKind.True => "True",
            JsonValueKind.False => "False",
            JsonValueKind.Null or JsonValueKind.Undefined => "",
            _ => v.GetRawText(),
        };
    }
}
