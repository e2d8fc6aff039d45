namespace Tarnwick.Engine.Input.Interactions;

/// <summary>
/// Decides when an action starts, performs and cancels from the actuation of its controls. Built from binding
/// notation by <see cref="Parse"/>: "Press(pressPoint,behavior)", "Hold(duration,pressPoint)",
/// "Tap(duration,pressPoint)". An instance keeps the state of one binding or action; main thread only.
/// </summary>
public abstract class InputInteraction
{
    /// <summary>Actuation at or above which the control counts as pressed.</summary>
    public float PressPoint { get; init; } = InputSettings.DefaultPressPoint;

    /// <summary>True when the actuation counts as pressed.</summary>
    protected bool IsActuated(float magnitude) => magnitude >= PressPoint;

    /// <summary>True when the actuation has fallen back far enough to count as released.</summary>
    protected bool IsReleased(float magnitude) => magnitude < PressPoint * InputSettings.ReleaseFactor;

    /// <summary>Advances the interaction for one input update: <paramref name="magnitude"/> is the driving actuation at <paramref name="now"/> (seconds).</summary>
    internal abstract void Process(InputAction action, float magnitude, double now);

    /// <summary>Forgets a press in progress (the action was disabled).</summary>
    internal virtual void Reset()
    {
    }

    /// <summary>Builds the interaction of a binding in binding notation, or null for none; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static InputInteraction? Parse(string? text)
    {
        List<NamedItem> items = NamedItem.ParseList(text);
        if (items.Count == 0) return null;
        if (items.Count > 1) throw new FormatException($"'{text}' lists {items.Count} interactions; a binding or action takes one.");
        NamedItem item = items[0];
        float pressPoint = item.GetFloat("pressPoint", InputSettings.DefaultPressPoint);
        if (pressPoint <= 0f) throw new FormatException($"The press point of '{text}' must be above 0.");
        return item.Name.ToLowerInvariant() switch
        {
            "press" => new PressInteraction((PressBehavior)Math.Clamp(item.GetInt("behavior", 0), 0, 2)) { PressPoint = pressPoint },
            "hold" => new HoldInteraction(item.GetFloat("duration", InputSettings.DefaultHoldTime)) { PressPoint = pressPoint },
            "tap" => new TapInteraction(item.GetFloat("duration", InputSettings.DefaultTapTime)) { PressPoint = pressPoint },
            _ => throw new FormatException($"Unknown interaction '{item.Name}'; use Press, Hold or Tap."),
        };
    }
}
