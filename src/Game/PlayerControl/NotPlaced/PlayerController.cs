using System.Collections;
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Skins;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tasks;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles;
using Tarnwick.Weapons;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>
/// One of the older player's two interchangeable controllers (first- or third-person). Between <see cref="Init"/>
/// and <see cref="Dispose"/> it drives the modules it took from the controlled thing; an operation whose module the
/// thing lacks does nothing. Both share the shooting routine, which fires at once and then every 60 / fire rate
/// seconds of scaled time.
/// </summary>
public abstract class PlayerController : Component, IInitiable<IInteractable>, Tarnwick.Interaction.IDisposable
{
    private PhysicsWorld _physics = null!;
    /// <summary>How far the aim ray of a shot reaches.</summary>
    public const float AimDistance = 15f;

    // Editor data.
    internal Camera? _camera;
    internal int _aimingLayerMask = PhysicsWorld.DefaultQueryLayers;
    internal IDetector<IInteractable>? _objectsDetector;
    internal float _cameraRotationSmooth = 2f;

    private Routine? _shooting;

    /// <summary>Raised with the held weapon and whether the controlled thing now aims.</summary>
    public event Action<IAimable?, bool>? Aimed;

    public void Construct(PhysicsWorld physics) => _physics = physics;

    /// <summary>Neither controller raises it; it can only be listened to.</summary>
    public event Action<IShooter, IShootable>? Shoted { add { } remove { } }

    /// <summary>Neither controller raises it; it can only be listened to.</summary>
    public event Action<IHitter, IHittable>? Hitted { add { } remove { } }

    public Camera? Camera => _camera;

    /// <summary>What the last aim ray of a shot hit, if it hit anything.</summary>
    public RaycastHit? AimRaycast { get; protected set; }

    /// <summary>Whether the shooting routine runs.</summary>
    public bool IsShooting => _shooting is { IsDone: false };

    protected IMoveable? Mover { get; private set; }
    protected IRotateable? Rotator { get; private set; }
    protected IJumpable? Jumper { get; private set; }
    protected ICroucheable? Croucher { get; private set; }
    protected IGrabber? Grabber { get; private set; }
    protected IShooter? Shooter { get; private set; }
    protected IHitter? Hitter { get; private set; }
    protected IAimer? Aimer { get; private set; }
    protected ILifteable? Lifter { get; private set; }
    protected ILookable? LookTarget { get; private set; }
    protected IDriver? Driver { get; private set; }
    protected IVehicle? Vehicle { get; private set; }
    protected IAppearance? Appearance { get; private set; }

    public abstract void Init(IInteractable initData);

    public abstract void Dispose();

    public abstract void Grab();

    public abstract void Hit();

    public abstract void Shot(bool shoting);

    public abstract void Aim(bool aim);

    public abstract void Throw();

    /// <summary>Stops walking and has the driver take <paramref name="driveable"/>.</summary>
    public virtual void Drive(IVehicle driveable)
    {
        ArgumentNullException.ThrowIfNull(driveable);
        Mover?.Move(Vector3.Zero, false);
        if (Driver is null) return;
        Driver.Drive(DriverDriveArgs.Make(driveable));
        // The vehicle must know its driver, or the driver could never be put out of it again.
        driveable.PutDriver(Driver);
    }

    /// <summary>With a vehicle bound: puts its driver out and returns that driver; otherwise none.</summary>
    public virtual IDriver? StopDrive()
    {
        if (Vehicle is null) return null;
        IDriver? driver = Vehicle.CurrentDriver;
        Vehicle.OutDriver(driver);
        return driver;
    }

    public virtual void Move(Vector3 direction, bool local) => Mover?.Move(direction, local);

    /// <summary>Turns the controlled thing toward the camera's position plus <paramref name="direction"/> × 10.</summary>
    public virtual void Rotate(Vector3 direction)
    {
        if (Rotator is null || _camera is null) return;
        Rotator.RotateTo(_camera.Transform.Position + direction * 10f);
    }

    public virtual void Jump() => Jumper?.Jump();

    public virtual void Crouch(bool crouch) => Croucher?.Crouch(crouch);

    public virtual void Lift(float lift) => Lifter?.Lift(lift);

    public virtual void LookAt(Vector3 point) => LookTarget?.LookAt(point);

    /// <summary>Starts, unless it runs already, the routine that fires at once and then every 60 / <paramref name="firerate"/> seconds.</summary>
    internal void StartShooting(float firerate)
    {
        if (IsShooting || firerate <= 0f || !float.IsFinite(firerate)) return;
        _shooting = StartRoutine(Shooting(60f / firerate));
    }

    /// <summary>Stops the shooting routine and tells the shooter to stop.</summary>
    internal void StopShooting()
    {
        StopRoutine(_shooting);
        _shooting = null;
        Shooter?.StopShooting();
    }

    /// <summary>Forgets the shooting routine without stopping it (a fresh start after a rebind).</summary>
    protected void ForgetShooting() => _shooting = null;

    /// <summary>One shot of the shooting routine.</summary>
    protected abstract void Fire();

    protected void RaiseAimed(IAimable? aimable, bool aiming) => Aimed?.Invoke(aimable, aiming);

    /// <summary>The aim ray from the camera along its forward axis, <see cref="AimDistance"/> long, triggers ignored.</summary>
    protected bool CastAim(out RaycastHit hit, float distance = AimDistance, int? layerMask = null)
    {
        hit = default;
        if (_camera is null) return false;
        Transform view = _camera.Transform;
        return _physics.Raycast(view.Position, view.Forward, out hit, distance, layerMask ?? _aimingLayerMask, QueryTriggerInteraction.Ignore);
    }

    protected void TakeModules(IInteractable thing)
    {
        ArgumentNullException.ThrowIfNull(thing);
        Mover = thing.GetInteractive<IMoveable>();
        Rotator = thing.GetInteractive<IRotateable>();
        Jumper = thing.GetInteractive<IJumpable>();
        Croucher = thing.GetInteractive<ICroucheable>();
        Grabber = thing.GetInteractive<IGrabber>();
        Shooter = thing.GetInteractive<IShooter>();
        Hitter = thing.GetInteractive<IHitter>();
        Aimer = thing.GetInteractive<IAimer>();
        Lifter = thing.GetInteractive<ILifteable>();
        LookTarget = thing.GetInteractive<ILookable>();
        Driver = thing.GetInteractive<IDriver>();
        Vehicle = thing.GetInteractive<IVehicle>();
        Appearance = thing.GetInteractive<IAppearance>();
    }

    protected void ForgetModules()
    {
        Mover = null;
        Rotator = null;
        Jumper = null;
        Croucher = null;
        Grabber = null;
        Shooter = null;
        Hitter = null;
        Aimer = null;
        Lifter = null;
        LookTarget = null;
        Driver = null;
        Vehicle = null;
        Appearance = null;
    }

    // Counted on the frame clock rather than by waits, so the shots keep their rate however the frames fall: each
    // wait would otherwise end on the first frame past it and every interval would grow by up to a frame.
    private IEnumerator Shooting(float interval)
    {
        Fire();
        float elapsed = 0f;
        while (true)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            while (elapsed + 1e-4f >= interval)
            {
                elapsed -= interval;
                Fire();
            }
        }
    }
}
