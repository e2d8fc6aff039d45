using System.Numerics;
using Tarnwick.Effects;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Weapons.ShotReactors;

namespace Tarnwick.Weapons.NotPlaced;

/// <summary>
/// A plain rifle kept as a scene component: each shot is one thin sphere cast from the muzzle, up to 100 m whatever
/// its parameters say, that stops at trigger volumes too, and is told through <see cref="Shoted"/>, hit or miss. It
/// carries no reactor list: its only reaction of its own is the flash at the muzzle. What else a shot does is up to
/// whoever listens.
/// </summary>
public class RangedWeapon : Component, IInteractive<IInteractable>, IRangedWeapon
{
    /// <summary>Radius of the cast that carries a shot.</summary>
    public const float ShotRadius = 0.05f;

    /// <summary>How far a shot reaches, whatever the parameters' shot distance says.</summary>
    public const float ShotReach = 100f;

    // Editor data.
    internal int _shotLayerMask = PhysicsWorld.DefaultQueryLayers;
    internal readonly PlayMuzzleFlashAfterShot _playMuzzleFlashAfterShot = new();

    private PhysicsWorld? _physics;
    private EffectsSystem? _effects;
    private IEffectsFactory? _effectsFactory;
    private Transform? _shotParent;
    private Vector3 _shotTransformLocalPos;
    private Vector3 _shotTransformLocalRot;
    private bool _flashBound;

    public event Action<ShotData>? Shoted;

    public event Action<IReloadeable>? Reloaded;

    /// <summary>Raised when the trigger is released or the rifle stops interacting.</summary>
    public event Action? StopShoting;

    string IInteractive<IInteractable>.Name => "FIREARM";

    public IInteractable Interactable { get; private set; } = null!;

    public Transform? ShotPosition { get; set; }

    public FirearmParameters? FirearmParameters { get; set; } = new();

    public AimableParameters? AimableParameters { get; set; } = new();

    public UIShotButtonViewType UIShotButtonViewType { get; set; }

    /// <summary>The built-in flash at the muzzle.</summary>
    public PlayMuzzleFlashAfterShot MuzzleFlash => _playMuzzleFlashAfterShot;

    /// <summary>The world to cast in, the effects factory for flashes named by static data, and the pooled effects (optional).</summary>
    public void Construct(PhysicsWorld physics, IEffectsFactory? effectsFactory, EffectsSystem? effects)
    {
        _physics = physics;
        _effectsFactory = effectsFactory;
        _effects = effects;
    }

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        // Bound once, so a rifle taken up again flashes once a shot.
        if (!_flashBound)
        {
            _playMuzzleFlashAfterShot.BindEffects(_effects, _effectsFactory);
            _playMuzzleFlashAfterShot.Init(this);
            _playMuzzleFlashAfterShot.Init(this, _effectsFactory);
            _flashBound = true;
        }
        if (ShotPosition is { } muzzle && IsAlive(muzzle))
        {
            _shotParent = muzzle.Parent;
            _shotTransformLocalPos = muzzle.LocalPosition;
            _shotTransformLocalRot = muzzle.LocalEulerAngles;
        }
    }

    public void Dispose() { }

    public void StopInteract() => StopShoting?.Invoke();

    public void StopShooting() => StopShoting?.Invoke();

    public void Reload() => Reloaded?.Invoke(this);

    /// <summary>Spread is not this rifle's to give.</summary>
    public void GetSpread() { }

    public void Shot()
    {
        if (ShotPosition is not { } muzzle || !IsAlive(muzzle)) return;
        Shot(muzzle.Position, muzzle.Forward);
    }

    public void Shot(Vector3 position, Vector3 direction)
    {
        RaycastHit hit = default;
        _physics?.SphereCast(position, ShotRadius, direction, out hit, ShotReach, _shotLayerMask, QueryTriggerInteraction.Collide);
        // A miss is told with an empty hit: no point, no normal, no collider.
        Shoted?.Invoke(new ShotData(hit, position, direction, hit.Point, hit.Normal, hit.Collider, this));
    }

    /// <summary>Puts the muzzle back under the parent and at the local pose it had at <see cref="Init"/>.</summary>
    public void Restore()
    {
        if (ShotPosition is not { } muzzle || !IsAlive(muzzle)) return;
        if (_shotParent is null || IsAlive(_shotParent)) muzzle.SetParent(_shotParent, false);
        muzzle.LocalPosition = _shotTransformLocalPos;
        muzzle.LocalEulerAngles = _shotTransformLocalRot;
    }
}
