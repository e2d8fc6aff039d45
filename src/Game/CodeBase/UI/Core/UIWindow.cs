using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.UI.Core;

/// <summary>
/// The base of every window. Windows are opened and closed through the window service, with a positional list of
/// parameters whose meaning each window defines. A repeated open of an open window reaches the overriding
/// <see cref="Open"/> again, but <see cref="WindowOpen"/> is raised once per opening.
/// </summary>
public abstract class UIWindow : Component
{
    public event Action<UIWindow>? WindowOpen;

    public event Action<UIWindow>? WindowClosed;

    public bool IsOpen { get; private set; }

    public virtual Task Open(object[] parameters)
    {
        if (IsOpen) return Task.CompletedTask;
        IsOpen = true;
        GameObject.SetActive(true);
        WindowOpen?.Invoke(this);
        return Task.CompletedTask;
    }

    public virtual void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        WindowClosed?.Invoke(this);
    }
}
