/*
 * Passes a performed action on to the linked resource's TryUnlock; the resource has to be assigned
 * before DoAction, as Init does not look for one.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Unlocks.NotPlaced;

/// <summary>"UNLOCK ENTITY": starts unlocking a locked item through a rewarded advertisement.</summary>
public sealed class UnlockResourceEntity : IInteractiveAction
{
    public const string Name = "UNLOCK ENTITY";

    internal UnlockableResource? UnlockableResource { get; set; }

    public ActionState CurrentState { get; set; }

    public string ActionName => Name;

    public void Init()
    {
    }

    public void DoAction()
    {
        // Without a living resource the action does nothing.
        if (EngineObject.IsAlive(UnlockableResource)) UnlockableResource.TryUnlock();
    }

    public void Dispose()
    {
    }
}
