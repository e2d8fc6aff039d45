using Tarnwick.CodeBase.UI.Core;
using Tarnwick.CodeBase.UI.SaveLoad;
using Tarnwick.CodeBase.UI.Settings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.CodeBase.UI.Windows;

/// <summary>
/// The desktop's Escape in a location, the same in character and in sandbox mode: a window opened over the pause
/// menu closes first, the topmost of them, so Escape backs out one step at a time; then the pause menu itself
/// closes; with neither open, the pause menu opens.
/// </summary>
public static class PauseMenuKey
{
    public static void Press(IUIService uiService, EngineRuntime runtime)
    {
        if (CloseIfOpen<UIReplaceSaveDataWindow>(uiService, runtime) || CloseIfOpen<UISaveLocationWindow>(uiService, runtime)
            || CloseIfOpen<UILoadLocationWindow>(uiService, runtime) || CloseIfOpen<UIGameSettingsWindow>(uiService, runtime)) return;
        if (!CloseIfOpen<UIPauseMenuWindow>(uiService, runtime)) uiService.OpenWindow<UIPauseMenuWindow>([]).Forget(runtime.Log);
    }

    /// <summary>Whether the pause menu is open: the game stands still and the sandbox's keys wait.</summary>
    public static bool IsPaused(EngineRuntime runtime) => IsOpen<UIPauseMenuWindow>(runtime);

    private static bool CloseIfOpen<T>(IUIService uiService, EngineRuntime runtime) where T : UIWindow
    {
        if (!IsOpen<T>(runtime)) return false;
        uiService.CloseWindow<T>();
        return true;
    }

    private static bool IsOpen<T>(EngineRuntime runtime) where T : UIWindow
    {
        foreach (T window in runtime.Scenes.FindObjectsOfType<T>())
        {
            if (window.IsOpen) return true;
        }
        return false;
    }
}
