using QRCoder;

namespace Hall.Frame.platform;

/// <summary>A QR symbol (ISO/IEC 18004) of a text as a bit matrix of a requested pixel size.</summary>
internal static class QrSymbol
{
    /// <summary>
    /// Encodes <paramref name="text"/> as UTF-8 with the encoder's default error correction, version and quiet zone,
    /// and scales the modules by the largest whole factor that fits, centred; the margin is light.
    /// </summary>
    /// <exception cref="ArgumentException">The text is empty.</exception>
    /// <exception cref="QRCoder.Exceptions.DataTooLongException">The text does not fit into any symbol.</exception>
    /// <exception cref="InvalidOperationException">The symbol has more modules than the size has pixels.</exception>
    public static bool[,] Render(string? text, int width, int height)
    {
        if (string.IsNullOrEmpty(text)) throw new ArgumentException("Found empty contents", nameof(text));
        using var generator = new QRCodeGenerator();
        using var data = generator.CreateQrCode(text, QRCodeGenerator.ECCLevel.Default, eciMode: QRCodeGenerator.EciMode.Utf8);
        var modules = data.ModuleMatrix;
        int count = modules.Count;
        int scale = Math.Min(width / count, height / count);
        // Cropping a symbol would silently hand over an unreadable code.
        if (scale < 1)
            throw new InvalidOperationException($"a symbol of {count} modules does not fit into {width}x{height} pixels");
        int left = (width - count * scale) / 2, top = (height - count * scale) / 2;
        var matrix = new bool[width, height];
        for (int my = 0; my < count; my++)
        {
            var row = modules[my];
            for (int mx = 0; mx < count; mx++)
            {
                if (!row[mx]) continue;
                for (int dy = 0; dy < scale; dy++)
                    for (int dx = 0; dx < scale; dx++)
                        matrix[left + mx * scale + dx, top + my * scale + dy] = true;
            }
        }
        return matrix;
    }
}
