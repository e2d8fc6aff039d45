using System.Numerics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;

namespace Tarnwick.Utilities;

public static class CanvasUtility
{
    // A point on the canvas relative to its centre, for markers that follow things in the world. Without a camera
    // (none given and no main camera in the scene) the marker sits at the centre.
    public static Vector2 WorldToCanvasPosition(Canvas canvas, Vector3 worldPosition, Camera? camera = null)
    {
        camera ??= canvas.Runtime.Rendering.MainCamera;
        if (camera is null) return Vector2.Zero;
        Vector3 viewport = camera.WorldToViewportPoint(worldPosition);
        Vector2 size = canvas.Size;
        return new Vector2(viewport.X * size.X - size.X / 2f, viewport.Y * size.Y - size.Y / 2f);
    }
}
