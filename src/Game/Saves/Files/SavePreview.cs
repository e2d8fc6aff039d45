using System.Buffers.Binary;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Saves.Files;

/// <summary>
/// Save preview pictures: PNG files whose size is read from their header and checked before anything is decoded,
/// so a hostile file cannot make the game allocate a huge picture.
/// </summary>
public static class SavePreview
{
    /// <summary>The largest preview file read, in bytes.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>The widest and tallest preview decoded, in pixels.</summary>
    public const int MaxSide = 4096;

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
        byte[] data;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                log.Error($"[FILE MANAGEMENT] The preview '{path}' is missing.");
                return null;
            }
            if (file.Length > MaxFileBytes)
            {
                log.Error($"[FILE MANAGEMENT] The preview '{path}' is {file.Length} bytes, more than the {MaxFileBytes} a preview may be; it is not shown.");
                return null;
            }
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"[FILE MANAGEMENT] The preview '{path}' cannot be read: {e.Message}");
            return null;
        }
        if (Problem(data) is { } problem)
        {
            log.Error($"[FILE MANAGEMENT] The preview '{path}' is not shown: {problem}.");
            return null;
        }
        return PngFile.Decode(data, log, $"the preview '{path}'");
    }
}
