using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Physics;
using Tarnwick.Utilities;

namespace Tarnwick.Explosions;

/// <summary>
/// What a blast looks like: a white flash, a fireball, smoke rising after it and debris thrown out, a scorch mark on
/// the ground under it, and a shake of the player's camera that fades with the distance. It moves nothing itself.
/// </summary>
public sealed class PlayBlastLook : ExplodeReactor
{
    // Template data.
    internal ParticleEffect? _flash;
    internal ParticleEffect? _fireball;
    internal ParticleEffect? _smoke;
    internal ParticleEffect? _debris;
    internal DecalEffect? _scorch;
    // How far under the blast the ground may lie for a scorch mark.
    internal float _scorchReach = 1.5f;
    // What a scorch mark is laid on: the ground and the static world, never a loose thing the blast is about to throw.
    internal int _groundLayers = 1 | (1 << LayerUtility.FloorLayer) | (1 << LayerUtility.WallLayer);

    private EffectsSystem? _effects;
    private PhysicsWorld? _physics;
    private BlastShakes? _shakes;
    private EngineRuntime? _runtime;

    public override string Name => "PLAY BLAST LOOK";

    public void Construct(EffectsSystem effects, PhysicsWorld physics, BlastShakes? shakes = null)
    {
        _effects = effects;
        _physics = physics;
        _shakes = shakes;
        _runtime = effects.Runtime;
    }

    protected override void ReactOnExplode(ExplosionData reactData)
    {
        Vector3 at = reactData.ExplosionPosition;
        if (_effects is { } effects)
        {
            _flash?.Emit(effects, at, Vector3.UnitY, 0);
            _fireball?.Emit(effects, at, Vector3.UnitY, 0);
            _smoke?.Emit(effects, at, Vector3.UnitY, 0);
            _debris?.Emit(effects, at, Vector3.UnitY, 0);
            if (_scorch is not null && _physics is not null
                && _physics.Raycast(at + Vector3.UnitY * 0.3f, -Vector3.UnitY, out RaycastHit hit, _scorchReach + 0.3f, _groundLayers, QueryTriggerInteraction.Ignore)
                && hit.Rigidbody is null or { IsKinematic: true })
                // Turned by where it lies rather than by the game's random numbers, which a blast's look must not draw on.
                _scorch.Place(effects, hit.Point, hit.Normal, 0, (hit.Point.X * 37f + hit.Point.Z * 53f) % 360f);
        }
        if (_shakes is not null && _runtime is not null) _shakes.Add(at, reactData.ExplosionRadius, _runtime.Time.Time);
    }
}
