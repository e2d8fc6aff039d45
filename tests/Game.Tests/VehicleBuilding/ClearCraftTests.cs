using Tarnwick.Connections;
using Tarnwick.Engine.Core;
using Tarnwick.VehicleBuilding;

namespace Tarnwick.Game.Tests.VehicleBuilding;

public sealed class ClearCraftTests
{
    // Clearing the craft takes its welds with its parts: none is left holding parts that are gone, and a test drive
    // afterwards finds every weld whole (a stale weld logged a missing renderer for each of its ends).
    [Fact]
    public void Clear_TakesTheWeldsWithTheParts_AndTheNextDriveLogsNoMissingRenderer()
    {
        using var run = new BuildingRun(clearPad: false);
        Assert.True(run.Host.RunUntil(() => run.Window.FindSeat() is not null, 3000), "the workshop has no kart");
        Jel[] before = run.Runtime.Scenes.FindObjectsOfType<Jel>();
        Assert.NotEmpty(before);

        run.Press(run.Window.MainButtonsPanel._clearButton);
        run.Press(((UIVehicleBuildingClearMapPanel)run.Window.MainButtonsPanel._clearMapPanel)._clearButton);
        Assert.True(run.Host.RunUntil(() => run.Window.FindSeat() is not null, 3000), "the starting frame did not come back");
        run.Host.RunFrames(3);

        Assert.All(before, weld => Assert.True(weld.IsDestroyed, "a weld of a cleared part was left behind"));
        foreach (Jel weld in run.Runtime.Scenes.FindObjectsOfType<Jel>())
        {
            Assert.True(EngineObject.IsAlive(weld.FirstConnectPoint?.InteractableObject), "a weld holds a part that is gone");
            Assert.True(EngineObject.IsAlive(weld.SecondConnectPoint?.InteractableObject), "a weld holds a part that is gone");
        }

        int errors = run.Workshop.Run.Lines("Renderer in list is null").Count;
        run.Press(run.Window.PlayButton);
        Assert.True(run.Host.RunUntil(() => run.OpenWindow<UIVehicleBuildingMainButtonsWindow>() is not null, 3000), "no test drive");
        run.Host.RunFrames(5);
        Assert.Equal(errors, run.Workshop.Run.Lines("Renderer in list is null").Count);
    }
}
