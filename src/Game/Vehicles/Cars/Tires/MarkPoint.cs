using System.Numerics;

namespace Tarnwick.Vehicles.Cars.Tires;

/// <summary>One point of a tyre mark: where it lies (just above the ground), its edges and how dark it is.</summary>
public struct MarkPoint
{
    public Vector3 Pos;
    public Vector3 Normal;
    public Vector4 Tangent;
    public Vector3 PosL;
    public Vector3 PosR;
    public float Intensity;

    /// <summary>The previous mark of the same strip, −1 at a strip's start.</summary>
    public int LastIndex;
}
