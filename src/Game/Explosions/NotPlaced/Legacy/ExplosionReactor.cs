using Tarnwick.Combat;
using Tarnwick.Engine.Core;

namespace Tarnwick.Explosions.NotPlaced.Legacy;

/// <summary>An older reaction component: subscribed to its explosive in <see cref="Init"/>, removed in <see cref="Dispose"/>.</summary>
public abstract class ExplosionReactor : Component, IReactor<IExplodeable>
{
    private IExplodeable? _explodeable;

    public new abstract string Name { get; }

    public virtual void Dispose()
    {
        if (_explodeable is not null) _explodeable.Exploded -= ExplodedReact;
        _explodeable = null;
    }

    public virtual void Init(IExplodeable reactSource)
    {
        Dispose();
        _explodeable = reactSource;
        reactSource.Exploded += ExplodedReact;
    }

    protected abstract void ExplodedReact(ExplosionData explosionData);
}
