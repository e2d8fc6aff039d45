using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Gameplay.Systems.Player;

/// <summary>The player object of a location scene: it remembers which body or controllable the player is bound to.</summary>
public sealed class Player : Component, IPlayer
{
    // Editor data: the camera rig that follows the bound thing.
    internal PlayerCamera _playerCamera = null!;

    public Transform Root => Transform;

    public IPlayerCamera PlayerCamera => _playerCamera;

    public IInteractable? BindedInteractable { get; private set; }

    public IInteractable? LastInteractable { get; set; }

    public void BindInteractable(IInteractable? interactable)
    {
        LastInteractable = BindedInteractable;
        BindedInteractable = interactable;
    }
}
