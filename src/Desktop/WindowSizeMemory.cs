using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Prefs;

namespace Tarnwick.Desktop;

// The window opens at the size it had when the game last closed.
internal static class WindowSizeMemory
{
    public const string WidthKey = "TARNWICK_WINDOW_WIDTH";
    public const string HeightKey = "TARNWICK_WINDOW_HEIGHT";

    public static void Restore(Host host)
    {
        if (!host.HasWindow) return;
        Preferences prefs = Preferences.Of(host.Runtime);
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey)) return;
        host.SetWindowSize(prefs.GetInt(WidthKey), prefs.GetInt(HeightKey));
    }

    public static void Remember(Host host)
    {
        if (!host.HasWindow || host.IsFullscreen) return;
        (int width, int height) = host.WindowSize;
        Preferences prefs = Preferences.Of(host.Runtime);
        prefs.SetInt(WidthKey, width);
        prefs.SetInt(HeightKey, height);
        prefs.Save();
    }
}
