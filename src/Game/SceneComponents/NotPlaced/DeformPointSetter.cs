using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Paint;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.SceneComponents.NotPlaced;

/// <summary>
/// Tells a painted body's material where it caves in, after every frame's movement: "_CollapsePoint" is a point
/// fixed to a target transform, in the coordinates of the body's root bone. Stopping it clears the point.
/// </summary>
public sealed class DeformPointSetter : Component, ILateUpdate
{
    public const string CollapsePointProperty = "_CollapsePoint";

    internal Paintable? _paintable;
    internal Transform? _targetTransform;
    internal MeshRenderer? _meshRenderer;

    // Our renderers carry no skeleton: the template names the bone the material's coordinates hang on (the
    // renderer's own transform when left empty).
    internal Transform? _rootBone;
    internal int _materialNumber;
    internal Vector3 _point;
    private bool _isStopped;

    public void LateUpdate()
    {
        if (_isStopped || _paintable is null || !_paintable.IsActive) return;
        if (_targetTransform is null || Material() is not { } material) return;
        Transform bone = _rootBone ?? _meshRenderer!.Transform;
        Vector3 local = bone.InverseTransformPoint(_targetTransform.TransformPoint(_point));
        material.SetVector(CollapsePointProperty, new Vector4(local, 0f));
    }

    public void Stop()
    {
        _isStopped = true;
        Material()?.SetVector(CollapsePointProperty, Vector4.Zero);
    }

    private Material? Material()
        => _meshRenderer is not null && (uint)_materialNumber < (uint)_meshRenderer.MaterialCount ? _meshRenderer.GetSharedMaterial(_materialNumber) : null;
}
