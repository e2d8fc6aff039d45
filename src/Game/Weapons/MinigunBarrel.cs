using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Interaction;

namespace Tarnwick.Weapons;

/// <summary>
/// Spins a minigun's barrel cluster while its gun fires: the first shot (or, on a gun that spins up, the pull of the
/// trigger) starts it turning a full turn about its own Z every <c>duration</c> seconds once up to speed, and it
/// stops dead when the trigger is let go or the gun is put away.
/// </summary>
public sealed class MinigunBarrel : Component, IUpdate
{
    // Editor data.
    internal InteractableObject? _interactableObject;
    internal Transform? _barrel;
    internal float _duration = 0.3f;

    private readonly Action<ShotData> _onShoted;
    private readonly Action _onStop;
    private readonly Action _onSpinUp;
    private Firearm? _firearm;

    public MinigunBarrel()
    {
        _onShoted = OnShoted;
        _onStop = Stop;
        _onSpinUp = StartSpinning;
    }

    /// <summary>True while the barrel turns.</summary>
    public bool Rotating { get; private set; }

    protected override void OnEnable()
    {
        if (_firearm is not null || _interactableObject is not { IsDestroyed: false } thing) return;
        _firearm = thing.GetInteractive<Firearm>();
        if (_firearm is null) return;
        _firearm.Shoted += _onShoted;
        _firearm.StopShoting += _onStop;
        if (_firearm is Minigun minigun) minigun.SpinUpStarted += _onSpinUp;
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        if (_firearm is null) return;
        _firearm.Shoted -= _onShoted;
        _firearm.StopShoting -= _onStop;
        if (_firearm is Minigun minigun) minigun.SpinUpStarted -= _onSpinUp;
        _firearm = null;
    }

    public void Update()
    {
        if (!Rotating || _barrel is not { IsDestroyed: false } barrel || _duration <= 0f) return;
        // A gun that spins up turns its barrels faster and faster until it fires.
        float speed = _firearm is Minigun { IsSpinning: true } minigun ? MathF.Max(0.1f, minigun.SpinUp) : 1f;
        float degrees = 360f * speed * Runtime.Time.DeltaTime / _duration;
        barrel.LocalRotation *= Quaternion.Euler(0f, 0f, degrees);
    }

    private void OnShoted(ShotData shot) => Rotating = true;

    private void StartSpinning() => Rotating = true;

    private void Stop() => Rotating = false;
}
