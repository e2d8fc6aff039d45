using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Creatures;

/// <summary>A cannon a creature carries: it aims at its attack target, straight ahead, or where the screen's centre points.</summary>
public sealed class GenericCharacterCannon : Component
{
    private PhysicsWorld _physics = null!;
    private RenderWorld _rendering = null!;
    /// <summary>How far the cannon looks for where its shot would land.</summary>
    public const float AimDistance = 100f;

    private bool _aimAtScreenCenter;

    public void Construct(PhysicsWorld physics, RenderWorld rendering)
    {
        _physics = physics;
        _rendering = rendering;
    }

    /// <summary>What the creature attacks, or none.</summary>
    public Transform? AttackTarget { get; set; }

    /// <summary>The world point where its shot would land.</summary>
    public Vector3 AimHitPosition { get; private set; }

    /// <summary>Forgets the attack target and aims where the screen's centre points.</summary>
    public void AimAtScreenCenter()
    {
        AttackTarget = null;
        _aimAtScreenCenter = true;
        UpdateAim();
    }

    /// <summary>Forgets the attack target and aims straight ahead.</summary>
    public void AimForward()
    {
        AttackTarget = null;
        _aimAtScreenCenter = false;
        UpdateAim();
    }

    /// <summary>Turns the barrel to its aim and finds where a shot would land.</summary>
    public void UpdateAim()
    {
        Vector3 origin = Transform.Position;
        Vector3 direction = Transform.Parent?.Forward ?? Transform.Forward;
        if (AttackTarget is { } target && EngineObject.IsAlive(target)) direction = target.Position - origin;
        else if (_aimAtScreenCenter && _rendering.MainCamera is { } view)
        {
            Vector3 far = view.Transform.Position + view.Transform.Forward * AimDistance;
            direction = _physics.Raycast(view.Transform.Position, view.Transform.Forward, out RaycastHit viewHit, AimDistance)
                ? viewHit.Point - origin
                : far - origin;
        }
        if (direction.LengthSquared() < 1e-8f) return;
        direction = Vector3.Normalize(direction);
        Transform.Rotation = Quaternion.LookRotation(direction, Vector3.UnitY);
        AimHitPosition = _physics.Raycast(origin, direction, out RaycastHit hit, AimDistance) ? hit.Point : origin + direction * AimDistance;
    }
}
