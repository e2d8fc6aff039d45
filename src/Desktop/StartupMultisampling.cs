using System.Text.Json;
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Prefs;
using Tarnwick.Settings;

namespace Tarnwick.Desktop;

// A window's multisampling is fixed when it opens, so it follows the quality level the player last saved. The
// preferences file is only read here, never changed: the game's own read reports and keeps aside a bad file, and
// anything unreadable here counts as the level a fresh store starts at.
internal static class StartupMultisampling
{
    public static bool ForDataFolder(string dataFolder) => ForLevel(SavedQualityLevel(Path.Combine(dataFolder, Preferences.FileName)));

    public static bool ForLevel(int level)
    {
        IReadOnlyList<QualityPreset> presets = QualityPreset.Defaults;
        return presets[Math.Clamp(level, 0, presets.Count - 1)].Multisampled;
    }

    public static int SavedQualityLevel(string preferencesFile)
    {
        try
        {
            var info = new FileInfo(preferencesFile);
            if (!info.Exists || info.Length > Preferences.MaxFileBytes) return GraphicsSettings.DefaultQualityLevel;
            using FileStream stream = info.OpenRead();
            using JsonDocument doc = JsonDocument.Parse(stream);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("int", out JsonElement ints) && ints.ValueKind == JsonValueKind.Object
                && ints.TryGetProperty(GraphicsSettings.QualityLevel, out JsonElement value) && value.ValueKind == JsonValueKind.Number
                && value.TryGetInt32(out int level))
                return level;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
        }
        return GraphicsSettings.DefaultQualityLevel;
    }
}
