namespace Tarnwick.Workshop.Voting;

/// <summary>Bound in place of the shared votes when they are switched off: every count reads -1, votes go nowhere.</summary>
public sealed class DummyVotingService : IVotingService
{
    public event Action? Initialized;

    // Ready at once, so that a start-up that waits for it goes on.
    public void Initialize() => Initialized?.Invoke();

    public void SendVote(string entity) { }

    public Task<Vote> GetVote(string entity) => Task.FromResult(new Vote(-1));
}
