using Tarnwick.Engine.Core;

namespace Tarnwick.UI;

/// <summary>
/// The base of every window. Windows are opened and closed through the window service, with a positional list of
/// parameters whose meaning each window defines. A repeated open of an open window reaches the overriding
/// <see cref="Open"/> again, but <see cref="WindowOpen"/> is raised once per opening. The close button, when the
/// window has one, is listened to exactly while the window is open.
/// </summary>
public abstract class UIWindow : Component
{
    // Editor data: the window's close button; may be empty.
    internal UIButton? _closeWindowButton;

    private Action<UIWindow>? _windowOpen;
    private Action<UIWindow>? _windowClosed;

    protected UIWindow()
    {
    }

    public virtual event Action<UIWindow>? WindowOpen
    {
        add => _windowOpen += value;
        remove => _windowOpen -= value;
    }

    public virtual event Action<UIWindow>? WindowClosed
    {
        add => _windowClosed += value;
        remove => _windowClosed -= value;
    }

    public bool IsOpen { get; private set; }

    /// <summary>True when the player needs the mouse pointer while this window is open (the play HUD does not).</summary>
    public virtual bool FreesCursor => true;

    /// <summary>
    /// The desktop's Escape, offered to the open windows from the topmost down. True when this window used the key
    /// (most close themselves, as their close button does; a loading screen keeps it); false passes it beneath.
    /// </summary>
    public virtual bool OnEscape() => false;

    public virtual Task Open(object[] parameters)
    {
        if (IsOpen) return Task.CompletedTask;
        try
        {
            IsOpen = true;
            GameObject.SetActive(true);
            if (_closeWindowButton is not null) _closeWindowButton.ButtonClicked += CloseWindowButtonClicked;
            _windowOpen?.Invoke(this);
            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    /// <summary>Closes the window whether or not it was open: it is deactivated and <see cref="WindowClosed"/> is raised each time.</summary>
    public virtual void Close()
    {
        IsOpen = false;
        if (_closeWindowButton is not null) _closeWindowButton.ButtonClicked -= CloseWindowButtonClicked;
        GameObject.SetActive(false);
        _windowClosed?.Invoke(this);
    }

    protected abstract void CloseWindowButtonClicked(UIButton uiButton);
}
