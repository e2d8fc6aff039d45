/*
 * Answers the moving contract with empty methods, so a piece can carry it like a real mover and
 * stay where it is.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Input;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Interaction.NotPlaced;

/// <summary>The mover of the flat sandbox pieces. It keeps its set-up and moves nothing.</summary>
public sealed class Sandbox2DController : Component, IInteractive<IInteractable>, IMoveable
{
    internal Transform? _moveTransform;
    internal float _speed;
    private InputService? _inputService;

    /// <summary>
    /// Implemented explicitly, so this text is reached through the interface and not through a
    /// Sandbox2DController reference.
    /// </summary>
    string IInteractive<IInteractable>.Name => "SANDBOX CONTROLLER";

    public IInteractable Interactable { get; private set; } = null!;

    public void Construct(InputService inputService) => _inputService = inputService;

    public void Init(IInteractable initData) { }

    public void Dispose() { }

    public void StopInteract() { }

    public void Move(Vector3 direction, bool local) { }

    public void Move(Vector2 input) { }

    public void StopMoving() { }
}
