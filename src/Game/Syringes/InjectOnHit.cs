using Tarnwick.Weapons;

namespace Tarnwick.Syringes;

/// <summary>A jab of the held syringe: what the strike landed on gets the syringe's effect, as a throw would.</summary>
public sealed class InjectOnHit : HitReactor
{
    internal SyringeBase? _syringe;

    public override string Name => "INJECT";

    protected override void ReactOnHit(HitData reactData)
    {
        if (_syringe is { IsDestroyed: false } syringe && reactData.Collider is { } collider) syringe.Strike(collider);
    }
}
