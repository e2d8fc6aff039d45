using StbImageWriteSharp;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Rendering;

/// <summary>Encodes <see cref="Image"/>s as PNG, without a GPU. Safe on any thread for distinct images.</summary>
public static class PngFile
{
    /// <summary>The PNG bytes of <paramref name="image"/>.</summary>
    public static byte[] Encode(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(image.Pixels, image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>
    /// Writes <paramref name="image"/> to <paramref name="path"/> as PNG, creating its folder. The file appears
    /// whole or not at all (written beside it, then moved over it). False, with the reason logged, on failure.
    /// </summary>
    public static bool TryWrite(Image image, string path, Log log)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            log.Error($"Cannot write a PNG to '{path}': {e.Message}");
            return false;
        }
        string temp = full + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(temp, Encode(image));
            File.Move(temp, full, overwrite: true);
            log.Info($"Wrote {image.Width}×{image.Height} PNG to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot write a PNG to '{full}': {e.Message}");
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do; the temporary file is left behind.
            }
            return false;
        }
    }
}
