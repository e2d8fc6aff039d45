using Tarnwick.Analytics;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Prefs;
using Tarnwick.Engine.Rendering;
using Tarnwick.Locations;
using Tarnwick.Missions;
using Tarnwick.Missions.Windows;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.Progress;
using Tarnwick.Services;

namespace Tarnwick.Game.Tests.Missions;

public sealed class MissionControllerTests
{
    private const int Second = 50;

    // What a frame shows of an ending: the time scale, the view's field of view and what the controller's source plays.
    private readonly record struct Frame(float TimeScale, float FieldOfView, string? Clip);

    private static Frame Now(MissionRun run) => new(run.Run.Runtime.Time.TimeScale, run.Run.Runtime.Rendering.MainCamera!.FieldOfView, run.Controller._source!.Clip?.Name);

    private static List<Frame> Record(MissionRun run, int frames)
    {
        var seen = new List<Frame>();
        for (int i = 0; i < frames; i++)
        {
            run.Frames(1);
            seen.Add(Now(run));
        }
        return seen;
    }

    // The mission opens its bar and the HUD (without the time, view and mind buttons) and reports its start.
    [Fact]
    public void AMission_OpensItsScreens_AndReportsItsStart()
    {
        using var run = new MissionRun(MissionRun.WarmUpRun, "WarmUpRun");
        Assert.True(run.IsOpen<UIMissionsMainWindow>());
        Assert.True(run.IsOpen<UIPlayerWindow>());
        Assert.False(run.IsOpen<Tarnwick.SandboxMode.Hud.UISandboxMainButtonsWindow>());
        Assert.Equal("Locomotion_Warm-Up Run", run.Controller.MissionLevelName);
        Assert.Single(run.Run.Lines("'MissionLevelStart' event sended! Mission name: Locomotion_Warm-Up Run"));
        Assert.Equal("WARM-UP RUN", run.Find<UIMissionsMainWindow>()._missionName!.Text);
    }

    // Reaching the flag: the view widens to 75 and time slows to 0.65 with every window shut, for two real seconds;
    // then normal time, the completion sound, and the completed window under the reward.
    [Fact]
    public void Completing_SlowsTime_ThenPlaysTheSound_ThenOpensTheWindows()
    {
        using var run = new MissionRun(MissionRun.WarmUpRun, "WarmUpRun");
        run.Find<PlayerEnteredToTriggerCompleteCondition>().OnTriggerEnter(run.BodyCollider);
        List<Frame> frames = Record(run, 3 * Second);

        Frame first = frames[0];
        Assert.Equal(0.65f, first.TimeScale, 3);
        Assert.Equal(MissionController.CompleteFieldOfView, first.FieldOfView);
        Assert.Null(first.Clip);
        Assert.False(run.IsOpen<UIMissionsMainWindow>());
        int slow = frames.FindIndex(f => f.TimeScale == 1f);
        Assert.InRange(slow, 2 * Second - 3, 2 * Second + 3);
        Assert.All(frames.Take(slow), f => Assert.Null(f.Clip));
        Assert.Equal("Mission Complete", frames[slow].Clip);
        Assert.True(run.IsOpen<UIMissionCompletedWindow>());
        Assert.True(run.IsOpen<UIMissionRewardWindow>());
        Assert.False(run.IsOpen<UIMissionFailedWindow>());
        Assert.Single(run.Run.Lines("'MissionLevelComplete' event sended! Mission name: Locomotion_Warm-Up Run Spended time: "));
    }

    // A mission fails on the player's death only through the player's own event, raised when the bound body's health
    // ends: the failure sound plays at once, the view narrows to 50 and time slows to 0.44; the failed window follows.
    [Fact]
    public void TheBodysDeath_RaisesControlledInteractableDead_AndFailsTheMission()
    {
        using var run = new MissionRun(MissionRun.WarmUpRun, "WarmUpRun");
        int dead = 0;
        run.Player.ControlledInteractableDead += () => dead++;
        run.KillBody();
        List<Frame> frames = Record(run, 3 * Second);

        Assert.Equal(1, dead);
        Assert.Single(run.Run.Lines("MISSION FAILED BY PLAYER DEAD"));
        Assert.Equal(false, run.Controller.Completed);
        Assert.Equal(0.44f, frames[0].TimeScale, 3);
        Assert.Equal(MissionController.FailFieldOfView, frames[0].FieldOfView);
        Assert.Equal("Mission Failed", frames[0].Clip);
        int slow = frames.FindIndex(f => f.TimeScale == 1f);
        Assert.InRange(slow, 2 * Second - 3, 2 * Second + 3);
        Assert.False(run.IsOpen<UIMissionFailedWindow>() && slow < 0);
        Assert.True(run.IsOpen<UIMissionFailedWindow>());
        Assert.False(run.IsOpen<UIMissionCompletedWindow>());
        Assert.Single(run.Run.Lines("'MissionLevelFailed' event sended! Mission name: Locomotion_Warm-Up Run"));
    }

