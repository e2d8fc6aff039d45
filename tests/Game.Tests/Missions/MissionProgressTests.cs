using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.Menus;
using Tarnwick.Locations.Selection;
using Tarnwick.Menus.MainMenu;
using Tarnwick.Missions;
using Tarnwick.Missions.Windows;
using Tarnwick.Progress;
using Tarnwick.Shop;

namespace Tarnwick.Game.Tests.Missions;

public sealed class MissionProgressTests
{
    private const int Second = 50;

    // A mission completed once shows completed after the game is started again, even after the stored unlocks are
    // read back into the data, and its reward is not offered a second time.
    [Fact]
    public void ACompletedMission_StaysCompleted_AfterARestart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-missions-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (var first = new MissionRun(MissionRun.WarmUpRun, "WarmUpRun", folder))
            {
                first.Find<PlayerEnteredToTriggerCompleteCondition>().OnTriggerEnter(first.BodyCollider);
                Assert.True(first.Until(first.IsOpen<UIMissionRewardWindow>, 4 * Second));
            }

            using var again = new LocationsRun(dataFolder: folder);
            again.RunToMainMenu();
            IStaticDataService data = again.Container.Resolve<IStaticDataService>();
            var warmUp = (MissionLocationEntity)data.GetLocationData(MissionRun.WarmUpRun)!;
            Assert.Equal(LocationState.Completed, warmUp.LocationState);
            Assert.True(warmUp.Completed);
            Assert.Equal(LocationState.Unlocked, data.GetLocationData(MissionRun.StoneHop)!.LocationState);
            again.Container.Resolve<IPersistanceDataService>().LoadPersistanceDataToStaticData();
            Assert.Equal(LocationState.Completed, warmUp.LocationState);

            var ui = new MenuClicks(again);
            ui.Click(ui.Window<UIMainMenuWindow>()._playButton!);
            ui.WaitFor<UIGameModeSelectionWindow>();
            ui.Click(ui.Window<UIGameModeSelectionWindow>()._missionsButton!);
            ui.WaitFor<UIMissionSelectionWindow>();
            var panel = (UIMissionPanel)ui.Window<UIMissionSelectionWindow>()._categoryPairs[0].Panel;
            Assert.True(again.Host.RunUntil(() => panel.Initialized, 30));
            Assert.True(panel.MissionButtons[0]._completed!.ActiveSelf);
            Assert.False(panel.MissionButtons[0]._reward!.ActiveSelf);
            Assert.False(panel.MissionButtons[1]._completed!.ActiveSelf);
            Assert.True(panel.MissionButtons[1]._reward!.ActiveSelf);

