using System.Text;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Prefs;
using Tarnwick.Saves.Locations;

namespace Tarnwick.Saves.Files;

/// <summary>Reads save and craft texts, refusing files too large to be one before reading them.</summary>
public static class SaveText
{
    /// <summary>The largest save or craft file read, in bytes.</summary>
    public const long MaxFileBytes = LocationSaveJson.MaxTextLength;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The file's text, or null (with the reason logged) when it is missing, not a regular file (a pipe, a device or
    /// a link to one is never read), too large, not UTF-8 or unreadable.
    /// </summary>
    public static string? Read(string path, Log log)
    {
        try
        {
            if (!File.Exists(path))
            {
                log.Error($"[FILE MANAGEMENT] The file '{path}' is missing.");
                return null;
            }
            byte[]? bytes = RegularFile.ReadAllBytes(path, MaxFileBytes, out string problem);
            if (bytes is null)
            {
                log.Error($"[FILE MANAGEMENT] The file '{path}' is not read: {problem}.");
                return null;
            }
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
