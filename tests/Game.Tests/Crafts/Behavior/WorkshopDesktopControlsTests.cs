/*
 * Plays the workshop with simulated keys and mouse buttons instead of calling the tools, so the
 * path from input through WorkshopDesktopControls to the builder, the tuner and the player's
 * binding is what gets checked. Keys go through Tap, which gives the press and the release a frame
 * each, and the view is steered with run.Aim. One test builds and tunes by hand; the other drives
 * a CartKit cart and returns to the camera.
 */
using System.Numerics;
using Tarnwick.CodeBase.Gameplay.Sandbox;
using Tarnwick.CodeBase.Gameplay.Sandbox.CraftModules;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Mathematics;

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
        // Each tap of X moves the selection on. Nine taps at most keep the loop from running for
        // ever when the frame block never comes up, and the assertion after it reports that case.
        for (int i = 0; i < 9 && controls.SelectedPart!.ID != WorkshopRun.FrameBlockId; i++)
            Tap(run, () => input.Keyboard.Press(Key.X), () => input.Keyboard.Release(Key.X));
        Assert.Equal(WorkshopRun.FrameBlockId, controls.SelectedPart!.ID);
        run.Aim(new Vector3(0f, 4f, -4f), Vector3.Zero);
        // The builder's view of the part need not exist in the frame the aim moves, so wait up to
        // 30 frames for it before clicking.
        Assert.True(run.Host.RunUntil(() => run.Builder.EntityView is not null, 30));
        run.Host.RunFrames(2);
        Tap(run, () => input.Mouse.SetButton(MouseButton.Left, true), () => input.Mouse.SetButton(MouseButton.Left, false));
        Assert.True(run.Host.RunUntil(() => run.Placed.Count == 1, 30), "a click placed nothing");
        run.Host.RunFrames(20);

        for (int i = 0; i < 9 && controls.SelectedPart!.ID != WorkshopRun.WheelId; i++)
            Tap(run, () => input.Keyboard.Press(Key.X), () => input.Keyboard.Release(Key.X));
        Assert.Equal(WorkshopRun.WheelId, controls.SelectedPart!.ID);
        run.Aim(new Vector3(4f, 0.2f, 0.1f), new Vector3(0.5f, 0.12f, 0.1f));
        // The view alone would not do here, since one left from the frame block would satisfy it;
        // the ID shows that the builder has gone over to the wheel.
        Assert.True(run.Host.RunUntil(() => run.Builder.ResourceEntityForSpawn?.ID == WorkshopRun.WheelId && run.Builder.EntityView is not null, 30));
        run.Host.RunFrames(3);
        Tap(run, () => input.Mouse.SetButton(MouseButton.Left, true), () => input.Mouse.SetButton(MouseButton.Left, false));
        Assert.True(run.Host.RunUntil(() => run.Placed.Count == 2, 30), "a click placed no wheel");
        MovingWheel wheel = run.Placed[1].GetInteractive<MovingWheel>()!;

        Tap(run, () => input.Keyboard.Press(Key.Digit2), () => input.Keyboard.Release(Key.Digit2));
        Assert.True(run.Tuner.IsActive);
        // The target is given in the wheel's own space, so the aim follows wherever and however
        // the wheel was attached; 0.36 along its X axis is off its origin.
        run.Aim(new Vector3(4f, 0.2f, 0.1f), run.Placed[1].Transform.TransformPoint(new Vector3(0.36f, 0f, 0f)));
        run.Host.RunFrames(3);
        Tap(run, () => input.Mouse.SetButton(MouseButton.Left, true), () => input.Mouse.SetButton(MouseButton.Left, false));
        // Tuning flips the flag, so false after one click relies on a new wheel starting out
        // clockwise.
        Assert.False(wheel.Clockwise);
    }

    // F with a seat under the aim drives the craft with nobody in the seat: W drives it ahead, the tools are away;
    // F again flies the camera with the tool it had.
    [Fact]
    public void F_AtACartsSeat_TakesItForADrive_AndFAgainFliesBackWithTheBuilder()
    {
        using var run = new WorkshopRun();
        InputSystem input = InputSystem.Of(run.Runtime);
        WorkshopDesktopControls controls = run.Sandbox.GetComponent<WorkshopDesktopControls>()!;
        Tap(run, () => input.Keyboard.Press(Key.Digit1), () => input.Keyboard.Release(Key.Digit1));
        Assert.True(run.Builder.IsActive);
        var weld = CartKit.GameWeld(run.Run.Container.Resolve<CodeBase.Infrastructure.Services.StaticDataService.IStaticDataService>().GetAllPhysicalConnectionParameters());
        var cart = new CartKit(run.Runtime, weld, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        // Lets the cart settle on its wheels before the seat's position is read for the aim.
        run.Host.RunFrames(30);
        Chair chair = cart.Chair;

        run.Aim(new Vector3(0f, 3f, -4f), chair.Transform.Position + new Vector3(0f, 0.45f, 0f));
        run.Host.RunFrames(2);
        Tap(run, () => input.Keyboard.Press(Key.F), () => input.Keyboard.Release(Key.F));
        run.View.From = null;
        Assert.True(controls.Driving, $"not driving; bound to {run.Player.BindedInteractable?.Root.Name}");
        Assert.Same(cart.Seat, run.Player.BindedInteractable);
        Assert.False(chair.HasDriver);
        Assert.False(run.Builder.IsActive);

        Vector3 start = cart.Back.Transform.Position;
        // Held down over 60 frames, as Tap would give the cart only one frame of drive.
        input.Keyboard.Press(Key.W);
        run.Host.RunFrames(60);
        input.Keyboard.Release(Key.W);
        run.Host.RunFrames(1);
        // The cart was built with no rotation, so ahead is world +Z and the difference in Z is the
        // distance driven.
        Assert.True(cart.Back.Transform.Position.Z - start.Z > 1f, $"W drove the cart from {start} to {cart.Back.Transform.Position}");
        // The cart's parts come from CartKit and not from the builder, so an entry here would mean
        // the builder had placed something during the drive.
        Assert.Empty(run.Placed);

        Tap(run, () => input.Keyboard.Press(Key.F), () => input.Keyboard.Release(Key.F));
        Assert.False(controls.Driving);
        Assert.Same(run.Sandbox.SandboxCamera, run.Player.BindedInteractable);
        Assert.True(run.Builder.IsActive);
        // The chair holds its inputs as state; a value left over from W could go on driving an
        // abandoned cart.
        Assert.Equal((0f, 0f), (chair.MoveInput, chair.TurnInput));
    }

    private static void Tap(WorkshopRun run, Action press, Action release)
    {
        // The press needs a frame of its own to be seen as down, and the release another, so that
        // the next tap of the same key counts as a new press.
        press();
        run.Host.RunFrames(1);
        release();
        run.Host.RunFrames(1);
    }
}
