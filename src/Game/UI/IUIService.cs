namespace Tarnwick.UI;

/// <summary>Opens and closes windows by type; at most one window per type exists.</summary>
public interface IUIService
{
    /// <summary>In a test build, opens the developer events tray.</summary>
    Task InitializeTestWindows();

    Task OpenWindow<T>(object[] parameters) where T : UIWindow;

    /// <summary>True while an open window needs the mouse pointer (any but the play HUD).</summary>
    bool CursorWindowOpen { get; }

    void CloseWindow<T>() where T : UIWindow;

    /// <summary>Closes and destroys every window except the events tray of a test build.</summary>
    void CloseAllWindows();

    /// <summary>
    /// The desktop's Escape: offers it to the open windows from the topmost down (<see cref="UIWindow.OnEscape"/>);
    /// true when one of them used it.
    /// </summary>
    bool Escape();

    /// <summary>The window of type T, created (not opened) when there is none.</summary>
    Task<UIWindow> GetWindow<T>() where T : UIWindow;
}
