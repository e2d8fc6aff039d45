using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.PlayThrough;

// The second road, played from the start as a person plays it: a rifle, a blown-up barrel, a creature shot dead, a
// sedan crashed, a helicopter flown, a battle stopped, a save, the first mission chain and a map downloaded from the
// workshop, then QUIT. Headless it checks what the player would see at each step; in a window it also takes pictures.
public sealed class SecondPlayThroughTests(ITestOutputHelper output)
{
    [Fact]
    public void Weapons_Vehicles_ACreature_AMission_AndADownloadedMap_PlayedFromTheMenuToQuit()
    {
        string folder = PlayThroughTests.NewFolder();
        try
        {
            SecondPlayThroughSteps.SeedCommunityMap(folder);
            using var host = new HeadlessHost(dataFolder: folder);
            host.Physics.Repeatable = true;
            var game = new PlayThroughGame(host, host.LogLines, picturesFolder: null);
            new SecondPlayThroughSteps(game).Run(output.WriteLine);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

[Collection(WindowCollection.Name)]
public sealed class SecondPlayThroughWindowTests(WindowSession window, ITestOutputHelper output)
{
    // The same road in a window, with a picture at eight points. Set TARNWICK_TEST_PICTURES to a folder to keep them.
    [WindowFact]
    public void TheSecondRoad_PlayedInAWindow_WithPictures()
    {
        string folder = PlayThroughTests.NewFolder();
        bool passed = false;
        try
        {
            SecondPlayThroughSteps.SeedCommunityMap(folder);
            var lines = new MemoryLogSink();
            var times = new List<string>();
            List<string> pictures = window.Invoke(w =>
            {
                var log = new Log();
                log.AddSink(lines);
                var options = new WindowHostOptions
                {
                    DataFolder = folder, Width = PlayThroughWindowTests.Width, Height = PlayThroughWindowTests.Height, VSync = false, RandomSeed = 1, FixedFrameDelta = 0.02f,
                };
                using var host = new WindowHost(w, options, log);
                host.Physics.Repeatable = true;
                var game = new PlayThroughGame(host, lines, folder);
                new SecondPlayThroughSteps(game).Run(times.Add);
                return game.Pictures;
            });
            foreach (string time in times) output.WriteLine(time);
            string? keep = Environment.GetEnvironmentVariable("TARNWICK_TEST_PICTURES");
            if (!string.IsNullOrEmpty(keep) && Directory.Exists(keep))
            {
                foreach (string picture in pictures) File.Copy(picture, Path.Combine(keep, "second-" + Path.GetFileName(picture)), overwrite: true);
            }
            Assert.Equal(8, pictures.Count);
            passed = true;
        }
        finally
        {
            if (passed) Directory.Delete(folder, recursive: true);
        }
    }
}
