using Tarnwick.Engine.Core;

namespace Tarnwick.Interaction.Control;

/// <summary>
/// The player object: bound to one controllable thing at a time, through the controller made for that thing's
/// kind. Every change of body goes through <see cref="BindInteractable"/>.
/// </summary>
public interface IPlayer : System.IDisposable
{
    /// <summary>Raised at the end of every bind and unbind, with the thing bound now (none after an unbind).</summary>
    event Action<IInteractable?>? BindedInteractableChanged;

    /// <summary>Raised once when the health of the bound thing ends while it is bound.</summary>
    event Action? ControlledInteractableDead;

    Transform Root { get; }

    /// <summary>The nearest placed thing in front of the view; controllers switch it on and off.</summary>
    IPlayerDetector<IInteractive<IInteractable>>? PlayerDetector { get; }

    IPlayerCamera PlayerCamera { get; }

    /// <summary>The thing the player controls now, or none.</summary>
    IInteractable? BindedInteractable { get; }

    /// <summary>The thing bound before the last bind or unbind; others may overwrite it.</summary>
    IInteractable? LastInteractable { get; set; }

    IInteractableController? CurrentInteractableController { get; }

    /// <summary>Binds the player to <paramref name="interactable"/>; none unbinds.</summary>
    void BindInteractable(IInteractable? interactable);

    /// <summary>Forgets the bound thing only: the controller keeps running and no event is raised.</summary>
    void ReleaseInteractable();
}
