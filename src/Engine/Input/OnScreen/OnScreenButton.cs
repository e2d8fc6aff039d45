using System.Numerics;

namespace Tarnwick.Engine.Input.OnScreen;

/// <summary>An on-screen button: writes 1 into its control while a pointer holds it and 0 when it lifts or the button is disabled.</summary>
public sealed class OnScreenButton : OnScreenControl
{
    /// <summary>True while a pointer holds the button.</summary>
    public bool IsPressed { get; private set; }

    /// <inheritdoc/>
    protected override void OnPointerDown(Vector2 screenPosition)
    {
        IsPressed = true;
        SendValue(1f);
    }

    /// <inheritdoc/>
    protected override void OnPointerUp(Vector2 screenPosition)
    {
        IsPressed = false;
        SendValue(0f);
    }

    /// <inheritdoc/>
    protected override void OnRelease() => IsPressed = false;
}
