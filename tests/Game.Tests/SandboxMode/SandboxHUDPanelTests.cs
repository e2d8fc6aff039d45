/*
 * Checks how the sandbox HUD panel switches its controls between modes, without loading the game's
 * interface. Hud builds a bare panel on a headless host, assigns by hand the controls the tests
 * need and records the modes the panel announces. The tests then call the panel's mode operations
 * or click handlers directly and compare the active and highlighted states and the recorded modes
 * with what is expected.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.SandboxMode.NotPlaced;
using Tarnwick.SandboxMode.SpawnPanel;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.SandboxMode;

public sealed class SandboxHUDPanelTests
{
    private sealed class Hud : IDisposable
    {
        public Hud()
        {
            EngineRuntime runtime = Host.Runtime;
            // Gives a control an object of its own with no parent, so switching one off cannot
            // change the state read from another.
            T Make<T>(string name) where T : Component, new() => runtime.CreateObject(name).AddComponent<T>();
            Panel = Make<UISandboxHUDPanel>("HUD");
            Panel._spawnInHandButton = Make<UIHighlightedButton>("InHand");
            Panel._spawnButton = Make<UIHighlightedButton>("Spawn");
            Panel._deleteButton = Make<UIHighlightedButton>("Delete");
            Panel._rotateLeftButton = Make<UIButton>("Left");
            Panel._rotateRightButton = Make<UIButton>("Right");
            Panel._rotateButtonsRoot = runtime.CreateObject("Rotate");
            Panel._activateSpawnModeButton = Make<UIHighlightedButton>("SpawnMode");
            Panel._activateDeleteModeButton = Make<UIHighlightedButton>("DeleteMode");
            Panel._spawnModeRoot = runtime.CreateObject("SpawnModeRoot").Transform;
            Entities = Make<UISpawnPanel>("Entities");
            Entities._entitiesContentRoot = runtime.CreateObject("Content");
            Panel._entitiesPanel = Entities;
            // Subscribed after the wiring, so Heard holds the changes a test causes, in the order
            // they came.
            Panel.SandboxHUDTypeChanged += Heard.Add;
        }

        public HeadlessHost Host { get; } = new();

        public UISandboxHUDPanel Panel { get; }

        public UISpawnPanel Entities { get; }

        public List<SandboxHUDType> Heard { get; } = [];

        public void Dispose() => Host.Dispose();
    }

    // Each mode operation, from a spawn-mode start with the mode buttons lit the other way round: the spawn-mode
    // controls, the spawn, delete, in-hand and rotate buttons as the mode table has them; the mode buttons change
    // only for spawn and delete; the new mode is heard once; delete mode also folds the entity list away.
    [Theory]
    [InlineData(SandboxHUDType.Spawn, true, true, false, true, true, "spawn")]
    [InlineData(SandboxHUDType.Delete, true, false, true, false, false, "delete")]
    [InlineData(SandboxHUDType.Explosion, false, false, false, false, false, "untouched")]
    [InlineData(SandboxHUDType.Welding, false, false, false, false, false, "untouched")]
    public void ModeOperations_FollowTheModeTable(SandboxHUDType mode, bool spawnControls, bool spawn, bool delete, bool inHand, bool rotate, string modeButtons)
    {
        using var hud = new Hud();
        UISandboxHUDPanel panel = hud.Panel;
        panel._activateSpawnModeButton!.Unhighlight();
        panel._activateDeleteModeButton!.Highlight();
        // Lit beforehand so that the spawn case can show that the mode change puts it out; an
        // unlit button would pass without any work done.
        panel._spawnInHandButton!.Highlight();
        // The start mode is part of the test: the Spawn row sets the mode the panel already has,
        // and the change is still expected to be heard.
        Assert.Equal(SandboxHUDType.Spawn, panel.CurrentSandboxHUDType);

        // The last arm serves Welding, the one remaining mode in the data above.
        Action set = mode switch
        {
            SandboxHUDType.Spawn => panel.SetSpawnMode,
            SandboxHUDType.Delete => panel.SetDeleteMode,
            SandboxHUDType.Explosion => panel.SetExplodeMode,
            _ => panel.SetWeldMode,
        };
        set();

        Assert.Equal(mode, panel.CurrentSandboxHUDType);
        // Comparing the whole list catches a second announcement as well as a missing one.
        Assert.Equal([mode], hud.Heard);
        Assert.Equal(spawnControls, panel._spawnModeRoot!.GameObject.ActiveSelf);
        // A button counts as available when it is both active as a control and on an active
        // object; losing either one is enough for the false rows.
        Assert.Equal(spawn, panel.SpawnButton!.IsActive && panel.SpawnButton.GameObject.ActiveSelf);
        Assert.Equal(delete, panel.DeleteButton!.IsActive && panel.DeleteButton.GameObject.ActiveSelf);
        Assert.Equal(inHand, panel.SpawnInHandButton!.GameObject.ActiveSelf);
        Assert.Equal(rotate, panel.RotateLeftButton!.GameObject.ActiveSelf);
        Assert.Equal(rotate, panel.RotateRightButton!.GameObject.ActiveSelf);
        Assert.Equal(rotate, panel.RotateButtonsRoot!.ActiveSelf);
        if (mode == SandboxHUDType.Spawn) Assert.False(panel.SpawnInHandButton.IsHighlighted);
        (bool spawnLit, bool deleteLit) = modeButtons switch
        {
            "spawn" => (true, false),
            "delete" => (false, true),
            _ => (false, true),
        };
        // The start state is spawn unlit and delete lit, so the untouched rows expect exactly that
        // pair. The Spawn row has to flip both, while the Delete row ends with the same pair it
        // began with.
        Assert.Equal(spawnLit, panel._activateSpawnModeButton.IsHighlighted);
        Assert.Equal(deleteLit, panel._activateDeleteModeButton.IsHighlighted);
        Assert.Equal(mode != SandboxHUDType.Delete, hud.Entities._entitiesContentRoot!.ActiveSelf);
    }

    // Showing and hiding the HUD panel neither switches its object nor marks it shown; the two mode buttons' handlers
    // set their modes.
    [Fact]
    public void ShowAndHide_DoNothing_AndTheModeButtonHandlersSetTheirModes()
    {
        using var hud = new Hud();
        UISandboxHUDPanel panel = hud.Panel;
        // The object is put in the opposite state before each call: off before Show and on before
        // Hide. A call that did switch the object would then be noticed.
        panel.GameObject.SetActive(false);
        panel.Show();
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(panel.IsShowed);
        panel.GameObject.SetActive(true);
        panel.Hide();
        Assert.True(panel.GameObject.ActiveSelf);

        panel.OnActivateDeleteModeButtonClicked(panel._activateDeleteModeButton!);
        panel.OnActivateSpawnModeButtonClicked(panel._activateSpawnModeButton!);
        // Two different modes in a known order tie each handler to its own mode, and the exact
        // list also proves that Show and Hide announced nothing.
        Assert.Equal([SandboxHUDType.Delete, SandboxHUDType.Spawn], hud.Heard);
    }
}
