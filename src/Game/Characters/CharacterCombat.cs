using System.Collections;
using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Tasks;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Weapons;

namespace Tarnwick.Characters;

/// <summary>
/// How a human fights: it fires the gun in its hand (one shot per request, or automatic fire at the gun's rate until
/// told to stop), swings the melee weapon in its hand, punches and kicks bare-handed on the ground, and aims. What
/// the hands hold is read from the inventory at every use, so a swap takes effect at the next shot.
/// </summary>
public sealed class CharacterCombat : CharacterSystem, ICharacterCombat, IInteractive<IInteractable>
{
    private PhysicsWorld _physics = null!;
    /// <summary>How long a punch, kick or melee swing keeps asking its striker for a hit (after every physics step).</summary>
    public const float SwingWindow = 2f;

    /// <summary>Extra collision resistance of the body while it punches or kicks.</summary>
    public const float StrikeImmunityBoost = 1000f;

    /// <summary>Time between automatic shots of a gun whose rate is missing or broken.</summary>
    public const float DefaultFirePeriod = 0.1f;

    /// <summary>Reach of the player's aiming ray.</summary>
    public const float PlayerAimDistance = 100f;

    public event Action<IShooter, IShootable>? Shoted;
    public event Action<IHitter, IHittable>? Hitted;
    public event Action<IAimer, IAimable?, bool>? Aimed;
    // Nothing breaks a human's aim; the event is there for the aimers that have one.
    public event Action? AimBreaked { add { } remove { } }

    internal BalanceBehaviour? _puppet;
    internal RagdollCharacterController? _character;
    internal CharacterInventory? _characterInventory;
    internal IHittable? _characterLegLimb;
    internal IHittable? _characterArmLimb;
    internal CollidersContainer? _characterBodyColliders;
    internal int _rayCamera = PhysicsWorld.DefaultQueryLayers;

    private readonly RaycastHit[] _aimHits = new RaycastHit[16];

    private IPlayer? _player;
    private CharacterInventory? _subscribedInventory;
    private Routine? _fireRoutine;
    private Routine? _swingRoutine;
    private IHittable? _swingHittable;
    private float _swingTimer;

    string IInteractive<IInteractable>.Name => "CHARACTER COMBAT";

    public IInteractable Interactable { get; private set; } = null!;

    public bool IsAiming { get; private set; }

    public bool KickBlocked { get; set; }

    public bool KickDisabled { get; set; }

    public bool ShotFromPlayer { get; set; }

    /// <summary>True while automatic fire runs.</summary>
    public bool IsFiring => _fireRoutine is { IsDone: false };

    /// <summary>True while a punch, kick or melee swing is waiting for its strike.</summary>
    public bool IsSwinging => _swingHittable is not null && _swingRoutine is { IsDone: false };

    public IShootable? CurentShootable => _characterInventory?.ShootableInHand;

    public IHittable? CurentHittable => _characterInventory?.HittableInHand;

    public IAimable? CurentAimable => CurentShootable;

    /// <summary>Takes the player from the container; a character nobody plays works without one.</summary>
    public void Construct(IPlayer? player, PhysicsWorld physics)
    {
        _physics = physics;
        _player = player;
    }

