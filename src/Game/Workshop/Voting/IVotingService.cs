using Tarnwick.Services;

namespace Tarnwick.Workshop.Voting;

/// <summary>The game's door to shared votes. Start-up only starts it; the vote counters come with the voting service.</summary>
public interface IVotingService : IService
{
}
