namespace Tarnwick.Engine.UI;

/// <summary>The tints a selectable's target graphic takes in each state, and how fast it fades between them.</summary>
public readonly record struct ColorBlock(
    UIColor Normal,
    UIColor Highlighted,
    UIColor Pressed,
    UIColor Selected,
    UIColor Disabled,
    float ColorMultiplier = 1f,
    float FadeDuration = 0.1f)
{
    /// <summary>Soft default tints: slightly brighter on hover, darker when pressed, faded when disabled.</summary>
    public static ColorBlock Default => new(
        new UIColor(1f, 1f, 1f),
        new UIColor(1.12f, 1.12f, 1.12f),
        new UIColor(0.8f, 0.8f, 0.84f),
        new UIColor(1.06f, 1.06f, 1.06f),
        new UIColor(0.72f, 0.72f, 0.72f, 0.55f));
}
