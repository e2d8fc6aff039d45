using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Tanks.Kit;

/// <summary>
/// Holds the point the tank aims at and sets its turret and cannon drives tracking it. Mode 0 sends the guns back to
/// rest, mode 1 aims freely at <see cref="TargetPosition"/>, mode 2 follows a locked target. Between input updates
/// a free aim point travels with the tank.
/// </summary>
public sealed class AimingControl : Component, IUpdate, IFixedUpdate
{
    private TurretHorizontal[] _turrets = [];
    private CannonVertical[] _cannons = [];
    private Rigidbody? _body;
    private TankInput? _input;
    private bool _started;

    // Template data.
    public float OpenFireAngle { get; internal set; } = 10f;

    public int InputType { get; internal set; } = DriveControl.GameInputType;

    public bool UseAutoTurn { get; set; } = true;

    public int Mode { get; set; }

    public Vector3 TargetPosition { get; set; }

    public Transform? TargetTransform { get; private set; }

    public Rigidbody? TargetRigidbody { get; private set; }

    /// <summary>Degrees added to the turret's (y) and the cannon's (x) aim.</summary>
    public Vector3 AdjustAngle { get; set; }

    /// <summary>0..1: how fast the guns may turn, of their full speed.</summary>
    public float TurretSpeedMultiplier { get; set; } = 1f;

    /// <summary>Set when a gun drive met its stop.</summary>
    public bool TargetPositionClamp { get; set; }

    public bool IsSelected { get; set; } = true;

    public IReadOnlyList<TurretHorizontal> Turrets => _turrets;

    public IReadOnlyList<CannonVertical> Cannons => _cannons;

    protected override void Start() => Initialize();

    public void Initialize()
    {
        if (_started) return;
        _started = true;
        _body = GetComponentInParent<Rigidbody>();
        _turrets = GetComponentsInChildren<TurretHorizontal>(includeInactive: true);
        _cannons = GetComponentsInChildren<CannonVertical>(includeInactive: true);
        if (InputType == DriveControl.GameInputType)
        {
            _input = GetComponentInParent<TankInput>();
            _input?.AimingControlPrepare(this);
        }
    }

    public void Update()
    {
        if (!_started) Initialize();
        if (IsSelected) _input?.AimingControlUpdate(Runtime.Time.DeltaTime);
    }

    public void FixedUpdate()
    {
        if (Mode == 2 && TargetTransform is { IsDestroyed: false } target) TargetPosition = target.Position;
        else if (_body is { IsDestroyed: false } body) TargetPosition += body.Velocity * Runtime.Time.FixedDeltaTime;
    }

    /// <summary>Applies <see cref="Mode"/> to every gun drive; an unknown mode changes nothing.</summary>
    public void SwitchMode()
    {
        if (!_started) Initialize();
        switch (Mode)
        {
            case 0:
                TargetTransform = null;
                TargetRigidbody = null;
                foreach (TurretHorizontal turret in _turrets) if (EngineObject.IsAlive(turret)) turret.StopTracking();
                foreach (CannonVertical cannon in _cannons) if (EngineObject.IsAlive(cannon)) cannon.StopTracking();
                break;
            case 1:
                TargetTransform = null;
                TargetRigidbody = null;
                foreach (TurretHorizontal turret in _turrets) if (EngineObject.IsAlive(turret)) turret.StartTracking();
                foreach (CannonVertical cannon in _cannons) if (EngineObject.IsAlive(cannon)) cannon.StartTracking();
                break;
            case 2:
                foreach (TurretHorizontal turret in _turrets) if (EngineObject.IsAlive(turret)) turret.StartTracking();
                foreach (CannonVertical cannon in _cannons) if (EngineObject.IsAlive(cannon)) cannon.StartTracking();
                break;
        }
    }
}
