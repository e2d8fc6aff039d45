using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.Input.OnScreen;

/// <summary>
/// A hold-to-act screen button: pressed from pointer down to pointer up, telling its listeners when the state
/// changes and when it was clicked. Screens that move something while a button is held read <see cref="IsPressed"/>.
/// </summary>
public sealed class UIVirtualButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Raised with true on pointer down and with false on pointer up, before <see cref="IsPressed"/> changes.</summary>
    public event Action<bool>? ButtonStateOutputEvent;

    /// <summary>Raised on a click.</summary>
    public event Action? ButtonClickOutputEvent;

    public bool IsPressed { get; private set; }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => Press();

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => Release();

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => ButtonClickOutputEvent?.Invoke();

    /// <summary>The pointer went down on the button.</summary>
    internal void Press()
    {
        ButtonStateOutputEvent?.Invoke(true);
        IsPressed = true;
    }

    /// <summary>The pointer that pressed the button was lifted.</summary>
    internal void Release()
    {
        ButtonStateOutputEvent?.Invoke(false);
        IsPressed = false;
    }

    // A button switched off mid-press (its view closed) is not held any more.
    protected override void OnDisable() => IsPressed = false;
}
