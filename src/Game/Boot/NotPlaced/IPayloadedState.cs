namespace Tarnwick.Boot.NotPlaced;

/// <summary>A state entered with one piece of data.</summary>
public interface IPayloadedState<in TPayload> : IExitableState
{
    void Enter(TPayload payload);
}
