using System.Linq;
using System.Numerics;
using Tarnwick.Connections;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.PlayThrough;
using Tarnwick.Interaction;
using Tarnwick.SandboxMode;
using Tarnwick.SandboxTools;

namespace Tarnwick.Game.Tests.SandboxTools.Behavior;

public class DesktopControlsTests
{
    // Tab flies the camera with the spawner in hand; a click spawns the chosen entity, the wheel picks the next; 2
    // and a click delete what is aimed at; Tab again gives the body back with every tool off.
    [Fact]
    public void Keys_EnterSandboxMode_PickTools_AndClicksUseThem()
    {
        using var run = new SandboxRun();
        InputSystem input = run.Host.Input;
        SandboxDesktopControls controls = run.Sandbox.GetComponent<SandboxDesktopControls>()!;
        Tap(run, () => input.Keyboard.Press(Key.Tab), () => input.Keyboard.Release(Key.Tab));
        Assert.True(controls.InSandboxMode);
        Assert.True(run.Spawner.IsActive);
        string first = controls.SelectedEntity!.ID;

        var spot = new Vector3(4f, 0f, 9f);
        run.Aim(spot + new Vector3(0f, 4f, -4f), spot);
        Assert.True(run.Host.RunUntil(() => run.Spawner.EntityView is not null, 30));
        run.Host.RunFrames(2);
        var spawned = new List<InteractableObject>();
        var at = new List<Vector3>();
        run.Spawner.ObjectSpawned += t => { spawned.Add(t); at.Add(t.Root.Position); };
        Tap(run, () => input.Mouse.SetButton(MouseButton.Left, true), () => input.Mouse.SetButton(MouseButton.Left, false));
        Assert.True(run.Host.RunUntil(() => spawned.Count == 1, 30), "a click spawned nothing");
        Assert.True(Vector3.Distance(at[0], spot) < 0.01f, $"spawned at {at[0]}");

        input.Mouse.AddScroll(new Vector2(0f, -1f));
        run.Host.RunFrames(2);
        Assert.NotEqual(first, controls.SelectedEntity!.ID);

        Tap(run, () => input.Keyboard.Press(Key.Digit2), () => input.Keyboard.Release(Key.Digit2));
        Assert.True(run.Destroyer.IsActive);
        Vector3 middle = spawned[0].Root.Position + new Vector3(0f, 0.4f, 0f);
        run.Aim(middle + new Vector3(0f, 3f, -4f), middle);
        run.Host.RunFrames(3);
        Tap(run, () => input.Mouse.SetButton(MouseButton.Left, true), () => input.Mouse.SetButton(MouseButton.Left, false));
        run.Host.RunFrames(2);
        Assert.True(spawned[0].IsDestroyed, $"target {run.Destroyer.Target}");

        Tap(run, () => input.Keyboard.Press(Key.Tab), () => input.Keyboard.Release(Key.Tab));
        Assert.False(controls.InSandboxMode);
        Assert.Same(run.Body, run.Player.BindedInteractable);
        Assert.DoesNotContain(run.Sandbox.SandboxTools, t => t.IsActive);
    }

