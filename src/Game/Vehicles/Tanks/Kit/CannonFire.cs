using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Tanks.Kit;

/// <summary>
/// The cannon's fire: while loaded it asks the input each frame; a shot tells every muzzle and barrel which barrel's
/// turn it is, kicks the hull back and starts the reload, at whose end the other barrel has its turn.
/// </summary>
public sealed class CannonFire : Component, IUpdate, ITankLinkage
{
    // A frame's worth of rounding in the counted reload never holds the gun a frame longer.
    private const float CountTolerance = 1e-4f;

    private Rigidbody? _hullBody;
    private TankInput? _input;
    private BulletGenerator[] _generators = [];
    private RecoilBrake[] _recoils = [];
    private bool _reloading;
    private bool _started;
    private bool _removed;

    // Template data.
    public float ReloadTime { get; internal set; } = 2f;
    public float RecoilForce { get; internal set; } = 5000f;
    public int InputType { get; internal set; } = DriveControl.GameInputType;

    public float LoadingCount { get; private set; }

    public bool IsLoaded { get; private set; } = true;

    /// <summary>Which barrel fires next: 1 or 2 (a muzzle of barrel type 0 fires on every shot).</summary>
    public int Direction { get; private set; } = 1;

    public bool IsSelected { get; set; } = true;

    public IReadOnlyList<BulletGenerator> BulletGenerators => _generators;

    protected override void Start() => Initialize();

    public void Initialize()
    {
        if (_started) return;
        _started = true;
        _hullBody = GetComponentInParent<Rigidbody>();
        _generators = GetComponentsInChildren<BulletGenerator>(includeInactive: true);
        _recoils = GetComponentsInChildren<RecoilBrake>(includeInactive: true);
        if (InputType == DriveControl.GameInputType)
        {
            _input = GetComponentInParent<TankInput>();
            _input?.CannonFirePrepare(this);
        }
    }

    public void Update() => Tick(Runtime.Time.DeltaTime);

    /// <summary>One frame: the reload counts on, and a loaded gun asks for fire.</summary>
    public void Tick(float dt)
    {
        if (!_started) Initialize();
        if (_removed) return;
        if (_reloading)
        {
            LoadingCount += dt;
            if (LoadingCount >= ReloadTime - CountTolerance)
            {
                _reloading = false;
                IsLoaded = true;
                LoadingCount = ReloadTime;
                Direction = Direction == 1 ? 2 : 1;
            }
        }
        if (IsLoaded && (IsSelected || InputType == DriveControl.AiInputType)) _input?.CannonFireUpdate();
    }

    /// <summary>Fires the barrel whose turn it is, kicks the hull back and starts the reload.</summary>
    public void Fire()
    {
        if (_removed) return;
        foreach (BulletGenerator generator in _generators) if (EngineObject.IsAlive(generator)) generator.FireLinkage(Direction);
        foreach (RecoilBrake recoil in _recoils) if (EngineObject.IsAlive(recoil)) recoil.FireLinkage(Direction);
        if (_hullBody is { IsDestroyed: false } body)
            body.AddForceAtPosition(-Transform.Forward * RecoilForce, Transform.Position, ForceMode.Impulse);
        StartReload();
    }

    /// <summary>Starts (or starts over) the reload: the gun is empty until it has counted the reload time.</summary>
    public void StartReload()
    {
        IsLoaded = false;
        LoadingCount = 0f;
        _reloading = true;
    }

    public void TurretDestroyed() => _removed = true;

    public void MainBodyDestroyed() => _removed = true;
}
