using Tarnwick.Engine.Hosting;
using Tarnwick.Workshop.Voting;

namespace Tarnwick.Game.Tests.Workshop;

public sealed class VoteCountersTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarnwick-votes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    // A candidate nobody voted for reads 0 and its first vote writes 1; votes cast at once from many threads each
    // count, and the counts are still there for a second store on the same file.
    [Fact]
    public void Votes_CountOneEach_EvenWhenCastAtOnce_AndStayOnDisk()
    {
        var counters = new VoteCounters(_folder);
        Assert.Equal(0, counters.Read("Roadster"));
        Assert.Equal(1, counters.Increment("Roadster"));

        Parallel.For(0, 20, _ => new VoteCounters(_folder).Increment("Supercar"));

        var again = new VoteCounters(_folder);
        Assert.Equal((1, 20), (again.Read("Roadster"), again.Read("Supercar")));
        Assert.Equal(2, again.CountCandidates());
    }

    // Through the service: two votes in quick succession raise the count by two; a counters file that cannot be
    // opened fails the read with its reason instead of throwing, and the start-up is not held up by it.
    [Fact]
    public void TheService_CountsEveryVote_AndAFailedReadSaysWhy()
    {
        using var host = new HeadlessHost();
        // The game calls the service from its frame loop, where the awaits come back.
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(host.Runtime.Context);
        try
        {
            Run(host);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void Run(HeadlessHost host)
    {
        VotingService service = host.Runtime.CreateObject("Votes").AddComponent<VotingService>();
        service.UseCounters(new VoteCounters(_folder));
        bool ready = false;
        service.Initialized += () => ready = true;
        service.Initialize();
        Assert.True(ready);

        service.SendVote("Roadster");
        service.SendVote("Roadster");
        Task<Vote>? read = null;
        Assert.True(host.RunUntil(() =>
        {
            if (read is { IsCompleted: true, Result.Count: 2 }) return true;
            if (read is null || read.IsCompleted) read = service.GetVote("Roadster");
            // The counters are read off the frame loop; frames here take no time at all, so give the reads some.
            Thread.Sleep(2);
            return false;
        }, 30_000), "the two votes were not both counted: " + string.Join(" | ", host.LogLines.Lines.TakeLast(5)) + " last " + read?.Status + " " + (read is { IsCompletedSuccessfully: true } r ? r.Result.ToString() : ""));

        string broken = Path.Combine(_folder, "broken");
        // A folder where the counters file belongs: it cannot be opened at all.
        Directory.CreateDirectory(Path.Combine(broken, VoteCounters.FolderName, VoteCounters.DatabaseFileName));
        service.UseCounters(new VoteCounters(broken));
        Task<Vote> failed = service.GetVote("Roadster");
        Assert.True(host.RunUntil(() =>
        {
            Thread.Sleep(2);
            return failed.IsCompleted;
        }, 30_000));
        Assert.True(failed.Result.Failed);
        Assert.False(string.IsNullOrEmpty(failed.Result.FailedReason));
    }
}