            // Played again from its tile, a completion opens the completed window alone.
            ui.Click(panel._uiLocationsPreview!._playButton!);
            Assert.True(again.RunToScene("WarmUpRun", 600));
            Assert.True(again.Host.RunUntil(() => again.Runtime.Scenes.FindObjectsOfType<Tarnwick.PlayerControl.Player>() is [{ BindedInteractable: not null }], 600));
            var player = again.Runtime.Scenes.FindObjectsOfType<Tarnwick.PlayerControl.Player>()[0];
            again.Runtime.Scenes.FindObjectsOfType<PlayerEnteredToTriggerCompleteCondition>()[0]
                .OnTriggerEnter(((Tarnwick.Interaction.InteractableObject)player.BindedInteractable!).GetComponentInChildren<Tarnwick.Engine.Physics.Collider>()!);
            Assert.True(again.Host.RunUntil(ui.IsOpen<UIMissionCompletedWindow>, 4 * Second));
            again.Host.RunFrames(10);
            Assert.False(ui.IsOpen<UIMissionRewardWindow>());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The reward's TAKE adds the 200 coins, shows them with the small heap and closes the reward; the bigger reward
    // offers nothing; MAIN MENU of the completed window leaves the mission.
    [Fact]
    public void TheReward_ShowsTwoHundredCoins_AndClosesItself()
    {
        using var run = new MissionRun(MissionRun.WarmUpRun, "WarmUpRun");
        var ui = new MenuClicks(run.Run);
        run.Find<PlayerEnteredToTriggerCompleteCondition>().OnTriggerEnter(run.BodyCollider);
        Assert.True(run.Until(run.IsOpen<UIMissionRewardWindow>, 4 * Second));
        UIMissionRewardWindow reward = run.Find<UIMissionRewardWindow>();
        reward.TakeMultipliedRewardClicked(reward._takeUsualReward!);
        run.Frames(5);
        Assert.False(run.IsOpen<UICoinsPurshasedWindow>());
        ui.Click(reward._takeUsualReward!);
        Assert.True(run.Until(run.IsOpen<UICoinsPurshasedWindow>, 30));
        UICoinsPurshasedWindow coins = run.Find<UICoinsPurshasedWindow>();
        Assert.Equal("200 COINS", coins._coinsCount!.Text);
        Assert.True(coins._lowCoins!.GameObject.ActiveSelf);
        Assert.False(coins._bigCoins!.GameObject.ActiveSelf);
        Assert.True(run.Until(() => !run.IsOpen<UIMissionRewardWindow>(), 30));
        ui.Click(coins._closeWindowButton!);
        ui.Click(run.Find<UIMissionCompletedWindow>()._exitToMainMenuButton!);
        Assert.True(run.Run.RunToScene("MainMenu", 600));
        Assert.True(run.Until(run.IsOpen<UIMainMenuWindow>, 100));
        Assert.False(run.IsOpen<UIMissionCompletedWindow>(), "the completed window stays over the menu");
    }

    // The mission bar: MENU opens the pause menu over the mission, RESTART shuts every window and loads it afresh.
    [Fact]
    public void TheMissionBar_PausesOrRestarts()
    {
        using var run = new MissionRun(MissionRun.WarmUpRun, "WarmUpRun");
        var ui = new MenuClicks(run.Run);
        UIMissionsMainWindow bar = run.Find<UIMissionsMainWindow>();
        ui.OnMainThread(() => bar.ExitToMainMenuButtonClicked(bar._exitToMainMenuButton!));
        Assert.True(run.Until(run.IsOpen<Tarnwick.Menus.Pause.UIPauseMenuWindow>, 30));
        Assert.Equal("WarmUpRun", run.Run.ActiveScene);
        ui.Click(run.Find<Tarnwick.Menus.Pause.UIPauseMenuWindow>()._closeWindowButton!);

        MissionController before = run.Controller;
        ui.Click(bar._restartButton!);
        run.WaitForScene("WarmUpRun");
        Assert.NotSame(before, run.Controller);
        Assert.True(run.IsOpen<UIMissionsMainWindow>());
        Assert.False(run.IsOpen<Tarnwick.Menus.Pause.UIPauseMenuWindow>());
    }

    // Leaving a mission through the pause menu keeps no autosave of it, so its tile starts it afresh next time.
    [Fact]
    public void LeavingAMission_KeepsNoSave()
    {
        using var run = new MissionRun(MissionRun.WarmUpRun, "WarmUpRun");
        var ui = new MenuClicks(run.Run);
        ui.OnMainThread(() => run.Ui.Escape());
        Assert.True(run.Until(run.IsOpen<Tarnwick.Menus.Pause.UIPauseMenuWindow>, 30));
        ui.Click(run.Find<Tarnwick.Menus.Pause.UIPauseMenuWindow>()._mainMenuButton!);
        Assert.True(run.Until(run.IsOpen<Tarnwick.Menus.Pause.UIExitToMainMenuWindow>, 30));
        ui.Click(run.Find<Tarnwick.Menus.Pause.UIExitToMainMenuWindow>()._saveAndExitButton!);
        Assert.True(run.Run.RunToScene("MainMenu", 600));
        Assert.False(run.Run.Container.Resolve<Tarnwick.Saves.Files.IFileManagementService>().IsLocationHaveSaves(MissionRun.WarmUpRun));
        Assert.Single(run.Run.Lines("Leaving a mission; nothing is saved."));
    }
}
