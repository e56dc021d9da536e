using Hall.Formats.Storage;
namespace Hall.Frame.startup;

/// <summary>
/// A per-install device identifier: a random id made on first use and kept in the persistent data folder, outside
/// the resource folder that new app versions wipe. It carries nothing about the machine.
/// </summary>
public static class DeviceId
{
    public const string FileName = "device-id";

    public static string Get(string persistentDataPath)
    {
        var path = Path.Combine(persistentDataPath, FileName);
        if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: 32 } stored && stored.All(char.IsAsciiHexDigit))
            return stored;
        var id = Guid.NewGuid().ToString("N");
        AtomicFile.WriteText(path, id, durable: true);
        return id;
    }
}
