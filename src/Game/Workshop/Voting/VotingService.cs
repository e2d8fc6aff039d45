using Tarnwick.Engine.Core;

namespace Tarnwick.Workshop.Voting;

/// <summary>The shared votes component of the project context; the vote counters come with the voting service.</summary>
public sealed class VotingService : Component, IVotingService
{
    public event Action? Initialized;

    public void Initialize() => Initialized?.Invoke();
}
