using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Interaction.Movement;

/// <summary>Turns a thing's root to face the point it is told to look at, upright.</summary>
public sealed class SimpleLook : IInteractive<IInteractable>, ILookable
{
    internal Transform _root = null!;

    public string Name => "SIMPLE LOOK";

    public IInteractable Interactable { get; private set; } = null!;

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose() { }

    public void StopInteract() { }

    /// <summary>Points the root's forward axis at <paramref name="point"/>; a point on the root itself leaves it as it is.</summary>
    public void LookAt(Vector3 point) => _root.LookAt(point, Vector3.UnitY);

    public void LookInput(Vector2 input) { }
}
