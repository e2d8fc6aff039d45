using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.UI;
using Tarnwick.SandboxTools;
using Tarnwick.UI;
using SandboxController = Tarnwick.SandboxTools.Sandbox;

namespace Tarnwick.VehicleBuilding;

/// <summary>
/// The desktop's keys on the building screen, each doing what a button of the screen does: 1 and 2 pick the build
/// and tune tools, a left click on the workshop places the part (or tunes the aimed one), the mouse wheel or Z and
/// X step through the quick bar, G switches snapping and Tab starts the test drive. The workshop's tools without a
/// panel on the screen follow the tool keys: 3 the destroyer, 4 the move tool, 5 the connect tool (its own keys:
/// <see cref="ConnectToolDesktopKeys"/>), each worked with a left click.
/// </summary>
public sealed class UIVehicleBuildingDesktopControls : Component, IUpdate
{
    private InputSystem _input = null!;
    private UISystem _ui = null!;
    private static readonly Type[] PanellessTools = [typeof(DestroyerTool), typeof(MoveTool), typeof(ConnectTool)];

    // Editor data.
    internal UIVehicleBuildingWindow _window = null!;

    private SandboxController? _sandbox;

    public void Construct(SandboxController sandbox, InputSystem input, UISystem ui)
    {
        _input = input;
        _ui = ui;
        _sandbox = sandbox;
    }

    private bool _wasOpen;

    protected override void OnEnable() => _wasOpen = false;

    public void Update()
    {
        // The frame the screen opened in may still hold the key that opened it.
        bool ready = _window.IsOpen && _wasOpen;
        _wasOpen = _window.IsOpen;
        if (!ready) return;
        // Keys typed into a text field (a craft's name) are the field's.
        if (_ui.Events.WantsKeyboard) return;
        InputSystem input = _input;
        Keyboard keys = input.Keyboard;
        IReadOnlyList<KeyValuePair<UIHighlightedButton, UIPanel>> tools = _window.ToolPanels;
        for (int i = 0; i < tools.Count && i < 9; i++)
        {
            if (keys.WentDown(Key.Digit1 + i)) _window.ToolButtonClicked(tools[i].Key);
        }
        for (int i = 0; i < PanellessTools.Length; i++)
        {
            if (keys.WentDown(Key.Digit1 + tools.Count + i)) TakeUp(PanellessTools[i]);
        }
        if (keys.WentDown(Key.Tab))
        {
            _window.StartTestDrive();
            return;
        }
        bool click = input.Mouse.WentDown(MouseButton.Left) && !_ui.Events.ConsumesPointer();
        if (_window.ShownPanel<UISpawnToolPanel>() is { IsCatalogueOpen: false } builder)
        {
            float wheel = input.Mouse.Scroll.Y;
            if (keys.WentDown(Key.X) || wheel < 0f) Step(builder.QuickSpawnPanel, 1);
            if (keys.WentDown(Key.Z) || wheel > 0f) Step(builder.QuickSpawnPanel, -1);
            if (keys.WentDown(Key.G)) builder.ToggleSnapping();
            if (click) builder.Spawn();
        }
        else if (_window.ShownPanel<UITuneToolPanel>() is { } tuner && click) tuner.Tune();
        else if (_window.CurrentToolButton is null && _sandbox is not null) WorkPanellessTool(keys, click);
    }

    private void TakeUp(Type toolType)
    {
        if (_sandbox?.SandboxTools.FirstOrDefault(toolType.IsInstanceOfType) is not { } tool) return;
        _window.ShowNoToolPanel();
        _sandbox.ActivateSandboxTool(tool);
    }

    private void WorkPanellessTool(Keyboard keys, bool click)
    {
        foreach (SandboxTool tool in _sandbox!.SandboxTools)
        {
            if (!tool.IsActive) continue;
            switch (tool)
            {
                case DestroyerTool destroyer when click:
                    destroyer.Destroy();
                    break;
                case MoveTool mover when click:
                    if (mover.HoldingInteractableObject is not null) mover.Drop();
                    else mover.Hold();
                    break;
                case ConnectTool connector:
                    ConnectToolDesktopKeys.Handle(connector, keys, click);
                    break;
            }
            return;
        }
    }

    private static void Step(UIQuickSpawnPanel bar, int step)
    {
        IReadOnlyList<UIQuickSpawnButton> slots = bar.Buttons;
        if (slots.Count == 0) return;
        int index = bar.CurrentSelectedEntityButton is { } current ? IndexOf(slots, current) : -1;
        bar.Select(slots[((index + step) % slots.Count + slots.Count) % slots.Count]);
    }

    private static int IndexOf(IReadOnlyList<UIQuickSpawnButton> slots, UIQuickSpawnButton slot)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            if (ReferenceEquals(slots[i], slot)) return i;
        }
        return -1;
    }
}
