using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Explosions;

namespace Tarnwick.Creatures.ExplodeReactors;

/// <summary>
/// Knocks every creature the blast reached away from it along the ground, once per creature however many of its
/// colliders were reached: a jolt of its body's speed and a nudge to its walk, both weaker the heavier it is.
/// </summary>
public sealed class DirectionalApplyPush : ExplodeReactor
{
    public const float VelocityLossPerHundredKg = 0.1f;
    public const float MinHitVelocity = 0.1f;
    public const float InputStrengthLossPerHundredKg = 0.03f;
    public const float MinInputStrength = 0.05f;

    // Template data.
    internal float _hitVelocity = 3f;
    internal float _externalInputStrength = 1f;
    internal float _randomAngle = 30f;

    private readonly HashSet<GenericCharacter> _pushed = [];

    public override string Name => "DIRECTIONAL APPLY PUSH";

    protected override void ReactOnExplode(ExplosionData reactData)
    {
        _pushed.Clear();
        foreach (ExplosionContact contact in reactData.ExplosionContacts)
        {
            if (contact.Rigidbody.IsDestroyed || contact.Rigidbody.GetComponentInParent<GenericCharacter>() is not { IsDestroyed: false } creature) continue;
            if (_pushed.Add(creature)) Push(creature, contact, reactData.ExplosionPosition);
        }
        _pushed.Clear();
    }

    private void Push(GenericCharacter creature, in ExplosionContact contact, Vector3 centre)
    {
        Vector3 direction = Level(-contact.ContactNormal);
        if (direction.LengthSquared() <= 1e-4f) direction = Level(creature.Transform.Position - centre);
        direction = direction.LengthSquared() <= 1e-4f ? Vector3.Zero : Vector3.Normalize(direction);
        if (direction.LengthSquared() < 1e-10f) return;
        float strength = _externalInputStrength;
        if (creature.MainRigidbody is { } body && EngineObject.IsAlive(body))
        {
            body.Velocity += direction * MathF.Max(MinHitVelocity, _hitVelocity - body.Mass / 100f * VelocityLossPerHundredKg);
            strength = MathF.Max(MinInputStrength, _externalInputStrength - body.Mass / 100f * InputStrengthLossPerHundredKg);
        }
        creature.AddExternalMovementInput(direction * strength);
    }

    private static Vector3 Level(Vector3 v) => new(v.X, 0f, v.Z);
}
