using System.Collections;
using System.Numerics;
using Tarnwick.Combat;
using Tarnwick.Effects;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tasks;
using Tarnwick.Interaction;
using Tarnwick.Utilities;
using Tarnwick.Weapons;
using Tarnwick.Weapons.ShotReactors;

namespace Tarnwick.Vehicles.Guns;

/// <summary>
/// A gun fixed to its carrier (a cannon, a turret, a vehicle) that fires by itself at its fire rate for as long as it
/// is told to: <see cref="Shot()"/> starts the fire routine on the owner, one shot at once and then one every
/// 60 ÷ fire rate seconds until <see cref="StopShooting"/>; with <see cref="ShotOnce"/> a routine fires once and a
/// new command is taken only after the period. Each shot is a thin sphere cast along the muzzle, passing through the
/// carrier's own colliders, reported to the shot reactors, which deal damage and draw the effects. Main thread only.
/// </summary>
public class VehicleStaticGun : IInteractive<IInteractable>, IShootable, IReloadeable
{
    /// <summary>Radius of the cast that carries a shot.</summary>
    public const float ShotRadius = 0.05f;

    /// <summary>How far a shot reaches.</summary>
    public const float ShotReach = 100f;

    // Room for the hits of one shot's cast: the carrier's own colliders come first, the target after them.
    private readonly RaycastHit[] _hits = new RaycastHit[16];

    private PhysicsWorld? _physics;
    private EffectsSystem? _effects;
    private IEffectsFactory? _effectsFactory;
    private Transform? _shotParent;
    private Vector3 _shotTransformLocalPos;
    private Vector3 _shotTransformLocalRot;
    private Routine? _firing;
    private bool _held;

    internal int _shotLayerMask = PhysicsWorld.DefaultQueryLayers & ~(1 << LayerUtility.SensorLayer);

    public event Action<IReloadeable>? Reloaded;

    public event Action<ShotData>? Shoted;

    /// <summary>Raised when automatic fire is stopped.</summary>
    public event Action? StopShoting;

    public virtual string Name => "VEHICLE STATIC GUN";

    public IInteractable Interactable { get; private set; } = null!;

    /// <summary>The muzzle: origin and forward axis of every shot.</summary>
    public Transform? ShotPosition { get; set; }

    public FirearmParameters? FirearmParameters { get; set; } = new();

    public AimableParameters? AimableParameters { get; set; } = new();

    /// <summary>The camera set-up used while this gun is the one the driver aims (template data).</summary>
    public Tarnwick.Interaction.Control.ObserveSetup? ObserveSetup { get; set; }

    public UIShotButtonViewType UIShotButtonViewType { get; set; }

    /// <summary>One shot per command instead of automatic fire.</summary>
    public bool ShotOnce { get; set; }

    /// <summary>What each shot does, in run order (template data).</summary>
    public List<IReactor<IShootable>> Reactors { get; } = [];

    /// <summary>Whether the fire routine runs.</summary>
    public bool IsFiring => _firing is not null;

    public int ShotLayerMask
    {
        get => _shotLayerMask;
        set => _shotLayerMask = value;
    }

    /// <summary>The world to cast in and the effects the reactors' flashes and marks play from (optional).</summary>
    public void Construct(PhysicsWorld physics, EffectsSystem? effects, IEffectsFactory? effectsFactory)
    {
        _physics = physics;
        _effects = effects;
        _effectsFactory = effectsFactory;
    }

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        _firing = null;
        _held = false;
        for (int i = 0; i < Reactors.Count; i++)
        {
            IReactor<IShootable> reactor = Reactors[i];
            if (reactor is IEffectsReactor effectsReactor) effectsReactor.BindEffects(_effects, _effectsFactory);
            reactor.Init(this);
        }
        if (ShotPosition is { } muzzle && EngineObject.IsAlive(muzzle))
        {
            _shotParent = muzzle.Parent;
            _shotTransformLocalPos = muzzle.LocalPosition;
            _shotTransformLocalRot = muzzle.LocalEulerAngles;
        }
    }

    public void Dispose()
    {
        // The owner's routines end with it; forget ours so a re-enabled owner can fire again.
        _firing = null;
        _held = false;
        for (int i = 0; i < Reactors.Count; i++) Reactors[i].Dispose();
    }

    public void StopInteract() => StopShooting();

    public void Shot()
    {
        Transform? muzzle = ShotPosition;
        Shot(muzzle?.Position ?? Vector3.Zero, muzzle?.Forward ?? Vector3.UnitZ);
    }

    /// <summary>Starts automatic fire unless it runs; every shot leaves from the muzzle whatever the arguments say.</summary>
    public void Shot(Vector3 position, Vector3 direction)
    {
        if (_firing is not null || Interactable is null) return;
        _held = true;
        float rate = FirearmParameters?.Firerate ?? 0f;
        float period = rate > 0f ? 60f / rate : float.PositiveInfinity;
        _firing = Interactable.StartRoutine(Fire(period));
    }

    /// <summary>
    /// Stops automatic fire. A single-shot gun's shot is already out: its period runs on (it reloads), so letting go
    /// and pressing again cannot fire it faster than its rate.
    /// </summary>
    public void StopShooting()
    {
        if (_firing is null || !_held) return;
        _held = false;
        if (!ShotOnce)
        {
            Interactable.StopRoutine(_firing);
            _firing = null;
        }
        StopShoting?.Invoke();
    }

    public void Reload() => Reloaded?.Invoke(this);

    /// <summary>Puts the muzzle back under its parent and at the local pose it had at <see cref="Init"/>.</summary>
    public void Restore()
    {
        if (ShotPosition is not { } muzzle || !EngineObject.IsAlive(muzzle)) return;
        muzzle.Parent = _shotParent;
        muzzle.LocalPosition = _shotTransformLocalPos;
        muzzle.LocalEulerAngles = _shotTransformLocalRot;
    }

    private IEnumerator Fire(float period)
    {
        while (true)
        {
            FireOne();
            yield return new WaitForSeconds(period);
            if (ShotOnce)
            {
                _firing = null;
                yield break;
            }
        }
    }

    private void FireOne()
    {
        if (ShotPosition is not { } muzzle || !EngineObject.IsAlive(muzzle)) return;
        Vector3 position = muzzle.Position;
        Vector3 direction = muzzle.Forward;
        RaycastHit hit = NearestStrike(position, direction);
        if (Shoted is not { } shoted) return;
        // A miss has an all-zero hit record: no point, normal or collider.
        shoted(new ShotData(hit, position, direction, hit.Point, hit.Normal, hit.Collider, this));
    }

    /// <summary>
    /// The nearest thing the shot's cast strikes that is not part of the carrier: a gun on a pintle behind a cab, or
    /// one whose barrel swings over its own hull, fires past its own body (and its seated driver) instead of into it.
    /// </summary>
    private RaycastHit NearestStrike(Vector3 position, Vector3 direction)
    {
        if (_physics is null) return default;
        int count = _physics.SphereCastNonAlloc(position, ShotRadius, direction, _hits, ShotReach, _shotLayerMask, QueryTriggerInteraction.Collide);
        Transform? own = Interactable?.Root is { } root && EngineObject.IsAlive(root) ? root : null;
        RaycastHit nearest = default;
        float best = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            RaycastHit hit = _hits[i];
            if (hit.Collider is not { } collider) continue;
            if (own is not null && (collider.Transform == own || collider.Transform.IsChildOf(own))) continue;
            if (hit.Distance < best)
            {
                best = hit.Distance;
                nearest = hit;
            }
        }
        return nearest;
    }
}
