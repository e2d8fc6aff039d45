using Tarnwick.CodeBase.Gameplay.Systems.Player;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Game.Tests.Characters.Combat;

/// <summary>A player whose camera is a bare camera object the test points.</summary>
internal sealed class FakePlayer(Camera camera) : IPlayer, IPlayerCamera
{
    public Transform Root => camera.Transform;

    public IPlayerCamera PlayerCamera => this;

    public IInteractable? BindedInteractable { get; private set; }

    public IInteractable? LastInteractable { get; set; }

    public Camera? Camera => camera;

    public Transform CameraRoot => camera.Transform;

    public void BindInteractable(IInteractable? interactable) => BindedInteractable = interactable;
}
