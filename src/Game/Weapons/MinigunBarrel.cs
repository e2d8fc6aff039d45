using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Interaction;

namespace Tarnwick.Weapons;

/// <summary>
/// Spins a minigun's barrel cluster while its gun fires: the first shot starts it turning a full turn about its own
/// Z every <c>duration</c> seconds, and it stops dead when the trigger is let go or the gun is put away.
/// </summary>
public sealed class MinigunBarrel : Component, IUpdate
{
    // Editor data.
    internal InteractableObject? _interactableObject;
    internal Transform? _barrel;
    internal float _duration = 0.3f;

    private readonly Action<ShotData> _onShoted;
    private readonly Action _onStop;
    private Firearm? _firearm;

    public MinigunBarrel()
    {
        _onShoted = OnShoted;
        _onStop = Stop;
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
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        if (_firearm is null) return;
        _firearm.Shoted -= _onShoted;
        _firearm.StopShoting -= _onStop;
        _firearm = null;
    }

    public void Update()
    {
        if (!Rotating || _barrel is not { IsDestroyed: false } barrel || _duration <= 0f) return;
        float degrees = 360f * Runtime.Time.DeltaTime / _duration;
        barrel.LocalRotation *= Quaternion.Euler(0f, 0f, degrees);
    }

    private void OnShoted(ShotData shot) => Rotating = true;

    private void Stop() => Rotating = false;
}
