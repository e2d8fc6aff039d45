using System.Text;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Saves.Locations;

namespace Tarnwick.Saves.Files;

/// <summary>Reads save and craft texts, refusing files too large to be one before reading them.</summary>
public static class SaveText
{
    /// <summary>The largest save or craft file read, in bytes.</summary>
    public const long MaxFileBytes = LocationSaveJson.MaxTextLength;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's text, or null (with the reason logged) when it is missing, too large, not UTF-8 or unreadable.</summary>
    public static string? Read(string path, Log log)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                log.Error($"[FILE MANAGEMENT] The file '{path}' is missing.");
                return null;
            }
            if (file.Length > MaxFileBytes)
            {
                log.Error($"[FILE MANAGEMENT] The file '{path}' is {file.Length} bytes, more than the {MaxFileBytes} a save may be; it is not read.");
                return null;
            }
            byte[] bytes = File.ReadAllBytes(path);
            int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            return StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException)
        {
            log.Error($"[FILE MANAGEMENT] The file '{path}' is not UTF-8 text; it is not read.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"[FILE MANAGEMENT] The file '{path}' cannot be read: {e.Message}");
            return null;
        }
    }
}
