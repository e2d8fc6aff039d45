using System.Buffers.Binary;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Prefs;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Saves.Files;

/// <summary>
/// Save preview pictures: PNG files whose size is read from their header and checked before anything is decoded,
/// so a hostile file cannot make the game allocate a huge picture. The game writes 1024×576; anything past
/// <see cref="MaxSide"/> on a side is refused. Only regular files are read (never a pipe or a device).
/// </summary>
public static class SavePreview
{
    /// <summary>The largest preview file read, in bytes.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>The widest and tallest preview decoded, in pixels.</summary>
    public const int MaxSide = 2048;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Why <paramref name="header"/> (a PNG file's first 24 bytes or more) is not a preview this game reads, or null.</summary>
    public static string? Problem(ReadOnlySpan<byte> header)
    {
        if (header.Length < 24 || !header[..8].SequenceEqual(Signature)) return "it is not a PNG picture";
        if (!header.Slice(12, 4).SequenceEqual("IHDR"u8)) return "its PNG header is damaged";
        uint width = BinaryPrimitives.ReadUInt32BigEndian(header.Slice(16, 4));
        uint height = BinaryPrimitives.ReadUInt32BigEndian(header.Slice(20, 4));
        if (width == 0 || height == 0) return "it has no pixels";
        if (width > MaxSide || height > MaxSide) return $"it is {width}×{height} pixels, larger than the {MaxSide}×{MaxSide} a preview may be";
        return null;
    }

    /// <summary>The picture in <paramref name="path"/>, or null (with the reason logged) when it is missing, too large or unreadable.</summary>
    public static Image? Read(string path, Log log)
    {
        byte[]? data;
        try
        {
            if (!File.Exists(path))
            {
                log.Error($"[FILE MANAGEMENT] The preview '{path}' is missing.");
                return null;
            }
            data = RegularFile.ReadAllBytes(path, MaxFileBytes, out string problem);
            if (data is null)
            {
                log.Error($"[FILE MANAGEMENT] The preview '{path}' is not shown: {problem}.");
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"[FILE MANAGEMENT] The preview '{path}' cannot be read: {e.Message}");
            return null;
        }
        if (Problem(data) is { } headerProblem)
        {
            log.Error($"[FILE MANAGEMENT] The preview '{path}' is not shown: {headerProblem}.");
            return null;
        }
        return PngFile.Decode(data, log, $"the preview '{path}'");
    }

    /// <summary>
    /// The picture in <paramref name="path"/> scaled down (never up) to fit <paramref name="maxWidth"/> ×
    /// <paramref name="maxHeight"/>, keeping its shape; null as for <see cref="Read"/>. The full picture is dropped
    /// at once, so a list of many saves keeps only small ones.
    /// </summary>
    public static Image? ReadFitted(string path, int maxWidth, int maxHeight, Log log) =>
        Read(path, log) is { } picture ? Fitted(picture, maxWidth, maxHeight) : null;

    /// <summary>
    /// <paramref name="picture"/> itself when it fits <paramref name="maxWidth"/> × <paramref name="maxHeight"/>,
    /// otherwise a new picture scaled down to fit, each new pixel the average of the pixels it covers.
    /// </summary>
    public static Image Fitted(Image picture, int maxWidth, int maxHeight)
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxHeight);
        if (picture.Width <= maxWidth && picture.Height <= maxHeight) return picture;
        double scale = Math.Min((double)maxWidth / picture.Width, (double)maxHeight / picture.Height);
        int width = Math.Clamp((int)Math.Round(picture.Width * scale), 1, maxWidth);
        int height = Math.Clamp((int)Math.Round(picture.Height * scale), 1, maxHeight);
        var fitted = new Image(width, height);
        byte[] source = picture.Pixels, target = fitted.Pixels;
        for (int y = 0; y < height; y++)
        {
            int top = y * picture.Height / height, bottom = Math.Max(top + 1, (y + 1) * picture.Height / height);
            for (int x = 0; x < width; x++)
            {
                int left = x * picture.Width / width, right = Math.Max(left + 1, (x + 1) * picture.Width / width);
                long r = 0, g = 0, b = 0, a = 0;
                for (int sy = top; sy < bottom; sy++)
                {
                    for (int sx = left, i = (sy * picture.Width + left) * 4; sx < right; sx++, i += 4)
                    {
                        r += source[i];
                        g += source[i + 1];
                        b += source[i + 2];
                        a += source[i + 3];
                    }
                }
                long count = (long)(bottom - top) * (right - left);
                int o = (y * width + x) * 4;
                target[o] = (byte)(r / count);
                target[o + 1] = (byte)(g / count);
                target[o + 2] = (byte)(b / count);
                target[o + 3] = (byte)(a / count);
            }
        }
        return fitted;
    }
}
