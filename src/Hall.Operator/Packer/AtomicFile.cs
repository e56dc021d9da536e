namespace Hall.Operator.Packer;

/// <summary>Writes a file next to its target and moves it into place, so the server never serves half a file.</summary>
static class AtomicFile
{
    public static void WriteBytes(string path, byte[] data)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, data);
        File.Move(temp, path, overwrite: true);
    }

    public static void WriteText(string path, string text) =>
        WriteBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));
}
