using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Gameplay.Systems.Player;

/// <summary>The player object: binds one controllable thing at a time.</summary>
public interface IPlayer
{
    Transform Root { get; }

    IPlayerCamera PlayerCamera { get; }

    /// <summary>The thing the player controls now, or null.</summary>
    IInteractable? BindedInteractable { get; }

    /// <summary>The thing bound before the last bind or unbind; others may overwrite it.</summary>
    IInteractable? LastInteractable { get; set; }

    /// <summary>Binds the player to <paramref name="interactable"/>; null releases the current one.</summary>
    void BindInteractable(IInteractable? interactable);
}
