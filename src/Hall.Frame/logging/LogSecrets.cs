using Hall.Frame.startup;

namespace Hall.Frame.logging;

/// <summary>
/// Keeps the deployment's keys out of log files, which leave the device when uploaded: any occurrence of one is
/// replaced by "***" before a line is collected.
/// </summary>
internal static class LogSecrets
{
    const string Masked = "***";

    // Values shorter than this are too common to be told apart from ordinary text.
    const int MinimumLength = 4;

    static string[]? _secrets;

    static string[] Secrets => _secrets ??= Load();

    /// <summary>Reads the secrets now, on the calling thread, so that collecting a line never takes the settings'
    /// lock (the log manager's lock is the last one any thread takes).</summary>
    public static void Prepare() => _ = Secrets;

    /// <summary>The text with every known secret masked (the same instance when it holds none).</summary>
    public static string Mask(string text)
    {
        foreach (var secret in Secrets)
        {
            if (text.Contains(secret, StringComparison.Ordinal))
                text = text.Replace(secret, Masked, StringComparison.Ordinal);
        }
        return text;
    }

    static string[] Load()
    {
        DeploymentSettings settings;
        try { settings = DeploymentSettings.Current; }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException)
        {
            return [];
        }
        return new[] { settings.EncryptKey, settings.AssetKey, settings.ValidateKey, settings.PackingPassword }
            .Where(s => s.Length >= MinimumLength)
            .Distinct(StringComparer.Ordinal)
            .OrderByDescending(s => s.Length)
            .ToArray();
    }
}
