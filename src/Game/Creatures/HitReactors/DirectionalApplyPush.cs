using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Weapons;

namespace Tarnwick.Creatures.HitReactors;

/// <summary>
/// Shoves a struck creature level along the blow: a jolt of its body's speed and a nudge to its walk, both weaker
/// the heavier it is, never below a floor. A blow straight down or up shoves it away from the point struck.
/// </summary>
public sealed class DirectionalApplyPush : HitReactor
{
    public const float VelocityLossPerHundredKg = 0.1f;
    public const float MinHitVelocity = 0.1f;
    public const float InputStrengthLossPerHundredKg = 0.03f;
    public const float MinInputStrength = 0.05f;

    // Template data.
    internal float _hitVelocity = 3f;
    internal float _externalInputStrength = 1f;

    public override string Name => "DIRECTIONAL APPLY PUSH";

    protected override void ReactOnHit(HitData reactData)
    {
        if (reactData.Collider is not { IsDestroyed: false } collider) return;
        if (collider.GameObject.GetComponentInParent<GenericCharacter>() is not { } character) return;
        Vector3 direction = Level(-reactData.Normal);
        if (direction.LengthSquared() <= 1e-4f) direction = Level(character.Transform.Position - reactData.Point);
        direction = direction.LengthSquared() <= 1e-4f ? Vector3.Zero : Vector3.Normalize(direction);
        if (direction.LengthSquared() < 1e-10f) return;
        float strength = _externalInputStrength;
        if (character.MainRigidbody is { } body && EngineObject.IsAlive(body))
        {
            body.Velocity += direction * MathF.Max(MinHitVelocity, _hitVelocity - body.Mass / 100f * VelocityLossPerHundredKg);
            strength = MathF.Max(MinInputStrength, _externalInputStrength - body.Mass / 100f * InputStrengthLossPerHundredKg);
        }
        character.AddExternalMovementInput(direction * strength);
    }

    private static Vector3 Level(Vector3 v) => new(v.X, 0f, v.Z);
}
