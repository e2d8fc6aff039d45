using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Weapons;

namespace Tarnwick.Creatures.ShotReactors;

/// <summary>
/// The recoil of a creature that fires: a level push backwards from its firing point, a jolt of its body's speed and
/// a nudge to its walk, both weaker the heavier it is, never below a floor.
/// </summary>
public sealed class DirectionalApplyPushAfterShot : ShotReactor
{
    public const float VelocityLossPerHundredKg = 0.1f;
    public const float MinHitVelocity = 0.1f;
    public const float InputStrengthLossPerHundredKg = 0.03f;
    public const float MinInputStrength = 0.05f;

    // Template data.
    internal GenericCharacter? _character;
    internal Transform? _pushSource;
    internal float _hitVelocity = 3f;
    internal float _externalInputStrength = 1f;

    public override string Name => "DIRECTIONAL APPLY PUSH";

    protected override void ReactOnShot(ShotData reactData)
    {
        if (!EngineObject.IsAlive(_character) || !EngineObject.IsAlive(_pushSource)) return;
        GenericCharacter character = _character;
        Vector3 back = -_pushSource.Forward;
        back.Y = 0f;
        Vector3 direction = back.LengthSquared() <= 1e-4f ? Vector3.Zero : Vector3.Normalize(back);
        if (direction.LengthSquared() < 1e-10f) return;
        float strength = _externalInputStrength;
        if (character.MainRigidbody is { } body && EngineObject.IsAlive(body))
        {
            float velocity = MathF.Max(MinHitVelocity, _hitVelocity - body.Mass / 100f * VelocityLossPerHundredKg);
            body.Velocity += direction * velocity;
            strength = MathF.Max(MinInputStrength, _externalInputStrength - body.Mass / 100f * InputStrengthLossPerHundredKg);
        }
        character.AddExternalMovementInput(direction * strength);
    }
}
