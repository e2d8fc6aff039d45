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
        Preferences prefs = host.Preferences;
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey)) return;
        int width = prefs.GetInt(WidthKey), height = prefs.GetInt(HeightKey);
        if (!IsAllowed(width, height))
        {
            host.Runtime.Log.Warning($"The stored window size {width}×{height} is outside {MinWidth}×{MinHeight} .. {MaxSide}×{MaxSide}; the window opens at its usual size.");
            return;
        }
        host.SetWindowSize(width, height);
    }

    // The smallest and largest sizes a stored window size may ask for; others are left unused.
    public const int MinWidth = 320, MinHeight = 240, MaxSide = 16384;

    public static bool IsAllowed(int width, int height) => width is >= MinWidth and <= MaxSide && height is >= MinHeight and <= MaxSide;

    public static void Remember(Host host)
    {
        if (!host.HasWindow || host.IsFullscreen) return;
        (int width, int height) = host.WindowSize;
        Preferences prefs = host.Preferences;
        prefs.SetInt(WidthKey, width);
        prefs.SetInt(HeightKey, height);
        prefs.Save();
    }
}