    // A completion and a failure in the same frame: the first report wins, the second finds nobody listening.
    [Fact]
    public void TheFirstReport_Wins()
    {
        using var run = new MissionRun(MissionRun.WarmUpRun, "WarmUpRun");
        run.Find<PlayerEnteredToTriggerCompleteCondition>().OnTriggerEnter(run.BodyCollider);
        run.KillBody();
        run.Frames(3 * Second);
        Assert.Equal(true, run.Controller.Completed);
        Assert.True(run.IsOpen<UIMissionCompletedWindow>());
        Assert.False(run.IsOpen<UIMissionFailedWindow>());
        Assert.Empty(run.Run.Lines("'MissionLevelFailed'"));
        Assert.Single(run.Run.Lines("'MissionLevelComplete'"));
    }

    // Falling off the causeway into the bay leaves the play area: the mission fails and RETRY loads it afresh.
    [Fact]
    public void FallingIntoTheBay_FailsTheMission_AndRetryLoadsItAgain()
    {
        using var run = new MissionRun(MissionRun.WarmUpRun, "WarmUpRun");
        run.Frames(Second);
        var puppet = run.Body.GetComponentInChildren<Tarnwick.Engine.Ragdoll.Puppet>(true)!;
        puppet.Teleport(new System.Numerics.Vector3(8f, -2f, 10f), System.Numerics.Quaternion.Identity, moveToTarget: false);
        Assert.True(run.Until(() => run.Controller.MissionEnded, 3 * Second), "the fall was never noticed");
        Assert.Equal(false, run.Controller.Completed);
        Assert.NotEmpty(run.Run.Lines("[MISSION] FAILED BY "));
        Assert.True(run.Until(run.IsOpen<UIMissionFailedWindow>, 3 * Second));

        UIMissionFailedWindow failed = run.Find<UIMissionFailedWindow>();
        failed.OnRestartButtonClicked(failed._restartButton!);
        run.WaitForScene("WarmUpRun");
        Assert.False(run.Controller.MissionEnded);
        Assert.False(run.IsOpen<UIMissionFailedWindow>(), "the failed window stays over the new try");
        Assert.Equal(1f, run.Run.Runtime.Time.TimeScale);
        Assert.True(run.IsOpen<UIMissionsMainWindow>());
    }

    // The windows after a completion, each opened on the last: the completed window while the chain goes on, the ended
    // window after its last mission, and the reward above either only the first time.
    [Fact]
    public void TheNextWindows_FollowTheTable()
    {
        using var run = new MissionRun(MissionRun.WarmUpRun, "WarmUpRun");
        IStaticDataService data = run.Run.Container.Resolve<IStaticDataService>();
        Preferences preferences = run.Run.Container.Resolve<Preferences>();
        (string Mission, string Scene, bool Completed, string[] Windows)[] table =
        [
            (MissionRun.WarmUpRun, "WarmUpRun", false, [nameof(UIMissionCompletedWindow), nameof(UIMissionRewardWindow)]),
            (MissionRun.WarmUpRun, "WarmUpRun", true, [nameof(UIMissionCompletedWindow)]),
            (MissionRun.StoneHop, "StoneHop", false, [nameof(UIMissionsEndedWindow), nameof(UIMissionRewardWindow)]),
            (MissionRun.StoneHop, "StoneHop", true, [nameof(UIMissionsEndedWindow)]),
        ];
        foreach ((string id, string scene, bool completed, string[] windows) in table)
        {
            var mission = (MissionLocationEntity)data.GetLocationData(id)!;
            if (run.Run.ActiveScene != scene)
            {
                run.Run.Locations.LoadMissionLocationByID(id);
                run.WaitForScene(scene);
            }
            mission.SetState(completed ? LocationState.Completed : LocationState.Unlocked);
            var ui = new RecordingUIService();
            MissionController controller = run.Controller;
            controller.Construct(run.Run.Container.Resolve<TimeService>(), ui, run.Run.Container.Resolve<IPersistanceDataService>(), run.Run.Locations, data,
                run.Run.Container.Resolve<IAnalyticsService>(), run.Run.Container.Resolve<ApplicationService>());
            Task chain = controller.OpenNextWindow();
            Assert.True(chain.IsCompletedSuccessfully);
            Assert.Equal(windows, ui.Opened);
            Assert.Equal(LocationState.Completed, mission.LocationState);
            Assert.Equal(1, preferences.GetInt(PersistanceDataService.MissionCompletedKey(id)));
        }
    }

    // Leaving a mission without an ending sends one leave event per focus loss and one when the scene goes; after an
    // ending none is sent.
    [Fact]
    public void LeavingWithoutAnEnding_SendsLeaveEvents_AfterAnEndingNone()
    {
        using var run = new MissionRun(MissionRun.WarmUpRun, "WarmUpRun");
        Tarnwick.Engine.Core.EngineRuntime application = run.Run.Runtime;
        application.NotifyFocus(false);
        application.NotifyFocus(true);
        application.NotifyFocus(false);
        application.NotifyFocus(true);
        Assert.Equal(2, run.Run.Lines("'MissionLevelLeave'").Count);
        run.Run.Locations.LoadMissionLocationByID(MissionRun.WarmUpRun);
        run.WaitForScene("WarmUpRun");
        Assert.Equal(3, run.Run.Lines("'MissionLevelLeave'").Count);

        run.KillBody();
        run.Frames(3 * Second);
        application.NotifyFocus(false);
        application.NotifyFocus(true);
        run.Run.Locations.LoadMainMenu(false);
        Assert.True(run.Run.RunToScene("MainMenu", 600));
        Assert.Equal(3, run.Run.Lines("'MissionLevelLeave'").Count);
    }
}
