/*
 * Gives tests a camera rig and a player that hold references and report changes without moving
 * anything. The rig returns one transform for its root, camera root and target, so pointing that
 * transform points the whole rig. The player is built around such a rig and records each binding,
 * and BindInteractable is virtual so that a test can extend it.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Game.Tests.PlayerControl;

/// <summary>A camera rig that is one transform (and maybe a camera) the test points by hand; set-ups are only kept.</summary>
internal class PlayerCameraStandIn(Transform cameraRoot, Camera? camera = null) : IPlayerCamera
{
    public event Action<ObserveSetup>? ObserveSetupChanged;

    public Transform Root => cameraRoot;

    public Transform CameraRoot => cameraRoot;

    public Camera? Camera => camera;

    public Transform Target => cameraRoot;

    public ObserveSetup? CurentObserveSetup { get; private set; }

    public void LookInput(Vector2 input) { }

    public void SetObserveSetup(ObserveSetup cameraSetup)
    {
        // Kept before the event is raised, so a handler that reads the property gets the new
        // set-up.
        CurentObserveSetup = cameraSetup;
        ObserveSetupChanged?.Invoke(cameraSetup);
    }

    /// <summary>
    /// Does nothing: the last set-up stays in CurentObserveSetup and no event is raised.
    /// </summary>
    public void ResetObserveSetup() { }
}

/// <summary>A player that only remembers what it was bound to.</summary>
internal class PlayerStandIn(IPlayerCamera camera, Transform root) : IPlayer
{
    public event Action<IInteractable?>? BindedInteractableChanged;

    public event Action? ControlledInteractableDead { add { } remove { } }

    public Transform Root => root;

    public IPlayerDetector<IInteractive<IInteractable>>? PlayerDetector { get; set; }

    public IPlayerCamera PlayerCamera => camera;

    public IInteractable? BindedInteractable { get; private set; }

    public IInteractable? LastInteractable { get; set; }

    public IInteractableController? CurrentInteractableController => null;

    public virtual void BindInteractable(IInteractable? interactable)
    {
        // The old binding must be saved before it is overwritten. Binding A and then B leaves A in
        // LastInteractable; binding null after that leaves B there.
        LastInteractable = BindedInteractable;
        BindedInteractable = interactable;
        BindedInteractableChanged?.Invoke(interactable);
    }

    /// <summary>
    /// Clears silently: unlike binding null, it raises no event and leaves LastInteractable alone.
    /// </summary>
    public void ReleaseInteractable() => BindedInteractable = null;

    public void Dispose() => BindedInteractable = null;
}
