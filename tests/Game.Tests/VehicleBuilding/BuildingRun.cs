using Tarnwick.Game.Tests.Crafts;
using Tarnwick.UI;
using Tarnwick.VehicleBuilding;

namespace Tarnwick.Game.Tests.VehicleBuilding;

/// <summary>
/// The Vehicle Workshop with its building screen open and the builder panel through its first showing. Buttons are
/// pressed the way a click does, through the engine button's click.
/// </summary>
internal sealed class BuildingRun : System.IDisposable
{
    /// <param name="clearPad">Take the go-kart the workshop starts with off the pad.</param>
    public BuildingRun(bool clearPad = true)
    {
        Workshop = new WorkshopRun(clearPad, bareBuilder: false);
        Assert.True(Host.RunUntil(() => OpenWindow<UIVehicleBuildingWindow>() is not null, 3000), "the building screen never opened");
        Window = OpenWindow<UIVehicleBuildingWindow>()!;
        Assert.True(Host.RunUntil(() => Builder.IsInitialized && Builder.QuickSpawnPanel.CurrentSelectedEntityButton is not null, 3000), "the builder panel never filled its quick bar");
        Host.RunFrames(2);
    }

    public WorkshopRun Workshop { get; }

    public Engine.Hosting.HeadlessHost Host => Workshop.Host;

    public Engine.Core.EngineRuntime Runtime => Workshop.Runtime;

    public UIVehicleBuildingWindow Window { get; }

    public UISpawnToolPanel Builder => Panel<UISpawnToolPanel>();

    public UITuneToolPanel Tuner => Panel<UITuneToolPanel>();

    public UIHighlightedButton ToolButton<T>() where T : UIPanel => Window.ToolPanels.First(p => p.Value is T).Key;

    public T Panel<T>() where T : UIPanel => (T)Window.ToolPanels.First(p => p.Value is T).Value;

    public T? OpenWindow<T>() where T : UIWindow => Runtime.Scenes.FindObjectsOfType<T>().FirstOrDefault(w => w.IsOpen);

    public void Press(UIButton button)
    {
        Assert.True(button.GameObject.ActiveInHierarchy, $"{button.GameObject.Name} is not on the screen");
        Workshop.InFrame(() => button._button!.OnClick.Invoke());
        Host.RunFrames(2);
    }

    public void Dispose() => Workshop.Dispose();
}