    /// <summary>
    /// The player taking this body over hands its camera to the aim: a body built before the player was bound in its
    /// scene was constructed without one, and its shots would go along the eyes instead of under the crosshair.
    /// </summary>
    public void AimWith(IPlayer player) => _player = player;

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        Unsubscribe();
        _subscribedInventory = _characterInventory;
        if (_subscribedInventory is not null) _subscribedInventory.HandedObjectChanged += OnHandedObjectChanged;
    }

    public void StopInteract() => Unsubscribe();

    public void Dispose() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribedInventory is null) return;
        _subscribedInventory.HandedObjectChanged -= OnHandedObjectChanged;
        _subscribedInventory = null;
    }

    // Whatever left the hand, aiming cannot outlast it.
    private void OnHandedObjectChanged()
    {
        if (_characterInventory?.GrabbableInHand is null) Aim(false);
    }

    public void Aim(bool aim)
    {
        IShootable? shootable = CurentShootable;
        if (aim && shootable is null) return;
        if (aim != IsAiming) Aimed?.Invoke(this, shootable, aim);
        IsAiming = aim;
        _character?.CharacterAnimator?.Aim(aim);
    }

    public void Shot()
    {
        IShootable? shootable = CurentShootable;
        if (shootable is null || IsFiring) return;
        if (shootable.FirearmParameters is { ShotingType: ShotingType.Auto } parameters)
        {
            // A broken rate fires at a plain 600 a minute rather than once a frame.
            float period = parameters.Firerate > 0f && float.IsFinite(parameters.Firerate) ? 60f / parameters.Firerate : DefaultFirePeriod;
            _fireRoutine = StartRoutine(AutoFire(period));
            return;
        }
        FireOnce(shootable);
    }

    public void Shot(Vector3 point)
    {
        IShootable? shootable = CurentShootable;
        if (shootable is null) return;
        Vector3 muzzle = MuzzleOf(shootable);
        shootable.Shot(muzzle, DirectionTo(muzzle, point));
        _character?.CharacterAnimator?.Shot();
        Shoted?.Invoke(this, shootable);
    }

    /// <summary>Fires the held gun exactly as asked: no recoil, no event.</summary>
    public void Shot(Vector3 position, Vector3 direction) => CurentShootable?.Shot(position, direction);

    public void StopShooting()
    {
        IShootable? shootable = CurentShootable;
        if (shootable is null) return;
        StopFire();
        shootable.StopShooting();
        _character?.CharacterAnimator?.StopShooting();
    }

    public void Punch()
    {
        if (!CanStrikeBareHanded()) return;
        _puppet?.BoostImmunity(StrikeImmunityBoost, SwingWindow);
        StartSwing(_characterArmLimb);
        _character?.CharacterAnimator?.Punch();
    }

    public void Kick()
    {
        if (!CanStrikeBareHanded()) return;
        StartSwing(_characterLegLimb);
        _puppet?.BoostImmunity(StrikeImmunityBoost, SwingWindow);
        _character?.CharacterAnimator?.Kick();
    }

    public void Hit()
    {
        if (CurentShootable is not null) return;
        IHittable? hittable = CurentHittable;
        if (hittable is null) return;
        StartSwing(hittable);
        _character?.CharacterAnimator?.Hit(null, null);
        Hitted?.Invoke(this, hittable);
    }

    private bool CanStrikeBareHanded()
        => _character?.CharacterController is { OnGround: true } && CurentShootable is null && CurentHittable is null;

    private void FireOnce(IShootable shootable)
    {
        if (ShotFromPlayer)
        {
            Vector3 muzzle = MuzzleOf(shootable);
            shootable.Shot(muzzle, PlayerAimDirection(muzzle));
        }
        else
        {
            shootable.Shot();
        }
        _character?.CharacterAnimator?.Shot();
        Shoted?.Invoke(this, shootable);
    }

    // The first shot goes at once; each later one fires whatever gun the hand holds by then.
    private IEnumerator AutoFire(float period)
    {
        var wait = new WaitForSeconds(period);
        while (true)
        {
            IShootable? shootable = CurentShootable;
            if (shootable is null)
            {
                _fireRoutine = null;
                yield break;
            }
            FireOnce(shootable);
            yield return wait;
        }
    }

    private void StopFire()
    {
        if (_fireRoutine is null) return;
        StopRoutine(_fireRoutine);
        _fireRoutine = null;
    }

    private void StartSwing(IHittable? hittable)
    {
        // A new swing replaces the one waiting for its strike; none stops it.
        _swingHittable = hittable;
        _swingTimer = SwingWindow;
        if (hittable is null || _swingRoutine is { IsDone: false }) return;
        _swingRoutine = StartRoutine(Strikes());
    }

    // The striker is asked after every physics step, where the bodies it strikes with and at have moved; asked once a
    // drawn frame, a slow frame (several steps) let a fist pass right through a crate between two looks. One routine
    // serves all of a fighter's swings while it is on: between blows it costs a look per step, where ending it after
    // a pause made a new routine at the next blow.
    private IEnumerator Strikes()
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            if (_swingHittable is not { } hittable) continue;
            _swingTimer -= Time.DeltaTime;
            if (hittable.Hit(_characterBodyColliders) || _swingTimer <= 0f) _swingHittable = null;
        }
    }

    private static Vector3 MuzzleOf(IShootable shootable)
        => shootable.ShotPosition is { } muzzle && IsAlive(muzzle) ? muzzle.Position : Vector3.Zero;

    private static Vector3 DirectionTo(Vector3 from, Vector3 to) => (to - from).Normalized;

    // Where the player's camera looks: the nearest point its ray meets beyond the muzzle, or straight along the
    // camera when it meets nothing there. What the ray meets short of the muzzle (a long launcher the view looks
    // along) would send the shot back at the holder.
    private Vector3 PlayerAimDirection(Vector3 muzzle)
    {
        Transform? camera = _player?.PlayerCamera?.Camera?.Transform;
        if (camera is null || !IsAlive(camera)) return _character?._eyes is { } eyes ? eyes.Forward : Transform.Forward;
        Vector3 forward = camera.Forward;
        int count = _physics.RaycastNonAlloc(camera.Position, forward, _aimHits, PlayerAimDistance, _rayCamera, QueryTriggerInteraction.Ignore);
        float nearest = float.PositiveInfinity;
        Vector3 aimed = default;
        for (int i = 0; i < count; i++)
        {
            RaycastHit hit = _aimHits[i];
            if (hit.Distance >= nearest || Vector3.Dot(hit.Point - muzzle, forward) <= 0f) continue;
            nearest = hit.Distance;
            aimed = hit.Point;
        }
        Array.Clear(_aimHits, 0, count);
        return float.IsPositiveInfinity(nearest) ? forward : DirectionTo(muzzle, aimed);
    }
}
