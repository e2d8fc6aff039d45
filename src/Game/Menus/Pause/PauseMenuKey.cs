using Tarnwick.Engine.Core;

namespace Tarnwick.Menus.Pause;

/// <summary>
/// Whether a location's pause menu is up, for the desktop keys that must wait while it is (the sandbox's Tab and
/// tool keys). Escape itself reaches the pause menu and the windows over it through their own Escape
/// (<see cref="UIWindow.OnEscape"/>).
/// </summary>
public static class PauseMenuKey
{
    /// <summary>Whether the pause menu is open: the game stands still and the sandbox's keys wait.</summary>
    /// <remarks>
    /// Asked every frame: the pause menu stops the clock while it is open, so a running clock answers at once,
    /// without looking through every object of the scene (a crowded meadow took milliseconds a frame).
    /// </remarks>
    public static bool IsPaused(EngineRuntime runtime)
    {
        if (runtime.Time.TimeScale != 0f) return false;
        foreach (UIPauseMenuWindow window in runtime.Scenes.FindObjectsOfType<UIPauseMenuWindow>())
        {
            if (window.IsOpen) return true;
        }
        return false;
    }
}