    // 5 takes up the connect tool; X picks the rope, two clicks on two crates tie them, F deletes the rope under the
    // aim; Z goes back to beams and two clicks weld.
    [Fact]
    public void Keys_PickTheConnectTool_RopeAndWeldByClicks_AndDeleteTheRope()
    {
        using var run = new SandboxRun();
        InputSystem input = run.Host.Input;
        InteractableObject a = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(2f, 0.5f, 8f));
        InteractableObject b = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(5f, 0.5f, 8f), activate: false);
        run.Host.RunFrames(20);
        void Hit(Key key) => Tap(run, () => input.Keyboard.Press(key), () => input.Keyboard.Release(key));
        void ClickAt(Vector3 point)
        {
            run.Aim(point + new Vector3(0f, 1.5f, -3f), point);
            run.Host.RunFrames(2);
            Tap(run, () => input.Mouse.SetButton(MouseButton.Left, true), () => input.Mouse.SetButton(MouseButton.Left, false));
        }

        Hit(Key.Digit5);
        ConnectTool tool = run.Sandbox.GetSandboxToolByType<ConnectTool>()!;
        Assert.True(tool.IsActive);
        Hit(Key.X);
        Assert.Equal(WeldMode.Rope, tool.CurrentWeldMode);
        ClickAt(a.Root.Position);
        ClickAt(b.Root.Position);
        Rope rope = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Rope>());
        Vector3 middle = (rope.FirstConnectPoint!.WorldConnectPoint + rope.SecondConnectPoint!.WorldConnectPoint) / 2f;
        run.Aim(middle + new Vector3(0f, 0.3f, -3f), middle);
        run.Host.RunFrames(2);
        Hit(Key.F);
        run.Host.RunFrames(2);
        Assert.True(rope.IsDestroyed);

        Hit(Key.Z);
        Assert.Equal(WeldMode.Beam, tool.CurrentWeldMode);
        ClickAt(a.Root.Position);
        ClickAt(b.Root.Position);
        Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Jel>());
    }

    // Escape pauses in sandbox mode as it does on the body, and resumes; while the pause menu is up, Tab and the tool
    // keys wait (Tab slipped into sandbox mode behind the pause menu, whose Escape then did nothing).
    [Fact]
    public void Escape_PausesInSandboxModeToo_AndTheSandboxKeysWaitWhilePaused()
    {
        using var run = new SandboxRun();
        InputSystem input = run.Host.Input;
        SandboxDesktopControls controls = run.Sandbox.GetComponent<SandboxDesktopControls>()!;
        bool Paused() => run.Runtime.Scenes.FindObjectsOfType<Tarnwick.Menus.Pause.UIPauseMenuWindow>().Any(w => w.IsOpen);
        void Hit(Key key) => Tap(run, () => input.Keyboard.Press(key), () => input.Keyboard.Release(key));

        // On the body: Escape pauses, Tab waits, Escape resumes.
        Hit(Key.Escape);
        Assert.True(run.Host.RunUntil(Paused, 30), "Escape did not pause on the body");
        Hit(Key.Tab);
        run.Host.RunFrames(3);
        Assert.False(controls.InSandboxMode, "Tab entered sandbox mode behind the pause menu");
        Hit(Key.Escape);
        Assert.True(run.Host.RunUntil(() => !Paused(), 30), "Escape did not resume");
        Assert.Equal(1f, run.Runtime.Time.TimeScale);

        // In sandbox mode: Escape pauses, the tool keys and Tab wait, Escape resumes in sandbox mode.
        Hit(Key.Tab);
        Assert.True(controls.InSandboxMode);
        Assert.True(run.Spawner.IsActive);
        Hit(Key.Escape);
        Assert.True(run.Host.RunUntil(Paused, 30), "Escape did not pause in sandbox mode");
        Assert.Equal(0f, run.Runtime.Time.TimeScale);
        Hit(Key.Digit2);
        Hit(Key.Tab);
        run.Host.RunFrames(3);
        Assert.True(controls.InSandboxMode, "Tab left sandbox mode behind the pause menu");
        Assert.True(run.Spawner.IsActive, "a tool key switched tools behind the pause menu");
        Hit(Key.Escape);
        Assert.True(run.Host.RunUntil(() => !Paused(), 30), "Escape did not resume in sandbox mode");
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        Assert.True(controls.InSandboxMode);
        Assert.Empty(run.Host.LogLines.Errors);
    }

    // The wheel over the spawn list scrolls the list and leaves the chosen entity alone (it changed the ghost behind
    // the list's back); over the world it picks the next entity.
    [Fact]
    public void TheWheelOverTheSpawnList_LeavesTheChosenEntity_AndOverTheWorldPicksTheNext()
    {
        using var run = new SandboxRun();
        var hands = new Tarnwick.Game.Tests.PlayThrough.PlayThroughHands(run.Host);
        SandboxDesktopControls controls = run.Sandbox.GetComponent<SandboxDesktopControls>()!;
        hands.Tap(Key.Tab);
        Assert.True(controls.InSandboxMode);
        // A tile of the spawn list, under the pointer.
        Tarnwick.Entities.UIEntityItemButton? Tile() => run.Runtime.Scenes.FindObjectsOfType<Tarnwick.Entities.UIEntityItemButton>().FirstOrDefault(t => t.GameObject.ActiveInHierarchy);
        Assert.True(run.Host.RunUntil(() => Tile() is not null, 300), "the spawn list never showed a tile");
        run.Host.RunFrames(10);
        string chosen = controls.SelectedEntity!.ID;

        hands.MoveTo(Tile()!.GetComponent<Engine.UI.RectTransform>()!.GetScreenBounds().Center);
        run.Host.RunFrames(2);
        Assert.True(run.Host.UI.Events.ConsumesPointer(), "the pointer is not over the spawn list");
        hands.Scroll(-1f);
        hands.Scroll(-1f);
        Assert.Equal(chosen, controls.SelectedEntity!.ID);

        hands.MoveTo(new Vector2(hands.ScreenSize.X * 0.6f, hands.ScreenSize.Y * 0.5f));
        run.Host.RunFrames(2);
        hands.Scroll(-1f);
        Assert.NotEqual(chosen, controls.SelectedEntity!.ID);
    }

    private static void Tap(SandboxRun run, Action press, Action release)
    {
        press();
        run.Host.RunFrames(1);
        release();
        run.Host.RunFrames(1);
    }
}
