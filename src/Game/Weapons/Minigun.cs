using System.Numerics;

namespace Tarnwick.Weapons;

/// <summary>
/// A gun whose barrels must spin up before it fires: the first pull of the trigger starts them turning, and shots
/// asked for in the first <see cref="SpinUpTime"/> seconds are not fired. Letting go (or putting it away) spins it
/// down, so the next burst waits again.
/// </summary>
public sealed class Minigun : Firearm
{
    private double? _spinStartedAt;

    /// <summary>Seconds from the trigger's pull to the first shot (template data).</summary>
    public float SpinUpTime { get; set; } = 0.5f;

    /// <summary>Raised when the trigger starts the barrels turning.</summary>
    public event Action? SpinUpStarted;

    public override string Name => "MINIGUN";

    /// <summary>Whether the barrels are turning, fired or not.</summary>
    public bool IsSpinning => _spinStartedAt is not null;

    /// <summary>How far the barrels have come up to speed, 0 (still) to 1 (firing).</summary>
    public float SpinUp => _spinStartedAt is { } start && SpinUpTime > 0f ? (float)Math.Clamp((Now - start) / SpinUpTime, 0.0, 1.0) : IsSpinning ? 1f : 0f;

    private double Now => Interactable?.Root is { IsDestroyed: false } root ? root.GameObject.Runtime.Time.TimeAsDouble : 0.0;

    protected override void OnInit()
    {
        StopShoting -= SpinDown;
        StopShoting += SpinDown;
    }

    public override void Shot(Vector3 position, Vector3 direction)
    {
        if (_spinStartedAt is not { } start)
        {
            _spinStartedAt = start = Now;
            SpinUpStarted?.Invoke();
        }
        if (Now - start < SpinUpTime) return;
        base.Shot(position, direction);
    }

    private void SpinDown() => _spinStartedAt = null;
}
