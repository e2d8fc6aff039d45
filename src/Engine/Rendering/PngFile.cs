using StbImageWriteSharp;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Prefs;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Encodes <see cref="Image"/>s as PNG and decodes PNG (and the other common formats) into them, without a GPU.
/// Safe on any thread for distinct images.
/// </summary>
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
    /// Decodes an image file held in memory into RGBA. Null, with the reason logged when <paramref name="log"/> is
    /// given, for data that is not a readable image.
    /// </summary>
    public static Image? Decode(byte[] data, Log? log = null, string? what = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            StbImageSharp.ImageResult result = StbImageSharp.ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (result.Width <= 0 || result.Height <= 0 || result.Data is null || result.Data.Length != result.Width * result.Height * 4)
            {
                log?.Error($"Cannot read {what ?? "the image"}: it decodes to no pixels.");
                return null;
            }
            return new Image(result.Width, result.Height, result.Data);
        }
        catch (Exception e) // the decoder may fail in many ways on damaged files; none of them may take the game down
        {
            log?.Error($"Cannot read {what ?? "the image"}: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads and decodes an image file; null, with the reason logged, when it is missing or unreadable.</summary>
    public static Image? TryRead(string path, Log log)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Cannot read the image '{path}': {e.Message}");
            return null;
        }
        return Decode(data, log, $"the image '{path}'");
    }

    /// <summary>
    /// Writes <paramref name="image"/> to <paramref name="path"/> as PNG, creating its folder. The file appears
    /// whole or not at all (<see cref="AtomicFile"/>). False, with the reason logged, on failure.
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
        try
        {
            AtomicFile.WriteAllBytes(full, Encode(image));
            log.Info($"Wrote {image.Width}×{image.Height} PNG to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot write a PNG to '{full}': {e.Message}");
            return false;
        }
    }
}
