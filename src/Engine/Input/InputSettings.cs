namespace Tarnwick.Engine.Input;

/// <summary>Defaults shared by controls, processors and interactions.</summary>
public static class InputSettings
{
    /// <summary>Actuation at which a button counts as pressed.</summary>
    public const float DefaultPressPoint = 0.5f;

    /// <summary>A pressed button counts as released below this share of its press point.</summary>
    public const float ReleaseFactor = 0.75f;

    /// <summary>Default lower bound of the stick dead zone.</summary>
    public const float DefaultDeadzoneMin = 0.125f;

    /// <summary>Default upper bound of the stick dead zone.</summary>
    public const float DefaultDeadzoneMax = 0.925f;

    /// <summary>Default time a hold must last, in seconds.</summary>
    public const float DefaultHoldTime = 0.4f;

    /// <summary>Default longest press that still counts as a tap, in seconds.</summary>
    public const float DefaultTapTime = 0.2f;

    /// <summary>Farthest a touch may move, in pixels, and still count as a tap.</summary>
    public const float DefaultTapRadius = 10f;
}
