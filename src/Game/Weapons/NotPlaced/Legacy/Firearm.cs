using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Grabbing;
using Tarnwick.Utilities;

namespace Tarnwick.Weapons.NotPlaced.Legacy;

/// <summary>
/// A gun of the older generation, grabbed by hand and fired toward the centre of the view. While shooting it fires
/// at once and then every 60 ÷ <see cref="Firerate"/> seconds. The base class fires nothing: its own shots answer
/// "no shot", and reload listeners added through <see cref="IReloadeable"/> are not kept.
/// </summary>
public class Firearm : Component, IShootable<IShotData>, IReloadeable
{
    public event Action<IShotData>? Shot;

    /// <summary>Kept for listeners of the older contract; nothing raises it, so listeners are not kept.</summary>
    public event Action? StopShoting
    {
        add { }
        remove { }
    }

    public event Action<Firearm>? Empty;

    public event Action<Firearm>? Reloaded;

    // Editor data.
    internal Grabbable? _grabbable;
    internal Transform? _projectilePosition;
    internal HandlingType _handlingType;
    internal ReloadingType _reloadingType;
    internal RecoilType _recoilType;
    internal CrosshairType _crosshairType;
    internal FiringType _firingType;
    internal float _fireRate;
    internal bool _reloadOnEnable;

    internal readonly Queue<GameObject> _projectiles = new();
    internal Routine? _shooting;

    public Grabbable? Grabbable => _grabbable;

    public HandlingType HandlingType => _handlingType;

    public RecoilType RecoilType => _recoilType;

    public CrosshairType CrosshairType => _crosshairType;

    public FiringType FiringType => _firingType;

    public float Firerate => _fireRate;

    /// <summary>Whether a shooting routine is running.</summary>
    public bool IsShooting => _shooting is { IsDone: false };

    // The older reload listener is not kept: a listener added here is never called and removing one does nothing.
    event Action<IReloadeable>? IReloadeable.Reloaded
    {
        add { }
        remove { }
    }

    protected override void OnEnable()
    {
        if (_reloadOnEnable) Reload();
    }

    /// <summary>The base gun has no shot of its own.</summary>
    public virtual bool TryShot(Vector3 position, Vector3 direction) => false;

    /// <summary>The base gun has no shot of its own.</summary>
    public virtual bool TryShot() => false;

    /// <summary>One shot from <paramref name="customPosition"/> (or the gun's muzzle); the base gun fires nothing.</summary>
    public virtual void TryShot(Transform? customPosition)
    {
    }

    public virtual void Reload()
    {
    }

    /// <summary>Restarts the shooting routine: a shot at once, then one every 60 ÷ the fire rate seconds.</summary>
    public void StartShooting()
    {
        if (_shooting is not null) StopRoutine(_shooting);
        _shooting = StartRoutine(Shooting());
    }

    public void StopShooting()
    {
        if (_shooting is not null) StopRoutine(_shooting);
    }

    public void NotifyAboutShot(IShotData shotData) => Shot?.Invoke(shotData);

    public void NotifyAboutEmpty() => Empty?.Invoke(this);

    public void NotifyAboutReload() => Reloaded?.Invoke(this);

    private IEnumerator Shooting()
    {
        // A rate of zero or less fires once and then waits for good.
        double period = _fireRate > 0f ? 60.0 / _fireRate : double.PositiveInfinity;
        var beat = new SteadyBeat(Runtime.Time);
        while (true)
        {
            TryShot(_projectilePosition);
            beat.After(period);
            while (!beat.Reached) yield return null;
        }
    }
}
