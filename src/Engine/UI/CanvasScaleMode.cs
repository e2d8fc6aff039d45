namespace Tarnwick.Engine.UI;

/// <summary>How a root canvas maps its units to screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the screen size.</summary>
    ConstantPixelSize,
    /// <summary>Units follow the screen from <see cref="Canvas.ReferenceResolution"/>, matching width, height or a blend.</summary>
    ScaleWithScreenSize,
}
