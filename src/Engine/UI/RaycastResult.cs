using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.UI;

/// <summary>A graphic under a screen point: the graphic, its object, the point and the hit's canvas.</summary>
public readonly record struct RaycastResult(Graphic? Graphic, Canvas? Canvas, Vector2 ScreenPosition)
{
    /// <summary>The hit object, or null when nothing was hit.</summary>
    public GameObject? GameObject => Graphic?.GameObject;

    /// <summary>True when something was hit.</summary>
    public bool IsValid => Graphic is not null;
}
