using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.UI;
using Tarnwick.Interaction.Control;
using Tarnwick.Menus.Pause;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.SandboxTools;
using Tarnwick.UI;

namespace Tarnwick.SandboxMode;

/// <summary>
/// The desktop's keys and mouse buttons for sandbox play, standing in for the sandbox window and its panels: Tab
/// enters sandbox mode (the free camera, with the spawner) and leaves it again; 1 to 5 pick the spawner,
/// destroyer, move tool, exploder or connect tool; a left click on the world does the active tool's main thing (spawn, delete,
/// take hold or let go, explode). The spawner's mouse wheel or Z and X pick the entity, R turns the ghost, F and
/// the middle button spawn into the hand of the player's body, G into the hand under the aim. The move tool's F
/// freezes and thaws, Z/X and C/V turn the held thing. WASD, E and Q fly the camera and the right button looks
/// about (the free camera's controller and the cursor policy).
/// </summary>
public sealed class SandboxDesktopControls : Component, IUpdate
{
    private Sandbox? _sandbox;
    private IPlayer? _player;
    private IStaticDataService? _staticDataService;
    private List<ResourceEntity>? _spawnables;
    private int _entityIndex;
    private InputSystem _input = null!;
    private UISystem _ui = null!;

    public void Construct(IPlayer player, IStaticDataService staticDataService, InputSystem input, UISystem ui)
    {
        _input = input;
        _ui = ui;
        _player = player;
        _staticDataService = staticDataService;
    }

    /// <summary>The entity the spawner shows, or null before sandbox mode was first entered.</summary>
    public ResourceEntity? SelectedEntity => _spawnables is { Count: > 0 } list ? list[_entityIndex] : null;

    /// <summary>Whether the player is flying the sandbox camera.</summary>
    public bool InSandboxMode => _player is not null && _sandbox?.SandboxInteractable is { } camera && ReferenceEquals(_player.BindedInteractable, camera);

    protected override void Awake() => _sandbox = GetComponent<Sandbox>();

    public void Update()
    {
        if (_sandbox is null || _player is null) return;
        InputSystem input = _input;
        Keyboard keys = input.Keyboard;
        // Escape pauses in sandbox mode as it does on the body (through the windows' own Escape, UIDesktopKeys);
        // while the pause menu is up the sandbox's keys wait, so Tab cannot slip into or out of sandbox mode behind it.
        if (PauseMenuKey.IsPaused(Runtime)) return;
        if (keys.WentDown(Key.Tab))
        {
            // The screens' own buttons when they are up, so the windows follow the mode.
            if (InSandboxMode)
            {
                if (OpenWindow<UISandboxWindow>() is { } window) window.LeaveSandboxMode();
                else _sandbox.ActivateCharacterMode();
            }
            else if (OpenWindow<UISandboxMainButtonsWindow>() is { } bar)
            {
                bar.EnterSandboxMode();
                if (_sandbox.GetSandboxToolByType<SpawnerTool>() is { } spawner) Select(spawner);
            }
            else
            {
                EnterSandboxMode();
            }
            return;
        }
        if (!InSandboxMode) return;

        for (int i = 0; i < 5; i++)
        {
            if (keys.WentDown(Key.Digit1 + i) && i < _sandbox.SandboxTools.Count) Select(_sandbox.SandboxTools[i]);
        }
        // The pointer over a screen belongs to it: a click presses its button, the wheel scrolls its list.
        bool overUI = _ui.Events.ConsumesPointer();
        bool click = input.Mouse.WentDown(MouseButton.Left) && !overUI;
        bool middle = input.Mouse.WentDown(MouseButton.Middle) && !overUI;
        SandboxTool? active = ActiveTool();
        switch (active)
        {
            case SpawnerTool spawner:
                float wheel = overUI ? 0f : input.Mouse.Scroll.Y;
                if (keys.WentDown(Key.X) || wheel < 0f) Cycle(spawner, 1);
                if (keys.WentDown(Key.Z) || wheel > 0f) Cycle(spawner, -1);
                if (keys.WentDown(Key.R)) spawner.RotateEntityViewToRight();
                if (click) spawner.SpawnOnPlace();
                if (middle || keys.WentDown(Key.F)) spawner.SpawnInPlayerHand();
                if (keys.WentDown(Key.G)) spawner.SpawnInGrabber();
                break;
            case DestroyerTool destroyer:
                if (click) destroyer.Destroy();
                break;
            case MoveTool mover:
                if (click)
                {
                    if (mover.HoldingInteractableObject is not null) mover.Drop();
                    else mover.Hold();
                }
                if (keys.WentDown(Key.F))
                {
                    if (mover.LastCatchedInteractive is { IsFreezed: true }) mover.Unfreeze();
                    else mover.Freeze();
                }
                // Written only when a turn key changes, so the keys never fight another writer of the turn inputs.
                if (Changed(keys, Key.Z, Key.X)) mover.RotateY(Axis(keys, Key.Z, Key.X));
                if (Changed(keys, Key.C, Key.V)) mover.RotateX(Axis(keys, Key.C, Key.V));
                break;
            case ExploderTool exploder:
                if (click) exploder.Explode();
                break;
            case ConnectTool connector:
                ConnectToolDesktopKeys.Handle(connector, keys, click);
                break;
        }
    }

    /// <summary>Flies the sandbox camera and takes up the spawner with the entity last chosen.</summary>
    public void EnterSandboxMode()
    {
        if (_sandbox is null) return;
        _sandbox.ActivateSandboxMode();
        if (_sandbox.GetSandboxToolByType<SpawnerTool>() is { } spawner) Select(spawner);
    }

    // With the sandbox window up, its panel for the tool is shown, so the screen follows the key.
    private void Select(SandboxTool tool)
    {
        if (OpenWindow<UISandboxWindow>() is { } window && window.ShowPanelOf(tool)) return;
        _sandbox!.ActivateSandboxTool(tool);
        if (tool is SpawnerTool spawner && SpawnList() is { Count: > 0 } list) spawner.SetSpawningResource(list[_entityIndex]);
    }

    private void Cycle(SpawnerTool spawner, int step)
    {
        if (SpawnList() is not { Count: > 0 } list) return;
        _entityIndex = (_entityIndex + step + list.Count) % list.Count;
        spawner.SetSpawningResource(list[_entityIndex]);
    }

    // What the spawn panel would list: the unlocked entities with a template that the sandbox may spawn.
    private List<ResourceEntity>? SpawnList()
    {
        if (_spawnables is null && _staticDataService is not null)
        {
            _spawnables = _staticDataService.GetAllEntitiesData()
                .Where(e => e.EntityStatus == EntityStatus.Unlocked && !e.LockedForSandbox && e.InteractableObjectReference?.RuntimeKeyIsValid() == true)
                .ToList();
        }
        return _spawnables;
    }

    private T? OpenWindow<T>() where T : UIWindow
    {
        foreach (T window in Runtime.Scenes.FindObjectsOfType<T>())
        {
            if (window.IsOpen) return window;
        }
        return null;
    }

    private SandboxTool? ActiveTool()
    {
        foreach (SandboxTool tool in _sandbox!.SandboxTools)
        {
            if (tool.IsActive) return tool;
        }
        return null;
    }

    private static bool Changed(Keyboard keys, Key a, Key b) => keys.WentDown(a) || keys.WentUp(a) || keys.WentDown(b) || keys.WentUp(b);

    private static float Axis(Keyboard keys, Key negative, Key positive) => (keys.IsDown(positive) ? 1f : 0f) - (keys.IsDown(negative) ? 1f : 0f);
}
