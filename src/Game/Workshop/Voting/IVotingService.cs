using Tarnwick.Services;

namespace Tarnwick.Workshop.Voting;

/// <summary>Shared vote counters: one per candidate, read one at a time and raised by one a vote.</summary>
public interface IVotingService : IService
{
    /// <summary>Adds one vote to the candidate's counter; nothing is reported back.</summary>
    void SendVote(string entity);

    /// <summary>The candidate's count; a failed read still completes, with <see cref="Vote.Failed"/> set and its reason.</summary>
    Task<Vote> GetVote(string entity);
}
