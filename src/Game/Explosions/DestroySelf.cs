using Tarnwick.Interaction;

namespace Tarnwick.Explosions;

/// <summary>
/// Removes the explosive's own placed thing as it goes off, so it goes off once: a barrel is gone from the blast
/// that it made. Put it last in the list; the reactors before it still see the thing.
/// </summary>
public sealed class DestroySelf : ExplodeReactor
{
    private IExplodeable? _source;

    public override string Name => "DESTROY SELF";

    public override void Init(IExplodeable explodeable)
    {
        base.Init(explodeable);
        _source = explodeable;
    }

    protected override void ReactOnExplode(ExplosionData reactData)
    {
        if (_source is IInteractive<IInteractable> { Interactable: { } thing }) thing.Destroy();
    }
}
