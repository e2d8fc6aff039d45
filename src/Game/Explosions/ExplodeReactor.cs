using Tarnwick.Combat;

namespace Tarnwick.Explosions;

/// <summary>A reaction to the explosions of one explosive: subscribed in <see cref="Init"/>, removed in <see cref="Dispose"/>.</summary>
public abstract class ExplodeReactor : IReactor<IExplodeable>
{
    private IExplodeable? _explodeable;

    public abstract string Name { get; }

    public virtual void Init(IExplodeable explodeable)
    {
        _explodeable = explodeable;
        explodeable.Exploded += ReactOnExplode;
    }

    public virtual void Dispose()
    {
        if (_explodeable is not null) _explodeable.Exploded -= ReactOnExplode;
    }

    protected abstract void ReactOnExplode(ExplosionData reactData);
}
