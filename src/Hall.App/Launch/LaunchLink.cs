namespace Hall.App.Launch;

/// <summary>
/// A "hall://" link the desktop hands the app (a browser, a chat): "hall://invite/CODE" for now. Links come from
/// anywhere, so only this one shape with a short code of letters, digits, '-' and '_' is taken; the text handed to
/// the scripts (what GetLaunchData returns) is rebuilt from the parts, never passed on as it came.
/// </summary>
public sealed record LaunchLink(string Action, string Code)
{
    public const string Scheme = "hall";
    const int MaxCodeLength = 32;

    public override string ToString() => Scheme + "://" + Action + "/" + Code;

    public static bool LooksLikeLink(string arg) => arg.StartsWith(Scheme + ":", StringComparison.OrdinalIgnoreCase);

    public static LaunchLink? TryParse(string? text)
    {
        if (text is null || text.Length > 256) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || !uri.Scheme.Equals(Scheme, StringComparison.OrdinalIgnoreCase))
            return null;
        if (!uri.Host.Equals("invite", StringComparison.OrdinalIgnoreCase) || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
            return null;
        var code = uri.AbsolutePath.Trim('/');
        if (code.Length is 0 or > MaxCodeLength || !code.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            return null;
        return new LaunchLink("invite", code);
    }
}
