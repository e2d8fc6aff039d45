/*
 * Checks the desktop app from its command line: a window run that must draw the scene, a headless
 * run that must stop and log, and the reading of good and bad options. The window run goes through
 * DesktopProcess as its own process, the headless one calls DesktopApp.Run directly, and the
 * option tests mostly ask DesktopOptions.Parse alone. xUnit makes a new object per test, so each
 * test has its own folder name and Dispose clears what was written there.
 */
using Tarnwick.Desktop;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Game.Tests.Desktop;

/// <summary>
/// xUnit runs the tests of one collection one after another, so classes sharing this name do not
/// run side by side.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopAppTests : IDisposable
{
    /// <summary>
    /// Just a name at first: the app makes the folder when a test passes it as the data folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarnwick-desktop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Option tests never make the folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [WindowFact]
    public void WindowRun_SavesAScreenshotOfTheLitScene()
    {
        string shot = Path.Combine(_folder, "shot.png");
        (int exit, string output) = DesktopProcess.Run(TimeSpan.FromMinutes(2), "--frames", "60", "--screenshot", shot, "--data-dir", _folder);
        // A busy virtual display now and then refuses a new client; that says nothing about the game, so wait a
        // moment and try again.
        for (int attempt = 0; attempt < 3 && exit != 0 && output.Contains("Failed to open display", StringComparison.Ordinal); attempt++)
        {
            // At most three more runs, and just for this message; another failure goes straight to
            // the assertion with its output.
            Thread.Sleep(TimeSpan.FromSeconds(2));
            (exit, output) = DesktopProcess.Run(TimeSpan.FromMinutes(2), "--frames", "60", "--screenshot", shot, "--data-dir", _folder);
        }
        Assert.True(exit == 0, $"exit {exit}: {output}");
        Image? image = PngFile.Decode(File.ReadAllBytes(shot));
        Assert.NotNull(image);
        Assert.True(image.CountDistinctColors(64) >= 16, $"the picture has only {image.CountDistinctColors(64)} colours");
        // Sky at the top, lawn at the bottom.
        Color32 top = image.GetPixel(image.Width / 2, 2), bottom = image.GetPixel(image.Width / 2, image.Height - 3);
        // Channels are compared with each other rather than with exact colours, so small shifts in
        // lighting pass: (120, 170, 220) counts as sky, since 220 is above both 120 and 150.
        Assert.True(top.B > top.R && top.B > 150, $"top pixel {top} is not sky");
        Assert.True(bottom.G > bottom.R && bottom.G > bottom.B, $"bottom pixel {bottom} is not grass");
    }

    [Fact]
    public void HeadlessRun_StopsAfterTheFrames_AndLogsToTheDataFolder()
    {
        Assert.Equal(ExitCodes.Success, DesktopApp.Run(["--headless", "--frames", "30", "--data-dir", _folder, "--location", "38fae23688e08cd4b86ac9d266ce2f43"]));
        string log = File.ReadAllText(Path.Combine(_folder, "Logs", DesktopApp.LogFileName));
        Assert.Contains("Stopped after 30 frames.", log);
        Assert.Contains("Start location requested: 38fae23688e08cd4b86ac9d266ce2f43", log);
    }

    /// <summary>
    /// In the --data-dir row the next option is not swallowed as the folder's name: the value
    /// counts as missing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "needs a value")]
    [InlineData(new[] { "--frames", "0" }, "above 0")]
    [InlineData(new[] { "--frames", "-3" }, "whole number")]
    [InlineData(new[] { "--frames", "ten" }, "whole number")]
    [InlineData(new[] { "--data-dir", "--headless" }, "needs a value")]
    [InlineData(new[] { "--fly" }, "Unknown option")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "needs a window")]
    [InlineData(new[] { "--demo", "fireworks" }, "Unknown demo 'fireworks'; the demos are: physics, ui, props, input, animation, effects, ragdoll, character, seat, modules, attractions, lighthuman.")]
    public void BadCommandLines_AreRefusedWithTheReason(string[] args, string reason)
    {
        Assert.Null(DesktopOptions.Parse(args, out string? error));
        Assert.Contains(reason, error);
        // The bare 2 pins the number that scripts see, which a renumbered constant would otherwise
        // change unnoticed.
        Assert.Equal(2, DesktopApp.Run(args));
    }

    [Fact]
    public void PhysicsMainThread_IsReadFromTheCommandLine()
    {
        Assert.True(DesktopOptions.Parse(["--physics-main-thread", "--headless"], out _)!.PhysicsOnMainThread);
        Assert.False(DesktopOptions.Parse(["--headless"], out _)!.PhysicsOnMainThread);
        Assert.Contains("--physics-main-thread", DesktopOptions.Usage, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(320, 240, true)]
    [InlineData(1, 720, false)]
    [InlineData(1280, -5, false)]
    [InlineData(100_000, 720, false)]
    public void AStoredWindowSize_IsUsedOnlyWithinItsBounds(int width, int height, bool used)
        => Assert.Equal(used, WindowSizeMemory.IsAllowed(width, height));

    /// <summary>
    /// A demo added to the names fails here until the usage text mentions it.
    /// </summary>
    [Fact]
    public void TheUsage_ListsEveryDemo()
    {
        foreach (string demo in Tarnwick.Content.Demos.DemoScenes.Names) Assert.Contains(demo, DesktopOptions.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void GoodCommandLine_IsReadWhole()
    {
        DesktopOptions? o = DesktopOptions.Parse(["--frames", "600", "--screenshot", "out/s.png", "--location", "L1", "--data-dir", "d"], out string? error);
        Assert.Null(error);
        // Compared as a whole, so options that were not given must also keep their defaults.
        Assert.Equal(new DesktopOptions { Frames = 600, Screenshot = "out/s.png", Location = "L1", DataDir = "d" }, o);
    }
}
