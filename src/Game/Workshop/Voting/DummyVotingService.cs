namespace Tarnwick.Workshop.Voting;

/// <summary>Bound in place of the shared votes component when that is switched off: neutral answers only.</summary>
public sealed class DummyVotingService : IVotingService
{
    public event Action? Initialized;

    // Ready at once, so that a start-up that waits for it goes on.
    public void Initialize() => Initialized?.Invoke();
}
