using System.Numerics;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Game.Tests.Crafts;
using Tarnwick.SandboxTools;
using Tarnwick.VehicleBuilding;

namespace Tarnwick.Game.Tests.VehicleBuilding;

public sealed class DesktopKeysTests
{
    // 1 and 2 switch the screen's tool panels, X steps the quick bar, a click places the part and tunes a wheel,
    // 5 takes up the connect tool with no panel shown, and Tab starts the drive and comes back.
    [Fact]
    public void Keys_DoWhatTheScreensButtonsDo()
    {
        using var run = new BuildingRun();
        InputSystem input = run.Host.Input;
        UIQuickSpawnPanel bar = run.Builder.QuickSpawnPanel;
        // In a frame, as the game adds a slot: the slot's template load resumes on the frame loop, not beside it.
        run.Workshop.InFrame(() => bar.InjectEntityToButton(run.Workshop.Entity(WorkshopRun.WheelId)));
        Assert.True(run.Host.RunUntil(() => bar.Buttons.Count == 2, 3000));
        // The wheel's ghost first, as a player sees it before stepping on; a part chosen while another ghost still
        // loads is left to the builder's own handling.
        Assert.True(run.Host.RunUntil(() => run.Workshop.Builder.ResourceEntityForSpawn?.ID == WorkshopRun.WheelId && run.Workshop.Builder.EntityView is not null, 3000), "no wheel ghost");
        Tap(run, Key.X);
        Assert.Same(bar.Buttons[0], bar.CurrentSelectedEntityButton);
        Assert.Equal(WorkshopRun.FrameBlockId, run.Workshop.Builder.ResourceEntityForSpawn?.ID);

        run.Workshop.Aim(new Vector3(0f, 4f, -4f), Vector3.Zero);
        Assert.True(run.Host.RunUntil(() => run.Workshop.Builder.EntityView is not null, 3000), $"no ghost: builder active {run.Workshop.Builder.IsActive}, part {run.Workshop.Builder.ResourceEntityForSpawn?.ResourceName}, panel shown {run.Builder.IsShowed}, tool {run.Window.CurrentToolButton?.GameObject.Name}");
        run.Host.RunFrames(2);
        Click(run, input);
        Assert.True(run.Host.RunUntil(() => run.Workshop.Placed.Count == 1, 3000), $"a click placed nothing: place found {run.Workshop.Builder.PlaceForSpawnFound}, in the way {run.Workshop.Builder.OverlappedObjects.Count}");

        Tap(run, Key.X);
        Assert.Equal(WorkshopRun.WheelId, run.Workshop.Builder.ResourceEntityForSpawn?.ID);
        Tap(run, Key.G);
        Assert.False(run.Workshop.Builder.SnapToGrid);
        run.Workshop.Aim(new Vector3(4f, 0.2f, 0.1f), new Vector3(0.5f, 0.12f, 0.1f));
        Assert.True(run.Host.RunUntil(() => run.Workshop.Builder.ResourceEntityForSpawn?.ID == WorkshopRun.WheelId && run.Workshop.Builder.EntityView is not null, 3000));
        run.Host.RunFrames(3);
        Click(run, input);
        Assert.True(run.Host.RunUntil(() => run.Workshop.Placed.Count == 2, 3000), "a click placed no wheel");
        MovingWheel wheel = run.Workshop.Placed[1].GetInteractive<MovingWheel>()!;

        Tap(run, Key.Digit2);
        Assert.True(run.Tuner.IsShowed);
        Assert.False(run.Builder.IsShowed);
        Assert.True(run.Workshop.Tuner.IsActive);
        run.Workshop.Aim(new Vector3(4f, 0.2f, 0.1f), run.Workshop.Placed[1].Transform.TransformPoint(new Vector3(0.36f, 0f, 0f)));
        run.Host.RunFrames(3);
        Assert.True(run.Tuner._tuneButton.IsHighlighted, "the tune button is dark over a wheel");
        bool before = wheel.Clockwise;
        Click(run, input);
        Assert.NotEqual(before, wheel.Clockwise);

        Tap(run, Key.Digit5);
        Assert.Null(run.Window.CurrentToolButton);
        Assert.False(run.Tuner.IsShowed);
        Assert.True(run.Workshop.Sandbox.GetSandboxToolByType<ConnectTool>()!.IsActive);
        Tap(run, Key.Digit1);
        Assert.True(run.Builder.IsShowed);
        Assert.True(run.Workshop.Builder.IsActive);
        Assert.False(run.Workshop.Sandbox.GetSandboxToolByType<ConnectTool>()!.IsActive);

        // Without a seat Tab does nothing but say why; with one it drives, and Tab comes back.
        Tap(run, Key.Tab);
        Assert.True(run.Window.IsOpen);
        run.Workshop.Choose(WorkshopRun.SeatId);
        run.Workshop.Place(new Vector3(0f, 4f, -4f), new Vector3(2f, 0f, 1f));
        Tap(run, Key.Tab);
        Assert.True(run.Host.RunUntil(() => run.OpenWindow<UIVehicleBuildingMainButtonsWindow>() is not null, 3000));
        run.Host.RunFrames(3);
        Assert.False(run.Window.IsOpen);
        Tap(run, Key.Tab);
        Assert.True(run.Host.RunUntil(() => run.Window.IsOpen, 3000), "Tab never came back to building");
        run.Host.RunFrames(3);
        Assert.True(run.Window.IsOpen, "the Tab that came back started another drive");
    }

    private static void Tap(BuildingRun run, Key key)
    {
        InputSystem input = run.Host.Input;
        input.Keyboard.Press(key);
        run.Host.RunFrames(1);
        input.Keyboard.Release(key);
        run.Host.RunFrames(2);
    }

    private static void Click(BuildingRun run, InputSystem input)
    {
        input.Mouse.SetButton(MouseButton.Left, true);
        run.Host.RunFrames(1);
        input.Mouse.SetButton(MouseButton.Left, false);
        run.Host.RunFrames(1);
    }
}
