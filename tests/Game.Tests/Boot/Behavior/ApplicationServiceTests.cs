/*
 * Checks the service that turns platform signals into game events: internet polling, focus and
 * pause, and low memory. Create builds a host with the service on an object and lists that collect
 * what its events raise; the test then changes the host's state and runs frames, 50 to a second.
 * Polling and the low-memory reaction begin with Initialize, while focus and pause are passed on
 * before it. Each test owns the host it gets and disposes it.
 */
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Hosting;
using Tarnwick.Services;

namespace Tarnwick.Game.Tests.Boot.Behavior;

public sealed class ApplicationServiceTests
{
    private static (HeadlessHost Host, ApplicationService Service, List<bool> Connection, List<bool> Paused) Create(bool reachable)
    {
        var host = new HeadlessHost(dataFolder: Path.Combine(Path.GetTempPath(), "tarnwick-app-" + Guid.NewGuid().ToString("N")));
        host.App.SetInternetReachable(reachable);
        var service = host.Runtime.CreateObject("app").AddComponent<ApplicationService>();
        // The component is created by the engine and not by the container, so its dependencies
        // have to be injected before it is used.
        host.Project.Container.Inject(service);
        var connection = new List<bool>();
        var paused = new List<bool>();
        // Subscribed before a test can call Initialize, so the lists hold every change from the
        // start.
        service.InternetConnectionChanged += connection.Add;
        service.ApplicationPausedChanged += paused.Add;
        return (host, service, connection, paused);
    }

    [Fact]
    public void StartingOffline_ReadsConnectedUntilTheFirstPollFiveSecondsLater()
    {
        (HeadlessHost host, ApplicationService service, List<bool> connection, _) = Create(reachable: false);
        using (host)
        {
            service.Initialize();
            host.RunFrames(245); // 4.9 s of real time

            Assert.True(service.IsInternetConnectionEnabled);
            Assert.Empty(connection);

            // These ten frames reach 5.1 s and so pass the first poll, which finds the connection
            // down.
            host.RunFrames(10);

            Assert.False(service.IsInternetConnectionEnabled);
            Assert.Equal([false], connection);
            Assert.Single(host.LogLines.Lines, "[APPLICATION SERVICE] Update INTERNET connetion");
        }
    }

    [Fact]
    public void PollEveryFiveSeconds_RaisesOnlyOnChanges()
    {
        (HeadlessHost host, ApplicationService service, List<bool> connection, _) = Create(reachable: true);
        using (host)
        {
            service.Initialize();
            host.RunFrames(1550); // 31 s: six polls with the connection up

            Assert.Empty(connection);
            Assert.Equal(6, host.LogLines.Lines.Count(l => l == "[APPLICATION SERVICE] Update INTERNET connetion"));

            // Polls fall on whole multiples of 5 s. From 31 s, 250 frames lead to 36 s and take in
            // the poll at 35 s; the next 250 take in the one at 40 s. Each change of the
            // connection is therefore seen exactly once.
            host.App.SetInternetReachable(false);
            host.RunFrames(250);
            host.App.SetInternetReachable(true);
            host.RunFrames(250);

            Assert.Equal([false, true], connection);
        }
    }

    [Fact]
    public void BeforeInitialize_NothingIsPolled()
    {
        (HeadlessHost host, ApplicationService service, List<bool> connection, _) = Create(reachable: false);
        using (host)
        {
            // 600 frames are 12 s, long enough for two polls if polling were running.
            host.RunFrames(600);

            Assert.True(service.IsInternetConnectionEnabled);
            Assert.Empty(connection);
        }
    }

    [Fact]
    public void FocusAndPause_RaiseTheirStateEveryTime_EvenBeforeInitialize()
    {
        (HeadlessHost host, ApplicationService service, _, List<bool> paused) = Create(reachable: true);
        using (host)
        {
            // Losing focus and being paused both raise true, and the second is raised although the
            // state is already true. Four notices therefore give four events, unlike the
            // connection, which reports changes only.
            host.Runtime.NotifyFocus(false);
            host.Runtime.NotifyPause(true);
            Assert.True(service.IsPaused);
            host.Runtime.NotifyPause(false);
            host.Runtime.NotifyFocus(true);

            Assert.Equal([true, true, false, false], paused);
            Assert.False(service.IsPaused);
        }
    }

    [Fact]
    public void LowMemory_AfterInitialize_DropsAssetsNothingHolds()
    {
        (HeadlessHost host, ApplicationService service, _, _) = Create(reachable: true);
        using (host)
        {
            // Loading and then releasing leaves an asset in memory that nothing refers to, the
            // kind a low-memory notice may drop.
            var catalogue = host.Assets;
            catalogue.Register("made", () => new object());
            host.Await(catalogue.LoadAsync<object>("made"));
            catalogue.Release("made");

            // Before Initialize the service does not react to the notice, so the asset stays; the
            // same notice afterwards unloads it.
            host.App.NotifyLowMemory();
            Assert.True(catalogue.IsLoaded("made"));

            service.Initialize();
            host.App.NotifyLowMemory();
            Assert.False(catalogue.IsLoaded("made"));
        }
    }
}
