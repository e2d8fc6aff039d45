using Tarnwick.Combat;

namespace Tarnwick.Weapons;

/// <summary>
/// Base of what a shot does to the world: bound to its gun in <see cref="Init"/>, it reacts to every shot until it is
/// disposed. Each reaction looks up what it needs when the shot comes and does nothing when it is missing, so one
/// reactor doing nothing never stops the ones after it.
/// </summary>
public abstract class ShotReactor : IReactor<IShootable>
{
    private protected IShootable? _shootable;

    public abstract string Name { get; }

    /// <summary>The gun this reactor is bound to, until it is disposed.</summary>
    public IShootable? Shootable => _shootable;

    public virtual void Init(IShootable reactSource)
    {
        ArgumentNullException.ThrowIfNull(reactSource);
        Dispose();
        _shootable = reactSource;
        reactSource.Shoted += ReactOnShot;
    }

    public virtual void Dispose()
    {
        if (_shootable is null) return;
        _shootable.Shoted -= ReactOnShot;
        _shootable = null;
    }

    protected abstract void ReactOnShot(ShotData reactData);
}
