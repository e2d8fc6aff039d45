using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Settings;

namespace Tarnwick.Gore;

/// <summary>
/// Lays blood where it stands: on a wall just behind it when there is one, otherwise on the floor below. It does so
/// when asked (a limb was cut here) and each time its blood burst sprays. The surface hit plays its own effects for
/// the splat's tag; the splat itself is laid as a decal, with a larger pool of gore under it while advanced gore is on.
/// </summary>
public sealed class SplattersDrawer : Component
{
    /// <summary>How far behind the drawer a wall still takes the blood.</summary>
    public const float ForwardReach = 1.5f;

    /// <summary>How far below the drawer the floor still takes the blood.</summary>
    public const float DownReach = 3f;

    // Template data.
    internal bool _raycastForward = true;
    internal SurfaceTagMask _downImpactTag;
    internal SurfaceTagMask _forwardImpactTag;
    internal int _downLayerMask;
    internal int _forwardLayerMask;
    internal ParticleEffect? _impactParticles;
    internal DecalEffect? _splat;
    internal DecalEffect? _goreSplat;

    private PhysicsWorld? _physics;
    private EffectsSystem? _effects;
    private GoreSettings? _gore;
    private ParticleEffect? _subscribed;

    public void Construct(PhysicsWorld physics, EffectsSystem? effects = null, GameSettingsService? gameSettingsService = null)
    {
        _physics = physics;
        _effects = effects;
        _gore = gameSettingsService?.GoreSettings;
    }

    protected override void OnEnable()
    {
        _subscribed = _impactParticles;
        if (_subscribed is not null) _subscribed.Emitted += OnEmitted;
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.Emitted -= OnEmitted;
        _subscribed = null;
    }

    private void OnEmitted(ParticleEmitter emitter) => PlaceSplats();

    /// <summary>Splats the wall behind or the floor below now; nothing when neither is in reach.</summary>
    public void PlaceSplats()
    {
        if (_physics is null) return;
        Vector3 origin = Transform.Position;
        if (_raycastForward && _physics.Raycast(origin, -Transform.Forward, out RaycastHit wall, ForwardReach, _forwardLayerMask, QueryTriggerInteraction.Ignore))
        {
            Splat(wall, _forwardImpactTag);
            return;
        }
        if (_physics.Raycast(origin, Vector3.Down, out RaycastHit floor, DownReach, _downLayerMask, QueryTriggerInteraction.Ignore))
            Splat(floor, _downImpactTag);
    }

    private void Splat(in RaycastHit hit, SurfaceTagMask tag)
    {
        if (_effects is null) return;
        var record = new InteractionRecord
        {
            Kind = InteractionKind.Collision,
            Velocity = new Vector3(100f, 100f, 100f),
            Composition = 1f,
            PriorityOverride = 100,
            ThisObject = GameObject,
            TagMask = tag,
        };
        _effects.TriggerFromHit(hit, record);
        _splat?.Place(_effects, hit.Point, hit.Normal, 100);
        if (_gore is not null && _gore.GetAdvancedGoreState()) _goreSplat?.Place(_effects, hit.Point, hit.Normal, 100);
    }
}
