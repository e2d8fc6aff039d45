/*
 * Runs the save writer as a child process and follows what it prints: "writing" once it has
 * started, then a "committed" line with the id of each save. After some of those lines the process
 * is killed, and a new LocalWorkshopCloud opened on the same folder must list the ids read so far
 * and give back their archives. The folder and the list of ids carry over from round to round, so
 * later rounds check the earlier saves again.
 */
using System.Diagnostics;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Workshop.Cloud;

namespace Tarnwick.Game.Tests.Workshop;

/// <summary>
/// A separate process publishes into the workshop's local store without pause and is killed (as kill -9 does) at
/// a random moment, again and again. Each time the store opens again with every save it had said was committed,
/// each with its whole archive.
/// </summary>
public sealed class KilledPublisherTests : IDisposable
{
    private const int Kills = 6;
    /// <summary>
    /// The archives read back must have exactly this length, so it has to match what the writer
    /// publishes.
    /// </summary>
    private const int ArchiveBytes = 64 * 1024;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "tarnwick-workshop-kill-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task APublisherKilledAtRandom_LeavesEveryCommittedSaveInTheStore()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Tarnwick.SaveWriter.dll");
        Assert.True(File.Exists(writer), writer);
        // The fixed seed repeats the same counts and pauses in every run; where in its work the
        // writer is hit still depends on timing.
        var random = new Random(99);
        var committed = new List<string>();
        for (int kill = 0; kill < Kills; kill++)
        {
            using Process process = Start(writer, "round" + kill + "-");
            // Waiting for this line keeps the start of the process out of the timed part.
            Assert.Equal("writing", process.StandardOutput.ReadLine());
            // The upper bound is exclusive, so 1 to 11 commits are read before the kill.
            int wanted = random.Next(1, 12);
            for (int i = 0; i < wanted; i++)
            {
                // ReadLine gives null if the writer has ended early, which fails the next check.
                string? line = process.StandardOutput.ReadLine();
                Assert.True(line?.StartsWith("committed ", StringComparison.Ordinal) == true, $"the writer said '{line}'");
                committed.Add(line!["committed ".Length..]);
            }
            // The writer goes on publishing during these 0 to 29 ms, so the kill can land in the
            // middle of a save. Commits it prints now are not read and not checked.
            Thread.Sleep(random.Next(0, 30));
            process.Kill(entireProcessTree: true);
            // Kill does not wait for the end, and the store must not be opened while the writer
            // may still be running.
            process.WaitForExit();

            // No seed items are given, so the listed saves come from the writer.
            var cloud = new LocalWorkshopCloud(_data, () => [], new Log());
            HashSet<string> listed = [.. (await cloud.ReadCollection(WorkshopLayout.SavesCollectionId, default)).Select(d => d.Id)];
            string[] lost = committed.Where(id => !listed.Contains(id)).ToArray();
            Assert.True(lost.Length == 0, $"after kill {kill} the store lost {string.Join(", ", lost)}");
            // The expected length is also the download limit: a longer archive makes the call
            // throw, and a shorter one fails the comparison.
            foreach (string id in committed)
                Assert.Equal(ArchiveBytes, (await cloud.DownloadBytes(WorkshopLayout.Archive(WorkshopLayout.MainStorage, id), ArchiveBytes, default)).Length);
        }
    }

    private Process Start(string writer, string prefix)
    {
        // Redirecting the output requires UseShellExecute to be off.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string argument in (string[])[writer, "workshop", _data, prefix]) start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
    }

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }
}
