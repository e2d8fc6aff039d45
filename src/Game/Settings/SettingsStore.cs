using Tarnwick.Engine.Prefs;

namespace Tarnwick.Settings;

/// <summary>
/// Settings writes go to disk at once: a phone may kill the game without a quit, and a changed setting must not be
/// lost with it.
/// </summary>
internal static class SettingsStore
{
    public static bool WriteDefault(Preferences preferences, string key, int value)
    {
        if (preferences.HasKey(key)) return false;
        preferences.SetInt(key, value);
        return true;
    }

    public static void Write(Preferences preferences, string key, int value)
    {
        preferences.SetInt(key, value);
        Save(preferences);
    }

    // A failed save is logged by the store and the value stays in memory for its next save.
    public static void Save(Preferences preferences) => preferences.Save();
}
