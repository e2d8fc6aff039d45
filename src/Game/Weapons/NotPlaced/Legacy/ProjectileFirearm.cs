using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Utilities;

namespace Tarnwick.Weapons.NotPlaced.Legacy;

/// <summary>
/// An older gun that launches a copy of its projectile from the muzzle toward what the view looks at (100 m ahead on
/// a miss) and pushes it along its forward axis. A projectile without a rigid body is left where it was made and
/// the shot is not told.
/// </summary>
public sealed class ProjectileFirearm : Firearm
{
    public const float Reach = 100f;

    private PhysicsWorld? _physics;
    private RenderWorld? _render;

    // Editor data.
    internal ObjectTemplate? _projectile;
    internal ForceParameters? _projectileForce;
    internal int _layerMask = PhysicsWorld.DefaultQueryLayers;

    public void Construct(PhysicsWorld physics, RenderWorld? render)
    {
        _physics = physics;
        _render = render;
    }

    public override void TryShot(Transform? customPosition)
    {
        Transform? muzzle = customPosition ?? _projectilePosition;
        if (_projectile is null || muzzle is null || !EngineObject.IsAlive(muzzle)) return;
        Transform view = LegacyView.Of(_render, Transform);
        Vector3 from = view.Position;
        Vector3 forward = view.Forward;
        Vector3 target = _physics is not null && _physics.Raycast(from, forward, out RaycastHit hit, Reach, _layerMask, QueryTriggerInteraction.Ignore)
            ? hit.Point
            : from + forward * Reach;
        GameObject copy = Instantiate(_projectile, muzzle.Position, muzzle.Rotation);
        copy.Transform.LookAt(target);
        if (copy.GetComponent<Rigidbody>() is not { } body) return;
        if (_projectileForce is { } force) body.AddForce(copy.Transform.Forward * force.Force, force.ForceMode);
        NotifyAboutShot(new ProjectileShot(this, copy, muzzle.Forward));
    }
}
