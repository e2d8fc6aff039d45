/*
 * Hands out its own transform list as a read-only view rather than a copy, so points added to or
 * removed from that list later show through a Points reference already held.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Crafts.Modules;

/// <summary>The snap points a part offers the builder; nothing else.</summary>
public sealed class PointConnectable : IInteractive<IInteractable>, IPointConnectable
{
    internal List<Transform> _points = [];

    public string Name => "PointConnectable";

    public IReadOnlyList<Transform> Points => _points;

    public IInteractable Interactable { get; private set; } = null!;

    public void Init(IInteractable initData) => Interactable = initData;

    public void StopInteract() { }

    public void Dispose() { }
}
