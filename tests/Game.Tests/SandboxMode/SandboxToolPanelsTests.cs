/*
 * Drives the sandbox HUD's tool panels through real runs of the game and checks each panel
 * together with the tool behind it. Each test starts its own SandboxRun, goes through EnterSandbox
 * to reach the open window, then alternates button presses with camera aims. The tools look along
 * the aim and the panels light or unlight their buttons from what the tools report, so frames must
 * run between an aim and the check on it. The steps inside a test build on each other: the aim,
 * the weld mode and the held thing carry over from one step to the next.
 */
using System.Numerics;
using Tarnwick.Connections;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Game.Tests.Props.PlacedThings;
using Tarnwick.Game.Tests.SandboxTools;
using Tarnwick.Interaction;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.SandboxMode.SpawnPanel;
using Tarnwick.SandboxTools;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.SandboxMode;

public sealed class SandboxToolPanelsTests
{
    /// <summary>
    /// Invokes the click event directly instead of sending a pointer, so a press goes through even
    /// when the button is unlit or hidden. A test that cares about either must assert it
    /// separately.
    /// </summary>
    private static void Press(SandboxRun run, UIButton button) => run.InFrame(() => button._button!.OnClick.Invoke());

    /// <summary>
    /// Presses the main bar's sandbox button and returns the one open sandbox window. The wait
    /// comes before the lookup because the window's panels need frames to come up.
    /// </summary>
    private static UISandboxWindow EnterSandbox(SandboxRun run)
    {
        UISandboxMainButtonsWindow bar = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<UISandboxMainButtonsWindow>(), w => w.IsOpen);
        Press(run, bar._sandboxModeButton);
        // Being shown is not enough: the wait also needs a selected entity, which marks the spawn
        // panel as filled.
        Assert.True(run.Host.RunUntil(() => run.Runtime.Scenes.FindObjectsOfType<UISpawnPanel>().Any(p => p.IsShowed && p.CurentSelectedEntity is not null), 200), "the spawn panel never showed");
        // Half a second's worth of frames, so that the tests start from a settled HUD.
        run.Host.RunFrames(run.PerSecond / 2);
        return Assert.Single(run.Runtime.Scenes.FindObjectsOfType<UISandboxWindow>(), w => w.IsOpen);
    }

    /// <summary>
    /// Finds the panel by type in the window's button-to-panel map. Single throws when no panel or
    /// more than one fits, so T must name one panel's type and not a shared base such as UIPanel.
    /// </summary>
    private static T Panel<T>(UISandboxWindow window) where T : UIPanel => (T)window._toolPanels.Single(p => p.Value is T).Value;

    /// <summary>
    /// The same lookup as Panel, but it returns the pair's key, the button that opens that panel.
    /// </summary>
    private static UIHighlightedButton ToolButton<T>(UISandboxWindow window) where T : UIPanel => window._toolPanels.Single(p => p.Value is T).Key;

    /// <summary>
    /// Puts the eye 1.5 above the point and 3 before it along Z: a crate at (2, 0.5, 8) is seen
    /// from (2, 2, 5). The two frames let the tool find its target and the panel hear of it.
    /// </summary>
    private static void AimAt(SandboxRun run, Vector3 point)
    {
        run.Aim(point + new Vector3(0f, 1.5f, -3f), point);
        run.Host.RunFrames(2);
    }

    /// <summary>
    /// Seen from (0, 3, 0) this lies 37 up and 30 ahead, a climb of about 51 degrees, so the look
    /// passes over the things on the ground.
    /// </summary>
    private static readonly Vector3 Sky = new(0f, 40f, 30f);

    /// <summary>
    /// Gives the active tool nothing to find, which the tests use to get a button unlit before or
    /// after it lights.
    /// </summary>
    private static void AimAtSky(SandboxRun run)
    {
        run.Aim(new Vector3(0f, 3f, 0f), Sky);
        run.Host.RunFrames(2);
    }

    // Each tool button shows its panel alone and leaves exactly that panel's tool on; the desktop's tool keys go
    // through the same panels, so the screen follows a key.
    [Fact]
    public void ToolButtonsAndKeys_ShowOnePanel_WithExactlyItsToolOn()
    {
        using var run = new SandboxRun();
        UISandboxWindow window = EnterSandbox(run);
        ConnectTool welder = run.Sandbox.GetSandboxToolByType<ConnectTool>()!;
        (Type Panel, SandboxTool Tool)[] expected =
        [
            (typeof(UISandboxDestroyPanel), run.Destroyer),
            (typeof(UISandboxMovePanel), run.Mover),
            (typeof(UISandboxExploderPanel), run.Exploder),
            (typeof(UISandboxWeldPanel), welder),
            (typeof(UISpawnPanel), run.Spawner),
        ];
        // The spawn panel is already showing when the loop starts, so it comes last: each press
        // then has a real change to make.
        foreach ((Type panelType, SandboxTool tool) in expected)
        {
            KeyValuePair<UIHighlightedButton, UIPanel> pair = window._toolPanels.Single(p => p.Value.GetType() == panelType);
            Press(run, pair.Key);
            run.Host.RunFrames(3);
            Assert.True(pair.Value.IsShowed, panelType.Name);
            Assert.True(pair.Key.IsHighlighted);
            // Fails if another panel is still shown or if its button alone stayed lit.
            Assert.All(window._toolPanels.Where(p => !ReferenceEquals(p.Value, pair.Value)), p => Assert.False(p.Value.IsShowed || p.Key.IsHighlighted, p.Value.GetType().Name));
            // Comparing the active tools with a one-element list checks two things at once: the
            // expected tool is on and the others are off.
            Assert.Equal([tool], run.Sandbox.SandboxTools.Where(t => t.IsActive));
        }

        InputSystem input = run.Host.Input;
        // The loop above ends on the spawn panel, so its key goes last here for the same reason:
        // no key asks for the panel already on screen.
        foreach ((Key key, Type panelType) in new[] { (Key.Digit5, typeof(UISandboxWeldPanel)), (Key.Digit3, typeof(UISandboxMovePanel)), (Key.Digit1, typeof(UISpawnPanel)) })
        {
            // The key stays down for a whole frame before its release, so the input is read while
            // it is pressed.
            input.Keyboard.Press(key);
            run.Host.RunFrames(1);
            input.Keyboard.Release(key);
            run.Host.RunFrames(3);
            Assert.True(window._toolPanels.Single(p => p.Value.GetType() == panelType).Value.IsShowed, panelType.Name);
            Assert.Single(run.Sandbox.SandboxTools, t => t.IsActive);
        }
    }

    // The weld panel: the mode buttons pick beam or rope and show the matching pin button; the pin button lights up
    // on a placed thing and two presses rope a crate to the post; the delete button lights up on the rope and cuts it.
    [Fact]
    public void WeldPanel_PicksTheMode_PinsTwice_AndDeletesTheRope()
    {
        using var run = new SandboxRun();
        UISandboxWindow window = EnterSandbox(run);
        InteractableObject crate = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(2f, 0.5f, 8f));
        run.Host.RunFrames(10);
        UISandboxWeldPanel panel = Panel<UISandboxWeldPanel>(window);
        ConnectTool welder = panel.Tool!;
        Press(run, ToolButton<UISandboxWeldPanel>(window));
        Assert.True(welder.IsActive);
        Assert.True(panel._beamButton!.GameObject.ActiveSelf);
        Assert.False(panel._ropeButton!.GameObject.ActiveSelf);
        Assert.True(panel._beamToolButton!.IsHighlighted);

        // Starting from an unlit button shows that the crate, and not the panel's opening, is what
        // lights it.
        AimAtSky(run);
        Assert.False(panel._beamButton.IsHighlighted);
        AimAt(run, crate.Root.Position);
        Assert.True(panel._beamButton.IsHighlighted);

        Press(run, panel._ropeToolButton!);
        Assert.Equal(WeldMode.Rope, welder.CurrentWeldMode);
        Assert.False(panel._beamButton.GameObject.ActiveSelf);
        Assert.True(panel._ropeButton.GameObject.ActiveSelf);
        Assert.True(panel._ropeToolButton!.IsHighlighted);
        Assert.False(panel._beamToolButton.IsHighlighted);

        // The aim has not moved since the crate was checked, so this press pins the rope's first
        // end to the crate.
        Press(run, panel._ropeButton);
        InteractableObject post = run.Runtime.Scenes.FindObjectsOfType<InteractableObject>().Single(t => t.GameObject.Name.StartsWith("Tie Post", StringComparison.Ordinal));
        AimAt(run, post.Root.Position + new Vector3(0f, 1.2f, 0f));
        Press(run, panel._ropeButton);
        Rope rope = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Rope>());

        // Halfway between the two pinned ends is where the rope can be met without the crate or
        // the post being the target.
        Vector3 middle = (rope.FirstConnectPoint!.WorldConnectPoint + rope.SecondConnectPoint!.WorldConnectPoint) / 2f;
        // Looks along X from the side instead of using AimAt, which would look along Z.
        run.Aim(middle + new Vector3(-3f, 0.3f, 0f), middle);
        run.Host.RunFrames(2);
        Assert.True(panel._deleteButton!.IsHighlighted);
        Press(run, panel._deleteButton);
        run.Host.RunFrames(3);
        Assert.True(rope.IsDestroyed);
        Assert.False(panel._deleteButton.IsHighlighted);

        // Hidden, the panel no longer follows the tool.
        AimAt(run, crate.Root.Position);
        Assert.True(panel._ropeButton.IsHighlighted);
        Press(run, ToolButton<UISpawnPanel>(window));
        Assert.False(welder.IsActive);
        // Switches the tool on behind the panel's back, so the tool is aiming while its panel is
        // hidden.
        welder.Activate();
        AimAtSky(run);
        // The tool now aims at nothing, yet the button keeps its old light: a panel still
        // listening would have turned it off.
        Assert.True(panel._ropeButton.IsHighlighted);
        welder.Deactivate();
    }

    // The destroy panel starts from the destroyer's last report and follows it; its button deletes. The exploder
    // panel opens and closes its card, and hiding it closes the card for the next visit.
    [Fact]
    public void DestroyAndExploderPanels_MirrorAndDriveTheirTools()
    {
        using var run = new SandboxRun();
        UISandboxWindow window = EnterSandbox(run);
        InteractableObject crate = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(2f, 0.5f, 8f));
        run.Host.RunFrames(10);

        UISandboxDestroyPanel destroy = Panel<UISandboxDestroyPanel>(window);
        Press(run, ToolButton<UISandboxDestroyPanel>(window));
        // Compares with the tool's own report rather than a fixed value, because no aim has been
        // set yet at this point.
        Assert.Equal(run.Destroyer.EntityForDeleteDetected, destroy._destroyButton!.IsHighlighted);
        AimAt(run, crate.Root.Position);
        Assert.True(destroy._destroyButton.IsHighlighted);
        Press(run, destroy._destroyButton);
        run.Host.RunFrames(3);
        Assert.True(crate.IsDestroyed);
        Assert.False(destroy._destroyButton.IsHighlighted);

        UISandboxExploderPanel exploder = Panel<UISandboxExploderPanel>(window);
        Press(run, ToolButton<UISandboxExploderPanel>(window));
        Assert.True(run.Exploder.IsActive);
        Assert.False(exploder._panel!.ActiveSelf);
        // The card's buttons expose OnClick themselves, with no inner button to go through, so
        // Press does not fit them.
        run.InFrame(() => exploder._parametersButton!.OnClick.Invoke());
        Assert.True(exploder._panel.ActiveSelf);
        run.InFrame(() => exploder._hidePanelButton!.OnClick.Invoke());
        Assert.False(exploder._panel.ActiveSelf);
        // Opens the card again so that the panel is left with it open; otherwise the closed card
        // below would prove nothing.
        run.InFrame(() => exploder._parametersButton!.OnClick.Invoke());
        Press(run, ToolButton<UISandboxMovePanel>(window));
        Assert.False(exploder._panel.ActiveSelf);
        Assert.False(run.Exploder.IsActive);
        Press(run, ToolButton<UISandboxExploderPanel>(window));
        Assert.False(exploder._panel.ActiveSelf);
    }

    // The move panel: hold lights up on a crate; holding swaps hold for drop and lights the turn pads and freeze;
    // a pad writes only the horizontal part of its drag; dropping puts everything back; hidden, its pads write
    // nothing; shown while the tool holds something, the turn buttons start lit.
    [Fact]
    public void MovePanel_HoldsTurnsAndDrops_AndItsPadsGoQuietWhenHidden()
    {
        using var run = new SandboxRun();
        UISandboxWindow window = EnterSandbox(run);
        InteractableObject crate = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(2f, 0.5f, 8f));
        run.Host.RunFrames(10);
        UISandboxMovePanel panel = Panel<UISandboxMovePanel>(window);
        Press(run, ToolButton<UISandboxMovePanel>(window));
        Assert.False(panel._rotateXButton!.IsHighlighted);
        AimAt(run, crate.Root.Position);
        Assert.True(panel._holdButton!.IsHighlighted);
        Assert.True(panel._freezeButton!.IsHighlighted);

        Press(run, panel._holdButton);
        Assert.Same(crate, run.Mover.HoldingInteractableObject);
        Assert.False(panel._holdButton.GameObject.ActiveSelf);
        Assert.True(panel._dropButton!.GameObject.ActiveSelf);
        Assert.All(new[] { panel._rotateXButton, panel._rotateYButton!, panel._rotateZButton! }, b => Assert.True(b.IsHighlighted));

        panel._rotateYTouchpad!.PointerDown(0, new Vector2(100f, 100f));
        panel._rotateYTouchpad.Drag(0, new Vector2(140f, 100f));
        run.Host.RunFrames(1);
        // The pointer moved 40 sideways and the tool reads 2, which is 0.05 per unit of travel.
        Assert.Equal(2f, run.Mover.Y, 3);
        // Moves straight up from the last position, so the sideways part is 0. Measured from the
        // press at x = 100 it would still be 40 and give 2, so each drag counts from the one
        // before.
        panel._rotateYTouchpad.Drag(0, new Vector2(140f, 180f));
        run.Host.RunFrames(1);
        Assert.Equal(0f, run.Mover.Y);
        panel._rotateYTouchpad.PointerUp(0, new Vector2(140f, 180f));

        Press(run, panel._dropButton);
        Assert.Null(run.Mover.HoldingInteractableObject);
        Assert.True(panel._holdButton.GameObject.ActiveSelf);
        Assert.False(panel._dropButton.GameObject.ActiveSelf);
        Assert.False(panel._rotateZButton!.IsHighlighted);
        // The crate is still under the aim, so it is offered again at once.
        Assert.True(panel._holdButton.IsHighlighted);

        Press(run, ToolButton<UISandboxDestroyPanel>(window));
        // A marker value that a working pad would overwrite: at the scale seen above, the drag of
        // 100 would write 5.
        run.Mover.X = 0.5f;
        panel._rotateXTouchpad!.PointerDown(0, new Vector2(100f, 100f));
        panel._rotateXTouchpad.Drag(0, new Vector2(200f, 100f));
        run.Host.RunFrames(1);
        Assert.Equal(0.5f, run.Mover.X);
        panel._rotateXTouchpad.PointerUp(0, new Vector2(200f, 100f));

        // The tool already holds the crate when the panel comes up: the turn buttons start lit.
        run.Mover.Activate();
        AimAt(run, crate.Root.Position);
        // Takes hold through the tool itself, as the panel is hidden and its hold button plays no
        // part.
        Assert.True(run.Mover.Hold());
        Press(run, ToolButton<UISandboxMovePanel>(window));
        // Opening the panel must not make the tool let go of what it holds.
        Assert.Same(crate, run.Mover.HoldingInteractableObject);
        Assert.All(new[] { panel._rotateXButton, panel._rotateYButton!, panel._rotateZButton }, b => Assert.True(b.IsHighlighted));
    }

    // The entity actions panel offers the move tool's target's actions: the open button lights up on a thing
    // with actions and lays out one button per action in order; aiming away closes the list; the close button
    // closes it and lights the open button again while the aim stays; with nothing bound the open button does nothing.
    [Fact]
    public void EntityActions_OfferTheMoveToolTargetsActions_InOrder()
    {
        using var run = new SandboxRun();
        UISandboxWindow window = EnterSandbox(run);
        InteractableObject crate = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(2f, 0.5f, 8f));
        // Gets no actions of its own, for the last check: a thing under the aim is not enough to
        // light the open button.
        InteractableObject plain = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(6f, 0.5f, 8f), activate: false);
        var journal = new List<string>();
        crate.InteractiveActions = [new ProbeAction("open lid", journal), new ProbeAction("paint", journal)];
        run.Host.RunFrames(10);
        // The move panel has not been opened yet, so the search must include inactive objects.
        UIEntityActions actions = Panel<UISandboxMovePanel>(window).GetComponentInChildren<UIEntityActions>(includeInactive: true)!;
        Press(run, ToolButton<UISandboxMovePanel>(window));

        AimAtSky(run);
        Press(run, actions._openActionsPanelButton!);
        Assert.False(actions._actionsRoot!.ActiveSelf);

        AimAt(run, crate.Root.Position);
        Assert.True(actions._openActionsPanelButton!.IsHighlighted);
        Press(run, actions._openActionsPanelButton);
        // The list may take some frames to fill, hence the wait for both buttons.
        Assert.True(run.Host.RunUntil(() => actions.ActionButtons.Count == 2, 30));
        Assert.Equal(["open lid", "paint"], actions.ActionButtons.Select(b => b.Action!.ActionName));
        Assert.True(actions._actionsRoot.ActiveSelf);
        Assert.False(actions._openActionsPanelButton.GameObject.ActiveSelf);
        Assert.True(actions._closeActionsPanelButton!.GameObject.ActiveSelf);
        // Pressing the second button, not the first, shows that each button runs its own action.
        Press(run, actions.ActionButtons[1].GetComponent<UIButton>()!);
        // Keeps only the DoAction entries, so anything else the probes write to the journal does
        // not matter.
        Assert.Equal(["paint.DoAction"], journal.Where(j => j.EndsWith(".DoAction", StringComparison.Ordinal)));

        AimAtSky(run);
        Assert.False(actions._actionsRoot.ActiveSelf);
        Assert.Empty(actions.ActionButtons);
        Assert.False(actions._openActionsPanelButton.IsHighlighted);

        AimAt(run, crate.Root.Position);
        Press(run, actions._openActionsPanelButton);
        Assert.True(run.Host.RunUntil(() => actions.ActionButtons.Count == 2, 30));
        Press(run, actions._closeActionsPanelButton);
        Assert.False(actions._actionsRoot.ActiveSelf);
        Assert.Empty(actions.ActionButtons);
        Assert.True(actions._openActionsPanelButton.IsHighlighted);

        AimAt(run, plain.Root.Position);
        Assert.False(actions._openActionsPanelButton.IsHighlighted);
    }
}
