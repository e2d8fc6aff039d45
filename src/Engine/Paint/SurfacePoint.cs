using System.Numerics;

namespace Tarnwick.Engine.Paint;

/// <summary>A point on a mesh triangle in world space, with its texture coordinate and the triangle's texture mapping.</summary>
internal readonly struct SurfacePoint
{
    private readonly Vector3 _e1, _e2;
    private readonly Vector2 _d1, _d2;
    private readonly float _g11, _g12, _g22, _gDet;

    public SurfacePoint(Vector3 point, Vector2 uv, Vector3 p0, Vector3 p1, Vector3 p2, Vector2 t0, Vector2 t1, Vector2 t2)
    {
        Point = point;
        Uv = uv;
        _e1 = p1 - p0;
        _e2 = p2 - p0;
        _d1 = t1 - t0;
        _d2 = t2 - t0;
        _g11 = Vector3.Dot(_e1, _e1);
        _g12 = Vector3.Dot(_e1, _e2);
        _g22 = Vector3.Dot(_e2, _e2);
        _gDet = _g11 * _g22 - _g12 * _g12;
        Vector3 n = Vector3.Cross(_e1, _e2);
        Normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    /// <summary>The world point on the triangle.</summary>
    public Vector3 Point { get; }

    /// <summary>Its texture coordinate.</summary>
    public Vector2 Uv { get; }

    /// <summary>The triangle's world normal (by its winding).</summary>
    public Vector3 Normal { get; }

    /// <summary>The texture-space step of a world-space step along the triangle (its off-plane part is dropped).</summary>
    public Vector2 ToUv(Vector3 worldStep)
    {
        if (MathF.Abs(_gDet) < 1e-20f) return Vector2.Zero;
        float r1 = Vector3.Dot(worldStep, _e1), r2 = Vector3.Dot(worldStep, _e2);
        float a = (r1 * _g22 - r2 * _g12) / _gDet;
        float b = (r2 * _g11 - r1 * _g12) / _gDet;
        return a * _d1 + b * _d2;
    }
}
