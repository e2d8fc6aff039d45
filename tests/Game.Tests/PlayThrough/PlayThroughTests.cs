using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Game.Tests.PlayThrough;

// The sandbox played from the start as a person plays it, through the keys, the mouse and the screens' buttons only:
// the main menu, Green Meadow, the body's hands and fists, the sandbox tools, taking over a human, a named save and
// loading it back. Headless it checks what the player would see at each step; in a window it also takes pictures.
public sealed class PlayThroughTests
{
    [Fact]
    public void TheSandbox_PlayedFromTheMenuToAReloadedSave()
    {
        string folder = NewFolder();
        try
        {
            using var host = new HeadlessHost(dataFolder: folder);
            // Every step plays on the same physics in every run: the solver takes contacts in a fixed order.
            host.Physics.Repeatable = true;
            var game = new PlayThroughGame(host, host.LogLines, picturesFolder: null);
            new PlayThroughSteps(game).Run();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    internal static string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-playthrough-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}

[Collection(WindowCollection.Name)]
public sealed class PlayThroughWindowTests(WindowSession window)
{
    public const int Width = 640, Height = 360;

    // The same play in a window, with a picture at eight points. Set TARNWICK_TEST_PICTURES to a folder to keep them.
    [WindowFact]
    public void TheSandbox_PlayedInAWindow_WithPictures()
    {
        string folder = PlayThroughTests.NewFolder();
        bool passed = false;
        try
        {
            var lines = new MemoryLogSink();
            List<string> pictures = window.Invoke(w =>
            {
                var log = new Log();
                log.AddSink(lines);
                var options = new WindowHostOptions { DataFolder = folder, Width = Width, Height = Height, VSync = false, RandomSeed = 1, FixedFrameDelta = 0.02f };
                using var host = new WindowHost(w, options, log);
                host.Physics.Repeatable = true;
                var game = new PlayThroughGame(host, lines, folder);
                new PlayThroughSteps(game).Run();
                return game.Pictures;
            });
            string? keep = Environment.GetEnvironmentVariable("TARNWICK_TEST_PICTURES");
            if (!string.IsNullOrEmpty(keep) && Directory.Exists(keep))
            {
                foreach (string picture in pictures) File.Copy(picture, Path.Combine(keep, Path.GetFileName(picture)), overwrite: true);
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
