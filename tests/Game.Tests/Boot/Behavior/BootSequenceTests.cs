/*
 * Runs the real start-up headless and reads its log to pin the order in which services report
 * ready, the single request for the main menu and the absence of errors. The remaining tests
 * follow the physics threading option from GameStartOptions into the running host and check its
 * default. A test that boots builds its own StartupRun, so no log lines carry over between tests.
 */
using Tarnwick.Boot;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Game.Tests.Boot.Behavior;

public sealed class BootSequenceTests
{
    [Fact]
    public void Boot_StartsEveryReportingServiceInInstallerOrder_ThenAsksForTheMainMenuOnce()
    {
        using var run = new StartupRun();

        Assert.True(run.RunToMainMenu(), string.Join("\n", run.Host.LogLines.Lines));
        // Three further frames give late or repeated log lines a chance to appear before the
        // single-line checks count them.
        run.Host.RunFrames(3);

        string[] expected =
        [
            "ApplicationService", "AssetProviderService", "StaticDataService", "AnalyticsService", "DummyAdvertisingService",
            "FileManagementService", "DummyVotingService", "TestingService", "LocationsService", "WorkshopService",
        ];
        List<string> initialized = run.Lines(" is initialized!");
        // Equal compares the two sequences item by item, so a missing, extra or reordered service
        // fails here.
        Assert.Equal(expected.Select(s => $"[INITIALIZING] {s} is initialized!"), initialized.Select(Message));
        Assert.Single(run.Lines("[INITIALIZING] Start bootstrap..."));
        Assert.Single(run.Lines("[LOCATIONS SERVICE] Start loading scene Main Menu..."));
        Assert.Single(run.Lines("[LOCATIONS SERVICE] Finish loading scene Main Menu!"));
        Assert.Empty(run.Host.LogLines.Errors);
    }

    /// <summary>
    /// Cuts off whatever the log puts before the tag; a line without the tag gives index -1 and the
    /// slice throws.
    /// </summary>
    private static string Message(string line) => line[line.IndexOf("[INITIALIZING]", StringComparison.Ordinal)..];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Boot_StepsThePhysicsOnWorkerThreadsAsTheOptionsSay(bool multiThreaded)
    {
        using var run = new StartupRun(new GameStartOptions { MultiThreadedPhysics = multiThreaded });
        Assert.Equal(multiThreaded, run.Host.Physics.MultiThreaded);
    }

    [Fact]
    public void ByDefault_ThePhysicsStepsOnTheMainThread()
        => Assert.False(new GameStartOptions().MultiThreadedPhysics);
}
