/*
 * Moves its object round Target by advancing Angle with frame time, then rebuilding the position
 * from it, so no positional drift builds up.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Content.MainMenu;

// Circles a point at a fixed distance and height, always looking at it.
internal sealed class OrbitCamera : Component, ILateUpdate
{
    public Vector3 Target { get; set; }
    /// <summary>
    /// Horizontal radius; with Height 6 the straight-line distance is about 15.2.
    /// </summary>
    public float Distance { get; set; } = 14f;
    public float Height { get; set; } = 6f;
    public float DegreesPerSecond { get; set; } = 12f;
    public float Angle { get; set; } = 35f;

    public void LateUpdate()
    {
        Angle = MathUtil.NormalizeAngle360(Angle + DegreesPerSecond * Time.DeltaTime);
        Quaternion around = Quaternion.AngleAxis(Angle, Vector3.UnitY);
        Transform.Position = Target + Vector3.Transform(new Vector3(0f, Height, -Distance), around);
        Transform.LookAt(Target);
    }
}
