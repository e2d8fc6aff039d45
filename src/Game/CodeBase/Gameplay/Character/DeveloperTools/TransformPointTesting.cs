using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.CodeBase.Gameplay.Character.DeveloperTools;

/// <summary>
/// A probe of local and parent spaces: each physics step puts <see cref="firstPoint"/> where
/// <see cref="secondPoint"/>'s local pose lands in <see cref="firstPoint"/>'s parent space, and it logs both
/// conversions on request. The point is marked over the world each frame.
/// </summary>
public sealed class TransformPointTesting : Component, IFixedUpdate, ILateUpdate
{
    private RenderWorld _rendering = null!;
    internal Transform? firstPoint;
    internal Transform? secondPoint;

    public void Construct(RenderWorld rendering) => _rendering = rendering;

    /// <summary><see cref="secondPoint"/>'s local position taken in <see cref="firstPoint"/>'s parent space (world space without a parent).</summary>
    public Vector3 ParentSpacePoint => firstPoint is null || secondPoint is null ? Vector3.Zero
        : firstPoint.Parent?.TransformPoint(secondPoint.LocalPosition) ?? secondPoint.LocalPosition;

    public void FixedUpdate()
    {
        if (firstPoint is null || secondPoint is null) return;
        Quaternion parentRotation = firstPoint.Parent?.Rotation ?? Quaternion.Identity;
        firstPoint.SetPositionAndRotation(ParentSpacePoint, parentRotation * secondPoint.LocalRotation);
    }

    /// <summary>Marks the parent-space point with a small red sphere over the world.</summary>
    public void LateUpdate()
    {
        if (firstPoint is not null && secondPoint is not null) _rendering.Debug.Sphere(ParentSpacePoint, 0.01f, Color.Red);
    }

    public void ShowInverseTransformPoint()
    {
        if (firstPoint is null || secondPoint is null) return;
        Runtime.Log.Info(FormattableString.Invariant($"Inverse transform point: {firstPoint.InverseTransformPoint(secondPoint.Position)}"));
    }

    public void ShowTransformPoint()
    {
        if (firstPoint is null || secondPoint is null) return;
        Runtime.Log.Info(FormattableString.Invariant($"Transform point: {ParentSpacePoint}"));
    }

    public void SetLocalPosition()
    {
        if (firstPoint is not null && secondPoint is not null) firstPoint.LocalPosition = secondPoint.LocalPosition;
    }
}
