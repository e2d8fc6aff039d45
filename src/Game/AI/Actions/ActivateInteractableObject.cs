using Tarnwick.Engine.Behaviour;
using Tarnwick.Interaction;

namespace Tarnwick.AI.Actions;

/// <summary>Ends at once and changes nothing: a placed thing is activated by its own modules, not by a graph.</summary>
public sealed class ActivateInteractableObject : ActionTask<InteractableObject>
{
    public override string Summary => "Activate {0}";

    protected override void OnExecute() => EndAction();
}
