using System.Numerics;
using Tarnwick.CodeBase.Gameplay.Sandbox;
using Tarnwick.CodeBase.Gameplay.Sandbox.CraftModules;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.Game.Tests.Crafts.Behavior;

public sealed class WorkshopDesktopControlsTests
{
    // 1 takes up the builder, X steps through the parts, a click places it; 2 and a click tune
    // the wheel under the aim.
    [Fact]
    public void Keys_PickTheBuilderAndThePart_AClickPlacesIt_AndTheTuneToolTunesAWheel()
    {
        using var run = new WorkshopRun();
        InputSystem input = InputSystem.Of(run.Runtime);
        WorkshopDesktopControls controls = run.Sandbox.GetComponent<WorkshopDesktopControls>()!;
        Tap(run, () => input.Keyboard.Press(Key.Digit1), () => input.Keyboard.Release(Key.Digit1));
        Assert.True(run.Builder.IsActive);
        for (int i = 0; i < 9 && controls.SelectedPart!.ID != WorkshopRun.FrameBlockId; i++)
            Tap(run, () => input.Keyboard.Press(Key.X), () => input.Keyboard.Release(Key.X));
        Assert.Equal(WorkshopRun.FrameBlockId, controls.SelectedPart!.ID);
        run.Aim(new Vector3(0f, 4f, -4f), Vector3.Zero);
        Assert.True(run.Host.RunUntil(() => run.Builder.EntityView is not null, 30));
        run.Host.RunFrames(2);
        Tap(run, () => input.Mouse.SetButton(MouseButton.Left, true), () => input.Mouse.SetButton(MouseButton.Left, false));
        Assert.True(run.Host.RunUntil(() => run.Placed.Count == 1, 30), "a click placed nothing");
        run.Host.RunFrames(20);

        for (int i = 0; i < 9 && controls.SelectedPart!.ID != WorkshopRun.WheelId; i++)
            Tap(run, () => input.Keyboard.Press(Key.X), () => input.Keyboard.Release(Key.X));
        Assert.Equal(WorkshopRun.WheelId, controls.SelectedPart!.ID);
        run.Aim(new Vector3(4f, 0.2f, 0.1f), new Vector3(0.5f, 0.12f, 0.1f));
        Assert.True(run.Host.RunUntil(() => run.Builder.ResourceEntityForSpawn?.ID == WorkshopRun.WheelId && run.Builder.EntityView is not null, 30));
        run.Host.RunFrames(3);
        Tap(run, () => input.Mouse.SetButton(MouseButton.Left, true), () => input.Mouse.SetButton(MouseButton.Left, false));
        Assert.True(run.Host.RunUntil(() => run.Placed.Count == 2, 30), "a click placed no wheel");
        MovingWheel wheel = run.Placed[1].GetInteractive<MovingWheel>()!;

        Tap(run, () => input.Keyboard.Press(Key.Digit2), () => input.Keyboard.Release(Key.Digit2));
        Assert.True(run.Tuner.IsActive);
        run.Aim(new Vector3(4f, 0.2f, 0.1f), run.Placed[1].Transform.TransformPoint(new Vector3(0.36f, 0f, 0f)));
        run.Host.RunFrames(3);
        Tap(run, () => input.Mouse.SetButton(MouseButton.Left, true), () => input.Mouse.SetButton(MouseButton.Left, false));
        Assert.False(wheel.Clockwise);
    }

    private static void Tap(WorkshopRun run, Action press, Action release)
    {
        press();
        run.Host.RunFrames(1);
        release();
        run.Host.RunFrames(1);
    }
}
