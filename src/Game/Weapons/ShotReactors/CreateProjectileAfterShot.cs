using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Weapons.ShotReactors;

/// <summary>
/// Launches a copy of its projectile from the shot's start, looking along the shot, with the shooter's own motion
/// and the launch velocity in the shot's frame. The copy is a plain one (never recorded for saving) and lives on by
/// itself.
/// </summary>
public class CreateProjectileAfterShot : ShotReactor
{
    // Template data.
    internal ObjectTemplate? _projectilePrefab;
    internal Rigidbody? _rootRigidbody;
    internal bool _addVelocityIsEnabled;
    internal Vector3 _addVelocityValue;

    public override string Name => "CREATE PROJECTILE";

    protected override void ReactOnShot(ShotData reactData)
    {
        if (_projectilePrefab is null || Shootable is not IInteractive<IInteractable> { Interactable: { } owner } || !EngineObject.IsAlive(owner.Root)) return;
        Quaternion rotation = reactData.Direction.LengthSquared() > 1e-8f
            ? Quaternion.LookRotation(Vector3.Normalize(reactData.Direction), MathF.Abs(Vector3.Normalize(reactData.Direction).Y) > 0.99f ? Vector3.Forward : Vector3.Up)
            : Quaternion.Identity;
        GameObject copy = owner.Root.GameObject.Runtime.Instantiate(_projectilePrefab, reactData.InitialPosition, rotation);
        copy.SetActive(true);
        Rigidbody? body = copy.GetComponent<Rigidbody>();
        if (body is not null && EngineObject.IsAlive(_rootRigidbody))
        {
            body.Velocity = _rootRigidbody.Velocity;
            body.AngularVelocity = _rootRigidbody.AngularVelocity;
        }
        if (body is not null && _addVelocityIsEnabled) body.Velocity += Vector3.Transform(_addVelocityValue, rotation);
        OnProjectileCreated(copy.GetComponent<InteractableObject>());
    }

    /// <summary>Runs after the projectile was launched (with its placed thing, when it is one).</summary>
    protected virtual void OnProjectileCreated(InteractableObject? interactableObject)
    {
    }
}
