using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.Menus;
using Tarnwick.Locations.Selection;
using Tarnwick.Menus.MainMenu;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.Missions;

public sealed class MissionSelectionTests
{
    private static readonly (MissionCategory Category, string[] Tiles)[] Shipped =
    [
        (MissionCategory.Locomotion, ["WARM-UP RUN", "STONE HOP"]),
        (MissionCategory.Guns, ["TARGET RANGE", "GUNMAN YARD"]),
        (MissionCategory.Vehicles, ["CONE CIRCUIT", "SCRAP YARD"]),
        (MissionCategory.Aircrafts, ["RING RUN", "TOWER RINGS", "BOMB RUN"]),
    ];

    private static UIMissionSelectionWindow OpenMissions(LocationsRun run, MenuClicks ui)
    {
        ui.Click(ui.Window<UIMainMenuWindow>()._playButton!);
        ui.WaitFor<UIGameModeSelectionWindow>();
        ui.Click(ui.Window<UIGameModeSelectionWindow>()._missionsButton!);
        ui.WaitFor<UIMissionSelectionWindow>();
        return ui.Window<UIMissionSelectionWindow>();
    }

    private static UIMissionPanel Panel(UIMissionSelectionWindow window, int i) => (UIMissionPanel)window._categoryPairs[i].Panel;

    // Each category's tab shows its missions in asset-name order, the first picked and previewed; only one panel
    // shows at a time, a locked mission shows its lock, one in development has no tile, and closing hides them all.
    [Fact]
    public void TheMissions_ShowEachCategoryInDataOrder()
    {
        using var run = new LocationsRun();
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        IStaticDataService data = run.Container.Resolve<IStaticDataService>();
        LocationEntity scrapYard = data.GetLocationData(MissionRun.ScrapYard)!;
        LocationEntity towerRings = data.GetLocationData(MissionRun.TowerRings)!;
        scrapYard.SetState(LocationState.Locked);
        towerRings.SetState(LocationState.InDevelopment);
        UIMissionSelectionWindow window = OpenMissions(run, ui);
        Assert.True(ui.IsOpen<UIGameModeSelectionWindow>(), "the mode choice closed under the missions");

        for (int i = 0; i < Shipped.Length; i++)
        {
            if (i > 0) ui.Click(window._categoryPairs[i].Button);
            UIMissionPanel panel = Panel(window, i);
            Assert.True(run.Host.RunUntil(() => panel.Initialized, 30));
            Assert.Equal(Shipped[i].Category, panel.MissionCategory);
            string[] expected = Shipped[i].Category == MissionCategory.Aircrafts ? ["RING RUN", "BOMB RUN"] : Shipped[i].Tiles;
            Assert.Equal(expected, panel.MissionButtons.Select(b => b._levelName!.Text));
            Assert.True(panel.MissionButtons[0].IsHighlighted);
            Assert.Single(panel.MissionButtons, b => b.IsHighlighted);
            Assert.Same(panel.MissionButtons[0].MissionLocationEntity, panel._uiLocationsPreview!.Location);
            Assert.Same(window._categoryPairs[i].Button, window.ActiveButton);
            for (int j = 0; j < Shipped.Length; j++)
            {
                Assert.Equal(i == j, window._categoryPairs[j].Button.IsHighlighted);
                Assert.Equal(i == j, window._categoryPairs[j].Panel.GameObject.ActiveSelf);
            }
        }
        UIMissionPanel vehicles = Panel(window, 2);
        Assert.False(vehicles.MissionButtons[0]._lockerClosed[0].ActiveSelf);
        Assert.True(vehicles.MissionButtons[1]._lockerClosed[0].ActiveSelf);

        // The active tab again: the same panel stays, lit.
        ui.Click(window._categoryPairs[3].Button);
        Assert.True(window._categoryPairs[3].Button.IsHighlighted);
        Assert.True(window._categoryPairs[3].Panel.GameObject.ActiveSelf);

        ui.Click(window._closeWindowButton!);
        Assert.False(ui.IsOpen<UIMissionSelectionWindow>());
        Assert.True(ui.IsOpen<UIGameModeSelectionWindow>(), "closing the missions did not go back to the mode choice");
        Assert.All(window._categoryPairs, p => Assert.False(p.Panel.IsShowed));
    }

    // A tile press moves the pick and the preview to it; pressing it again keeps it picked; hidden and shown again
    // the panel keeps the same tiles, each answering a press once.
    [Fact]
    public void PickingATile_MovesTheHighlightAndThePreview()
    {
        using var run = new LocationsRun();
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        UIMissionSelectionWindow window = OpenMissions(run, ui);
        UIMissionPanel guns = Panel(window, 1);
        ui.Click(window._categoryPairs[1].Button);
        Assert.True(run.Host.RunUntil(() => guns.Initialized, 30));
        UIMissionButton[] tiles = [.. guns.MissionButtons];
        ui.Click(tiles[1]);
        Assert.False(tiles[0].IsHighlighted);
        Assert.True(tiles[1].IsHighlighted);
        Assert.Equal("GUNMAN YARD", guns._uiLocationsPreview!._locationName!.Text);
        ui.Click(tiles[1]);
        Assert.True(tiles[1].IsHighlighted);

        ui.Click(window._categoryPairs[0].Button);
        ui.Click(window._categoryPairs[1].Button);
        Assert.Equal(tiles, guns.MissionButtons);
        Assert.True(tiles[0].IsHighlighted);
        int presses = 0;
        tiles[1].ButtonClicked += _ => presses++;
        ui.Click(tiles[1]);
        Assert.Equal(1, presses);
        Assert.True(tiles[1].IsHighlighted);
        Assert.False(tiles[0].IsHighlighted);

        // PLAY in the preview starts the picked mission.
        ui.Click(guns._uiLocationsPreview._playButton!);
        Assert.True(run.RunToScene("GunmanYard", 600));
    }

    // The mode choice: opened twice it answers a press once; SANDBOX leaves it open under the place selection.
    [Fact]
    public void TheModeChoice_LeadsToEitherSelection_AndStaysUnderIt()
    {
        using var run = new LocationsRun();
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        ui.Click(ui.Window<UIMainMenuWindow>()._playButton!);
        ui.WaitFor<UIGameModeSelectionWindow>();
        UIGameModeSelectionWindow modes = ui.Window<UIGameModeSelectionWindow>();
        ui.OnMainThread(() => run.Container.Resolve<IUIService>().OpenWindow<UIGameModeSelectionWindow>([]));
        int sandbox = 0;
        modes._sandboxButton!.ButtonClicked += _ => sandbox++;
        ui.Click(modes._sandboxButton);
        ui.WaitFor<UISandboxSelectionWindow>();
        Assert.Equal(1, sandbox);
        Assert.True(modes.IsOpen);
        ui.Click(ui.Window<UISandboxSelectionWindow>()._closeWindowButton!);
        Assert.False(ui.IsOpen<UISandboxSelectionWindow>());
        Assert.True(modes.IsOpen);
        ui.Click(modes._closeWindowButton!);
        Assert.False(ui.IsOpen<UIGameModeSelectionWindow>());
        Assert.True(ui.IsOpen<UIMainMenuWindow>());
    }
}
