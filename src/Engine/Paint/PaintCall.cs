using System.Numerics;

namespace Tarnwick.Engine.Paint;

/// <summary>One stamp asked of a <see cref="Paintable"/>, with where it landed in texture space.</summary>
public readonly record struct PaintCall(PaintDecal Decal, Vector3 WorldPoint, Quaternion Rotation, bool Preview, int Priority, float Pressure, int Seed, Vector2? Uv);
