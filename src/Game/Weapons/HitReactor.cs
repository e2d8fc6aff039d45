using Tarnwick.Combat;

namespace Tarnwick.Weapons;

/// <summary>
/// Base of the effects of a melee strike: bound to its striker in <see cref="Init"/>, it reacts to every strike
/// until it is disposed. Each reaction looks up what it needs at the moment of the strike and does nothing when it
/// is missing.
/// </summary>
public abstract class HitReactor : IReactor<IHittable>
{
    private protected IHittable? _hittable;

    public abstract string Name { get; }

    public virtual void Init(IHittable reactSource)
    {
        ArgumentNullException.ThrowIfNull(reactSource);
        Dispose();
        _hittable = reactSource;
        reactSource.Hitted += ReactOnHit;
    }

    public virtual void Dispose()
    {
        if (_hittable is null) return;
        _hittable.Hitted -= ReactOnHit;
        _hittable = null;
    }

    protected abstract void ReactOnHit(HitData reactData);
}
