using Tarnwick.Engine.Behaviour;
using Tarnwick.Interaction;

namespace Tarnwick.AI.Actions;

/// <summary>Ends at once and changes nothing: a placed thing is deactivated by its own modules, not by a graph.</summary>
public sealed class DeactivateInteractableObject : ActionTask<InteractableObject>
{
    public override string Summary => "Deactivate {0}";

    protected override void OnExecute() => EndAction();
}
