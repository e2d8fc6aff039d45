namespace Tarnwick.Engine.UI;

/// <summary>The minimum, preferred and flexible size of a layout item along one axis.</summary>
public record struct LayoutSizes(float Min, float Preferred, float Flexible);
