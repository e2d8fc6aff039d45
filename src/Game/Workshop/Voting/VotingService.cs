using LiteDB;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Workshop.Voting;

/// <summary>
/// The shared votes of the project context, kept in the vote counters of the data folder. Reads and votes run off the
/// main thread; a read that fails completes with its reason, a vote that fails is only logged.
/// </summary>
public sealed class VotingService : Component, IVotingService
{
    private VoteCounters? _counters;

    public event Action? Initialized;

    /// <summary>The counters in use; made from the data folder on first need.</summary>
    public VoteCounters Counters => _counters ??= new VoteCounters(Runtime.DataFolder);

    /// <summary>Uses <paramref name="counters"/> instead of the data folder's.</summary>
    public void UseCounters(VoteCounters counters) => _counters = counters;

    // The counters are on this machine, so there is no connection to wait for: the service is ready at once, and a
    // look at the counters in the background only tells the log whether they can be read (each read of a vote then
    // reports its own failure to the voting window).
    public void Initialize()
    {
        VoteCounters counters = Counters;
        Log.Info("[VOTING SERVICE] Start initializing... " + counters.DatabasePath);
        Initialized?.Invoke();
        Check(counters).Forget(Log);
    }

    private async Task Check(VoteCounters counters)
    {
        try
        {
            await Task.Run(counters.CountCandidates).ConfigureAwait(true);
            Log.Info("[VOTING SERVICE] Initialized! " + counters.DatabasePath);
        }
        catch (Exception e) when (e is LiteException or IOException or UnauthorizedAccessException)
        {
            Log.Error("[VOTING SERVICE] The vote counters could not be read: " + e.Message);
        }
    }

    public async Task<Vote> GetVote(string entity)
    {
        VoteCounters counters = Counters;
        Vote vote = await Task.Run(() => Read(counters, entity)).ConfigureAwait(true);
        if (vote.Failed) Log.Warning("FAILED LOG: " + vote.FailedReason);
        Log.Debug($"GetResult {vote.Count} !");
        return vote;
    }

    public void SendVote(string entity) => Send(Counters, entity).Forget(Log);

    private async Task Send(VoteCounters counters, string entity)
    {
        try
        {
            int written = await Task.Run(() => counters.Increment(entity)).ConfigureAwait(true);
            Log.Info($"Vote sended {written} !");
        }
        catch (Exception e) when (e is LiteException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("FAILED LOG: " + e.Message);
        }
    }

    private static Vote Read(VoteCounters counters, string entity)
    {
        try
        {
            return new Vote(counters.Read(entity));
        }
        catch (Exception e) when (e is LiteException or IOException or UnauthorizedAccessException)
        {
            return new Vote(0, true, (e.InnerException ?? e).Message);
        }
    }
}
