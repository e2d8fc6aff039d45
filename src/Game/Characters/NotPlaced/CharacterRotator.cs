using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>
/// Turns a character's body horizontally toward the point the main camera looks at, every physics step, and keeps
/// the physical player camera in step with it.
/// </summary>
public sealed class CharacterRotator : Component, IFixedUpdate, ILateUpdate
{
    /// <summary>The body that is turned.</summary>
    internal Rigidbody? _characterRigidbody;

    /// <summary>True: turn with the physics engine's interpolated rotation move; false: blend the rotation.</summary>
    internal bool _interpotale;

    /// <summary>The camera kept in step with the body.</summary>
    internal IPhysicalPlayerCamera? _playerCamera;

    /// <summary>Blend rate per second when <see cref="_interpotale"/> is false.</summary>
    internal float _lerp = 10f;

    /// <inheritdoc />
    public void FixedUpdate()
    {
        Rigidbody? body = _characterRigidbody;
        if (body is not null && !body.IsDestroyed && Runtime.Rendering.MainCamera?.Transform is { } view)
        {
            Vector3 aimPoint = view.Position + view.Forward * 100f + view.Up * 10f;
            Vector3 direction = Vector3.ProjectOnPlane(aimPoint - body.Position, Vector3.Up);
            // Straight above or below: no horizontal heading to turn to, keep the current one.
            if (direction.LengthSquared() > 1e-10f)
            {
                Quaternion current = body.Rotation;
                Quaternion goal = Quaternion.LookRotation(direction, Vector3.Transform(Vector3.Up, current));
                if (_interpotale) body.MoveRotation(goal);
                else body.Rotation = Quaternion.LerpClamped(current, goal, Runtime.Time.FixedDeltaTime * _lerp);
            }
        }
        _playerCamera?.UpdateTransform();
    }

    /// <inheritdoc />
    public void LateUpdate() => _playerCamera?.UpdateTransform();
}
