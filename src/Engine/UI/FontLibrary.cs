using System.Collections.Concurrent;
using System.Diagnostics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Finds system fonts: asks fontconfig (<c>fc-match</c>) for a pattern such as "sans-serif" or "sans-serif:bold",
/// then tries a few well-known paths, and falls back to <see cref="FontFace.Fallback"/>. Results are cached for the
/// process (fonts are immutable). Thread-safe.
/// </summary>
public static class FontLibrary
{
    private static readonly ConcurrentDictionary<string, Lazy<(FontFace Face, string? Problem)>> Faces = new(StringComparer.Ordinal);

    private static readonly string[] RegularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    private static readonly string[] BoldPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "C:/Windows/Fonts/segoeuib.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    ];

    /// <summary>The regular sans font.</summary>
    public static FontFace DefaultSans => Find("sans-serif").Face;

    /// <summary>The bold sans font.</summary>
    public static FontFace DefaultSansBold => Find("sans-serif:bold").Face;

    /// <summary>
    /// The font for a fontconfig pattern (made of letters, digits, '-', ':', '=' and spaces only; anything else
    /// is refused), and why the fallback was used when it was.
    /// </summary>
    public static (FontFace Face, string? Problem) Find(string pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        return Faces.GetOrAdd(pattern, p => new Lazy<(FontFace, string?)>(() => Resolve(p))).Value;
    }

    private static (FontFace, string?) Resolve(string pattern)
    {
        var problems = new List<string>();
        bool bold = pattern.Contains("bold", StringComparison.OrdinalIgnoreCase);
        string? matched = IsSafePattern(pattern) ? AskFontconfig(pattern, problems) : null;
        if (matched is not null && TryLoad(matched, problems) is { } face) return (face, null);
        foreach (string path in bold ? BoldPaths : RegularPaths)
        {
            if (!File.Exists(path)) continue;
            if (TryLoad(path, problems) is { } known) return (known, null);
        }
        problems.Add($"no TrueType font found for '{pattern}'");
        return (FontFace.Fallback, string.Join("; ", problems));
    }

    private static bool IsSafePattern(string pattern)
    {
        if (pattern.Length is 0 or > 100) return false;
        foreach (char c in pattern)
            if (!char.IsAsciiLetterOrDigit(c) && c is not '-' and not ':' and not '=' and not ' ') return false;
        return true;
    }

    private static FontFace? TryLoad(string path, List<string> problems)
    {
        if (!path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
        {
            problems.Add($"'{path}' is not a .ttf file");
            return null;
        }
        try
        {
            return FontFace.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problems.Add(e.Message);
            return null;
        }
    }

    private static string? AskFontconfig(string pattern, List<string> problems)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using Process? process = Process.Start(start);
            if (process is null) return null;
            // The answer is one short path, so reading it before waiting cannot fill the pipe.
            string path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                problems.Add("fc-match did not answer");
                return null;
            }
            return path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            problems.Add("fontconfig is not available (" + e.Message + ")");
            return null;
        }
    }
}
