namespace Tarnwick.Combat.Piercing.Reactors;

/// <summary>The base of the effects a pierce runs on what was pierced: bound to one piercer from Init to Dispose.</summary>
public abstract class PierceReactor : IReactor<IPiercer>
{
    /// <summary>The piercer it is bound to, from Init to Dispose.</summary>
    protected IPiercer? Piercer { get; private set; }

    public abstract string Name { get; }

    public virtual void Init(IPiercer reactSource)
    {
        Dispose();
        Piercer = reactSource;
        Piercer.Pierce += ReactOnPierce;
    }

    public virtual void Dispose()
    {
        if (Piercer is not null) Piercer.Pierce -= ReactOnPierce;
        Piercer = null;
    }

    protected abstract void ReactOnPierce(PierceData reactData);
}
