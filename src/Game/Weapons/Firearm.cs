using System.Numerics;
using Tarnwick.Combat;
using Tarnwick.Effects;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Utilities;
using Tarnwick.Weapons.ShotReactors;

namespace Tarnwick.Weapons;

/// <summary>
/// The ordinary gun: one call of <see cref="Shot(Vector3, Vector3)"/> is one thin sphere cast from the muzzle and
/// one <see cref="Shoted"/>; what the shot does to the world (damage, push, marks, flash, sound) is done by its
/// reactors, in list order. Fire rate, spread and ammunition are the holder's business, not the gun's.
/// </summary>
public class Firearm : IInteractive<IInteractable>, IShootable, IReloadeable
{
    /// <summary>Radius of the cast that carries a shot.</summary>
    public const float ShotRadius = 0.05f;

    /// <summary>How far a shot reaches, whatever the parameters' shot distance says.</summary>
    public const float ShotReach = 100f;

    private PhysicsWorld? _physics;
    private EffectsSystem? _effects;
    private IEffectsFactory? _effectsFactory;
    private Transform? _shotParent;
    private Vector3 _shotTransformLocalPos;
    private Vector3 _shotTransformLocalRot;

    // Template data.
    internal int _shotLayerMask = PhysicsWorld.DefaultQueryLayers & ~(1 << LayerUtility.SensorLayer);

    public event Action<IReloadeable>? Reloaded;

    public event Action<ShotData>? Shoted;

    /// <summary>Raised when the trigger is released or the gun stops interacting (a spinning barrel stops on it).</summary>
    public event Action? StopShoting;

    public virtual string Name => "FIREARM";

    /// <summary>The world this gun casts in, once given.</summary>
    protected PhysicsWorld? Physics => _physics;

    public IInteractable Interactable { get; private set; } = null!;

    /// <summary>The muzzle: origin and forward axis of a shot without arguments.</summary>
    public Transform? ShotPosition { get; set; }

    public FirearmParameters? FirearmParameters { get; set; } = new();

    public AimableParameters? AimableParameters { get; set; } = new();

    public UIShotButtonViewType UIShotButtonViewType { get; set; }

    /// <summary>What each shot does, in run order (template data).</summary>
    public List<IReactor<IShootable>> Reactors { get; } = [];

    /// <summary>Layers a shot can strike, trigger volumes on them included.</summary>
    public int ShotLayerMask
    {
        get => _shotLayerMask;
        set => _shotLayerMask = value;
    }

    /// <summary>
    /// The world to cast in, the pooled effects its flashes and hit marks play from, and the effects factory for the
    /// flashes that static data names (optional).
    /// </summary>
    public void Construct(PhysicsWorld physics, EffectsSystem? effects, IEffectsFactory? effectsFactory)
    {
        _physics = physics;
        _effects = effects;
        _effectsFactory = effectsFactory;
    }

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        for (int i = 0; i < Reactors.Count; i++)
        {
            IReactor<IShootable> reactor = Reactors[i];
            // Flashes and hit marks play from the effects this gun was given.
            if (reactor is IEffectsReactor effectsReactor) effectsReactor.BindEffects(_effects, _effectsFactory);
            reactor.Init(this);
        }
        if (ShotPosition is { } muzzle && EngineObject.IsAlive(muzzle))
        {
            _shotParent = muzzle.Parent;
            _shotTransformLocalPos = muzzle.LocalPosition;
            _shotTransformLocalRot = muzzle.LocalEulerAngles;
        }
        OnInit();
    }

    /// <summary>Runs at the end of <see cref="Init"/>.</summary>
    protected virtual void OnInit()
    {
    }

    public void Dispose()
    {
        for (int i = 0; i < Reactors.Count; i++) Reactors[i].Dispose();
    }

    public void StopInteract() => StopShoting?.Invoke();

    public void Shot()
    {
        if (ShotPosition is not { } muzzle || !EngineObject.IsAlive(muzzle)) return;
        Shot(muzzle.Position, muzzle.Forward);
    }

    public virtual void Shot(Vector3 position, Vector3 direction)
    {
        RaycastHit hit = default;
        _physics?.SphereCast(position, ShotRadius, direction, out hit, ShotReach, _shotLayerMask, QueryTriggerInteraction.Collide);
        if (Shoted is not { } shoted) return;
        // A miss is not told apart: its hit record is all zero, so there is no point, normal or collider.
        shoted(new ShotData(hit, position, direction, hit.Point, hit.Normal, hit.Collider, this));
    }

    public void StopShooting() => StopShoting?.Invoke();

    public void Reload() => Reloaded?.Invoke(this);

    /// <summary>Puts the muzzle back under the parent and at the local pose it had at <see cref="Init"/>.</summary>
    public void Restore()
    {
        if (ShotPosition is not { } muzzle || !EngineObject.IsAlive(muzzle)) return;
        if (_shotParent is null || EngineObject.IsAlive(_shotParent)) muzzle.SetParent(_shotParent, false);
        muzzle.LocalPosition = _shotTransformLocalPos;
        muzzle.LocalEulerAngles = _shotTransformLocalRot;
    }
}
