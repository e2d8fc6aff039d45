using Tarnwick.Engine.Behaviour;
using Tarnwick.Interaction;
using Tarnwick.Props;

namespace Tarnwick.AI.Javelin;

/// <summary>Reads the javelin missile module of a placed thing into the blackboard and succeeds.</summary>
public sealed class GetJavelinProjectileFromOldInteractableObject : ActionTask
{
    private Parameter<InteractableObject?> _interactableObject = new();
    private Parameter<JavelinProjectile?> _interactive = new();

    public Parameter<InteractableObject?> InteractableObject { get => _interactableObject; set => _interactableObject = value; }

    public Parameter<JavelinProjectile?> Interactive { get => _interactive; set => _interactive = value; }

    protected override void OnExecute()
    {
        _interactive.Value = _interactableObject.Value is { IsDestroyed: false } thing ? thing.GetInteractive<JavelinProjectile>() : null;
        EndAction(true);
    }
}
