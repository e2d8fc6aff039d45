/*
 * Checks how a single control change is dispatched to several actions and to several handlers of
 * one action. Each test builds an `InputScene`, adds actions that share a control, enables the
 * asset, changes the device state and then runs a frame, because handlers are called during the
 * frame and not by the device call. Results are read from a `Recorder` or from counters that the
 * handlers update. The order in which actions are added to the map matters, since dispatch follows
 * it.
 */
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.Engine.Tests.Input.Behavior;

public sealed class DispatchTests
{
    [Fact]
    public void SharedKey_RaisesEveryActionBoundToIt_InMapOrder()
    {
        using var scene = new InputScene();
        var rec = new Recorder();
        foreach (string name in new[] { "Throw", "Drive", "Out" })
        {
            InputAction a = scene.Map.AddAction(name);
            a.AddBinding("<Keyboard>/f", groups: "Mouse And Keyboard");
            rec.Listen(a);
        }
        scene.Asset.Enable();

        scene.Input.Keyboard.Press(Key.F);
        scene.Frame();

        // One action's started and performed both come before the next action gets anything: the
        // order runs action by action, not phase by phase.
        Assert.Equal(["Throw:started", "Throw:performed", "Drive:started", "Drive:performed", "Out:started", "Out:performed"], rec.Take());
    }

    [Fact]
    public void HandlerSubscribedDuringDispatch_DoesNotGetTheSamePress_ButGetsTheNext()
    {
        using var scene = new InputScene();
        InputAction drive = scene.Map.AddAction("Drive");
        InputAction @out = scene.Map.AddAction("Out");
        drive.AddBinding("<Keyboard>/f");
        @out.AddBinding("<Keyboard>/f");
        scene.Asset.Enable();
        int outs = 0;
        bool inVehicle = false;
        // Drive was added before Out, so this handler runs while Out's turn on the same press is
        // still to come. The new subscription must still miss that press.
        drive.Performed += _ =>
        {
            if (inVehicle) return;
            inVehicle = true;
            @out.Performed += _ => outs++;
        };

        scene.Input.Keyboard.Press(Key.F);
        // The key stays down for three frames, so a late delivery of the first press to the new
        // handler would show up in the count.
        scene.Frame(3);
        Assert.True(inVehicle);
        Assert.Equal(0, outs);

        // The key has to be seen up for a frame before pressing it again counts as a new press.
        scene.Input.Keyboard.Release(Key.F);
        scene.Frame();
        scene.Input.Keyboard.Press(Key.F);
        scene.Frame();
        Assert.Equal(1, outs);
    }

    [Fact]
    public void HandlerRemovedDuringDispatch_IsNotCalledAfterwards()
    {
        using var scene = new InputScene();
        InputAction a = scene.Map.AddAction("A");
        a.AddBinding("<Keyboard>/f");
        scene.Asset.Enable();
        int secondCalls = 0;
        Action<InputCallbackContext> second = _ => secondCalls++;
        // Handlers run in subscription order, so this one removes `second` before its turn within
        // the same press.
        a.Performed += _ => a.Performed -= second;
        a.Performed += second;

        scene.Input.Keyboard.Press(Key.F);
        scene.Frame();
        Assert.Equal(0, secondCalls);
    }

    [Fact]
    public void FailingHandler_IsLogged_AndTheOthersStillRun()
    {
        using var scene = new InputScene();
        InputAction a = scene.Map.AddAction("A");
        InputAction b = scene.Map.AddAction("B");
        a.AddBinding("<Keyboard>/f");
        b.AddBinding("<Keyboard>/f");
        scene.Asset.Enable();
        int calls = 0;
        // The throwing handler is subscribed first, so the count of 2 proves that both the next
        // handler on the same action and the handler on another action still ran.
        a.Performed += _ => throw new InvalidOperationException("boom");
        a.Performed += _ => calls++;
        b.Performed += _ => calls++;

        scene.Input.Keyboard.Press(Key.F);
        scene.Frame();
        Assert.Equal(2, calls);
        Assert.Contains(scene.Host.LogLines.Lines, l => l.Contains("boom"));
    }

    [Fact]
    public void OneTriggerPress_RaisesEveryActionThatSharesIt_OnlySubscribersReact()
    {
        using var scene = new InputScene();
        var pad = new Gamepad();
        scene.Input.AddDevice(pad);
        var heard = new List<string>();
        foreach (string name in new[] { "Hit", "Shot", "Siren", "Punch" })
        {
            InputAction a = scene.Map.AddAction(name);
            // No binding mask is set, so grouped and ungrouped bindings are equally live here.
            a.AddBinding("<Gamepad>/rightTrigger", groups: name == "Hit" || name == "Punch" ? "Mobile" : null);
            if (name is "Shot" or "Siren") a.Performed += c => heard.Add(c.Action.Name);
        }
        scene.Asset.Enable();
        var rec = new Recorder();
        foreach (InputAction a in scene.Map.Actions) rec.Listen(a);

        pad.SetButton(GamepadButton.RightTrigger, 1f);
        scene.Frame();
        // Four actions with started and performed each give 8; the trigger is still held, so
        // nothing is canceled yet.
        Assert.Equal(8, rec.Take().Count);
        Assert.Equal(["Shot", "Siren"], heard);
    }
}
