using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>Turns a transform horizontally toward another transform, once per frame after the frame's updates.</summary>
public sealed class CharacterTransformRotator : Component, ILateUpdate
{
    /// <summary>The transform that is turned.</summary>
    internal Transform? _root;

    /// <summary>What it turns toward.</summary>
    internal Transform? _target;

    /// <summary>True: blend the rotation; false: set it at once.</summary>
    internal bool _smooth;

    /// <summary>Blend rate (per second of fixed step) when <see cref="_smooth"/> is true.</summary>
    internal float _lerp = 10f;

    /// <inheritdoc />
    public void LateUpdate()
    {
        Transform? root = _root, target = _target;
        if (root is null || target is null || root.IsDestroyed || target.IsDestroyed) return;
        Vector3 direction = Vector3.ProjectOnPlane(target.Position - root.Position, Vector3.Up);
        // Target straight above or below: no heading to face, keep the current one.
        if (direction.Length() <= 0.00001f) return;
        Quaternion goal = Quaternion.LookRotation(Vector3.Normalize(direction), root.Up);
        root.Rotation = _smooth ? Quaternion.LerpClamped(root.Rotation, goal, Runtime.Time.FixedDeltaTime * _lerp) : goal;
    }
}
