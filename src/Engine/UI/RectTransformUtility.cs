using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>Conversions between screen points (pixels from the bottom-left, y up) and rect-local points.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of the rect's plane under <paramref name="screenPoint"/>, in the rect's local units (pivot at the
    /// origin). False when the rect's plane is edge-on to the screen.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        localPoint = Vector2.Zero;
        Core.Transform t = rect.Transform;
        Vector3 normal = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        float facing = normal.Z;
        if (MathF.Abs(facing) < 1e-6f) return false;
        Vector3 origin = t.Position;
        // A screen point is a ray along +z; meet the rect's plane.
        var rayOrigin = new Vector3(screenPoint, 0f);
        float distance = Vector3.Dot(origin - rayOrigin, normal) / facing;
        Vector3 hit = rayOrigin + Vector3.UnitZ * distance;
        // A rect scaled to nothing has no inside (and no inverse to map into it).
        if (!Matrix4x4.Invert(t.LocalToWorldMatrix, out Matrix4x4 toLocal)) return false;
        Vector3 local = Vector3.Transform(hit, toLocal);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>True when the screen point falls inside the rect.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, out Vector2 local) && rect.Rect.Contains(local);
}
