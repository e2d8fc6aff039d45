using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Audio;

/// <summary>
/// Loads clips from WAV or OGG files. A missing, oversized or undecodable file is logged as an error and gives
/// null; nothing throws. OGG decoding needs the native audio library (present with the desktop build).
/// </summary>
public static class AudioClipLoader
{
    /// <summary>The largest file read (64 MiB).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Loads <paramref name="path"/>, or logs why it could not and returns null.</summary>
    public static AudioClip? Load(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        string name = Path.GetFileNameWithoutExtension(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                log.Error($"Audio clip '{path}' does not exist.");
                return null;
            }
            if (info.Length > MaxFileBytes)
            {
                log.Error($"Audio clip '{path}' is {info.Length} bytes; the limit is {MaxFileBytes}.");
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Audio clip '{path}' could not be read: {e.Message}");
            return null;
        }
        return Decode(bytes, Path.GetExtension(path), name, log, path);
    }

    /// <summary>Decodes file bytes by extension (".wav" or ".ogg"), or logs why it could not and returns null.</summary>
    public static AudioClip? Decode(byte[] bytes, string extension, string name, Log log, string? source = null)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        source ??= name;
        string error;
        AudioClip? clip;
        switch (extension.ToLowerInvariant())
        {
            case ".wav":
                if (WaveFile.TryRead(bytes, name, out clip, out error)) return clip;
                break;
            case ".ogg":
                if (RaylibAudio.TryDecode(bytes, ".ogg", name, out clip, out error)) return clip;
                break;
            default:
                error = $"unsupported file type '{extension}' (use .wav or .ogg)";
                break;
        }
        log.Error($"Audio clip '{source}' could not be loaded: {error}.");
        return null;
    }
}
