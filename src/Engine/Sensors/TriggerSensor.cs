using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Sensors;

/// <summary>
/// Detects what lies inside the volume of a collider on its own object (<see cref="Volume"/>, the first box, sphere
/// or capsule found when unset), with the object's scale, once per fixed step. The volume collider is usually a
/// trigger so that it pushes nothing.
/// </summary>
public sealed class TriggerSensor : Sensor, IFixedUpdate
{
    private bool _warned;

    /// <summary>The collider whose volume is sensed; found on the object when unset.</summary>
    public Collider? Volume { get; set; }

    /// <inheritdoc/>
    protected override void Awake() => Volume ??= GetComponent<Collider>();

    /// <inheritdoc/>
    public void FixedUpdate() => Pulse();

    /// <inheritdoc/>
    protected override int Query(PhysicsWorld world, Span<Collider?> results, QueryTriggerInteraction triggers)
    {
        Collider? volume = Volume;
        if (volume is null || volume.IsDestroyed)
        {
            if (!_warned) Log.Warning($"Trigger sensor on '{Name}' has no collider to sense with.", this);
            _warned = true;
            return 0;
        }
        Transform t = volume.Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        switch (volume)
        {
            case BoxCollider box:
                return world.OverlapBoxNonAlloc(t.TransformPoint(box.Center), box.Size * scale * 0.5f, results, t.Rotation, LayerMask, triggers);
            case SphereCollider sphere:
                return world.OverlapSphereNonAlloc(t.TransformPoint(sphere.Center), sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), results, LayerMask, triggers);
            case CapsuleCollider capsule:
            {
                Vector3 axis = capsule.Direction switch
                {
                    CapsuleDirection.X => Vector3.UnitX,
                    CapsuleDirection.Z => Vector3.UnitZ,
                    _ => Vector3.UnitY,
                };
                float axisScale = Vector3.Dot(scale, axis);
                float radialScale = capsule.Direction switch
                {
                    CapsuleDirection.X => MathF.Max(scale.Y, scale.Z),
                    CapsuleDirection.Z => MathF.Max(scale.X, scale.Y),
                    _ => MathF.Max(scale.X, scale.Z),
                };
                float radius = capsule.Radius * radialScale;
                float half = MathF.Max(0f, capsule.Height * axisScale * 0.5f - radius);
                Vector3 centre = t.TransformPoint(capsule.Center);
                Vector3 worldAxis = Vector3.Transform(axis, t.Rotation) * half;
                return world.OverlapCapsuleNonAlloc(centre - worldAxis, centre + worldAxis, radius, results, LayerMask, triggers);
            }
            default:
            {
                Bounds b = volume.Bounds;
                return world.OverlapBoxNonAlloc(b.Center, b.Extents, results, Quaternion.Identity, LayerMask, triggers);
            }
        }
    }
}
