using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.Menus;
using Tarnwick.Menus.MainMenu;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.UI.Windows;
using Tarnwick.VehicleBuilding;

namespace Tarnwick.Game.Tests.VehicleBuilding;

public sealed class WayInTests
{
    // The main menu's BUILD leads into the workshop's building screen, leaving no menu behind; from Green Meadow the
    // sandbox bar's Workshop button opens the workshop of ready-made and shared things over the place.
    [Fact]
    public void BuildLeadsIntoTheBuildingScreen_AndTheBarsWorkshopOpensTheWorkshop()
    {
        using var run = new LocationsRun();
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        ui.WaitFor<UIMainMenuWindow>();
        ui.Click(ui.Window<UIMainMenuWindow>()._buildButton!);
        Assert.True(run.RunToScene("VehicleBuilding"), "BUILD never led into the workshop");
        ui.WaitFor<UIVehicleBuildingWindow>(300);
        Assert.True(run.Host.RunUntil(() => !ui.IsOpen<UILoadingWindow>(), 3000));
        Assert.False(ui.IsOpen<UIMainMenuWindow>());

        run.Locations.LoadSandboxLocationByID(LocationsRun.GreenMeadowId);
        Assert.True(run.RunToScene("GreenMeadow"), "Green Meadow never loaded");
        ui.WaitFor<UISandboxMainButtonsWindow>(300);
        ui.Click(ui.Window<UISandboxMainButtonsWindow>()._workshopModeButton);
        ui.WaitFor<Tarnwick.WorkshopScreen.UIWorkshopWindow>();
        Assert.Equal("GreenMeadow", run.ActiveScene);
    }
}
