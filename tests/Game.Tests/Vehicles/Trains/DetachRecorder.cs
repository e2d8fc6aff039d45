using Tarnwick.Combat.Detaching;
using Tarnwick.Engine.Core;

namespace Tarnwick.Game.Tests.Vehicles.Trains;

/// <summary>A part that only notes how it was told to come off.</summary>
internal sealed class DetachRecorder : Component, IDetachable
{
    public event Action<IDetachable, DetachType>? DetachSignal { add { } remove { } }

    public bool Detached => DetachedBy is not null;

    public DetachType? DetachedBy { get; private set; }

    public void Detach(DetachType detachType) => DetachedBy ??= detachType;

    public void ReduceAttach(int reduceValue, DetachType detachType) { }
}
