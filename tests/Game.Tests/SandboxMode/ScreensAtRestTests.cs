using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.Menus;
using Tarnwick.Game.Tests.SandboxTools;
using Tarnwick.Game.Tests.VehicleBuilding;
using Tarnwick.Menus.MainMenu;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.SandboxMode.SpawnPanel;

namespace Tarnwick.Game.Tests.SandboxMode;

// The game's screens, once open and left alone, lay nothing out frame after frame: the UI lays a canvas out only
// when something on it changed.
public sealed class ScreensAtRestTests
{
    // Waits until a stretch of frames passes without a layout (screens fill themselves over their first frames),
    // then checks that the next frames lay nothing out either.
    private static void AssertAtRest(HeadlessHost host, string screen)
    {
        UISystem ui = host.UI;
        long last = ui.LayoutCount;
        int quiet = 0;
        for (int frame = 0; frame < 600 && quiet < 20; frame++)
        {
            host.RunFrames(1);
            quiet = ui.LayoutCount == last ? quiet + 1 : 0;
            last = ui.LayoutCount;
        }
        Assert.True(quiet >= 20, $"{screen}: the UI kept laying out for 600 frames");

        host.RunFrames(30);
        Assert.True(last == ui.LayoutCount, $"{screen}: {ui.LayoutCount - last} layouts in 30 frames at rest");
    }

    [Fact]
    public void TheMainMenu_AtRest_LaysNothingOut()
    {
        using var run = new LocationsRun();
        run.RunToMainMenu();
        new MenuClicks(run).WaitFor<UIMainMenuWindow>();

        AssertAtRest(run.Host, "main menu");
    }

    [Fact]
    public void TheSandboxHud_AndTheSpawnPanel_AtRest_LayNothingOut()
    {
        using var run = new SandboxRun();
        AssertAtRest(run.Host, "sandbox HUD");

        UISandboxMainButtonsWindow bar = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<UISandboxMainButtonsWindow>(), w => w.IsOpen);
        run.InFrame(() => bar._sandboxModeButton._button!.OnClick.Invoke());
        Assert.True(run.Host.RunUntil(() => run.Runtime.Scenes.FindObjectsOfType<UISpawnPanel>().Any(p => p.IsShowed && p.CurentSelectedEntity is not null), 200), "the spawn panel never showed a selection");

        AssertAtRest(run.Host, "spawn panel");
    }

    [Fact]
    public void TheBuildingWindow_AtRest_LaysNothingOut()
    {
        using var run = new BuildingRun();

        AssertAtRest(run.Host, "building window");
    }
}
