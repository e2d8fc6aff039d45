using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>
/// A probe of local and parent spaces: each physics step puts <see cref="_firstPoint"/> where
/// <see cref="_secondPoint"/>'s local pose lands in <see cref="_firstPoint"/>'s parent space, and it logs both
/// conversions on request. The point is marked over the world each frame.
/// </summary>
public sealed class TransformPointTesting : Component, IFixedUpdate, ILateUpdate
{
    private RenderWorld _rendering = null!;
    internal Transform? _firstPoint;
    internal Transform? _secondPoint;

    public void Construct(RenderWorld rendering) => _rendering = rendering;

    /// <summary><see cref="_secondPoint"/>'s local position taken in <see cref="_firstPoint"/>'s parent space (world space without a parent).</summary>
    public Vector3 ParentSpacePoint => _firstPoint is null || _secondPoint is null ? Vector3.Zero
        : _firstPoint.Parent?.TransformPoint(_secondPoint.LocalPosition) ?? _secondPoint.LocalPosition;

    public void FixedUpdate()
    {
        if (_firstPoint is null || _secondPoint is null) return;
        Quaternion parentRotation = _firstPoint.Parent?.Rotation ?? Quaternion.Identity;
        _firstPoint.SetPositionAndRotation(ParentSpacePoint, parentRotation * _secondPoint.LocalRotation);
    }

    /// <summary>Marks the parent-space point with a small red sphere over the world.</summary>
    public void LateUpdate()
    {
        if (_firstPoint is not null && _secondPoint is not null) _rendering.Debug.Sphere(ParentSpacePoint, 0.01f, Color.Red);
    }

    public void ShowInverseTransformPoint()
    {
        if (_firstPoint is null || _secondPoint is null) return;
        Runtime.Log.Info(FormattableString.Invariant($"Inverse transform point: {_firstPoint.InverseTransformPoint(_secondPoint.Position)}"));
    }

    public void ShowTransformPoint()
    {
        if (_firstPoint is null || _secondPoint is null) return;
        Runtime.Log.Info(FormattableString.Invariant($"Transform point: {ParentSpacePoint}"));
    }

    public void SetLocalPosition()
    {
        if (_firstPoint is not null && _secondPoint is not null) _firstPoint.LocalPosition = _secondPoint.LocalPosition;
    }
}
