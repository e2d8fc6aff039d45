using Tarnwick.CodeBase.Data;
using System.Numerics;
using Tarnwick.CodeBase.Gameplay.Sandbox.CraftModules;
using Tarnwick.CodeBase.Gameplay.Sandbox.Tools;
using Tarnwick.CodeBase.Gameplay.Systems.Player;
using Tarnwick.CodeBase.Gameplay.Systems.Player.Controllers;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.Engine.Physics;
using Tarnwick.CodeBase.Infrastructure.Services.StaticDataService;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.UI;

namespace Tarnwick.CodeBase.Gameplay.Sandbox;

/// <summary>
/// The desktop's keys in the vehicle workshop, standing in for the building screens: 1 to 5 pick the builder, tune
/// tool, destroyer, move tool and connect tool (its keys: <see cref="ConnectToolDesktopKeys"/>). With the builder, the mouse wheel or Z and X pick the part, G switches snapping
/// to the parts' snap points on and off, and a left click places the part. With the tune tool a left click tunes
/// the part under the aim. WASD, E and Q fly the camera and the right button looks about. F with a craft's seat
/// under the aim takes the craft for a drive (WASD drives it, the number keys switch its modules), F again flies the
/// camera back with the tool it had.
/// </summary>
public sealed class WorkshopDesktopControls : Component, IUpdate
{
    private Sandbox? _sandbox;
    private IStaticDataService? _staticDataService;
    private List<ResourceEntity>? _parts;
    private int _partIndex;
    private IPlayer? _player;
    private SandboxTool? _toolBeforeDrive;

    public const float SeatReach = 30f;

    public void Construct(IStaticDataService staticDataService, IPlayer? player = null)
    {
        _staticDataService = staticDataService;
        _player = player;
    }

    /// <summary>True while the player drives a craft from its seat.</summary>
    public bool Driving => _player?.CurrentInteractableController is ChairController;

    /// <summary>The part the builder places, or null before the builder was picked.</summary>
    public ResourceEntity? SelectedPart => Parts() is { Count: > 0 } list ? list[_partIndex] : null;

    protected override void Awake() => _sandbox = GetComponent<Sandbox>();

    public void Update()
    {
        if (_sandbox is null) return;
        InputSystem input = InputSystem.Of(Runtime);
        Keyboard keys = input.Keyboard;
        if (Driving)
        {
            if (keys.WentDown(Key.F)) StopDriving();
            return;
        }
        // The connect tool has F for itself.
        if (keys.WentDown(Key.F) && ActiveTool() is not ConnectTool && TryDriveSeatInView()) return;
        for (int i = 0; i < 5; i++)
        {
            if (keys.WentDown(Key.Digit1 + i) && i < _sandbox.SandboxTools.Count) Select(_sandbox.SandboxTools[i]);
        }
        bool click = input.Mouse.WentDown(MouseButton.Left) && !UISystem.Of(Runtime).Events.ConsumesPointer();
        switch (ActiveTool())
        {
            case BuilderTool builder:
                float wheel = input.Mouse.Scroll.Y;
                if (keys.WentDown(Key.X) || wheel < 0f) Cycle(builder, 1);
                if (keys.WentDown(Key.Z) || wheel > 0f) Cycle(builder, -1);
                if (keys.WentDown(Key.G))
                {
                    if (builder.SnapToGrid) builder.DeactivateGridSnapping();
                    else builder.ActivateGridSnapping();
                }
                if (click) builder.Spawn();
                break;
            case TuneTool tuner:
                if (click) tuner.Tune();
                break;
            case DestroyerTool destroyer:
                if (click) destroyer.Destroy();
                break;
            case MoveTool mover:
                if (!click) break;
                if (mover.HoldingInteractableObject is not null) mover.Drop();
                else mover.Hold();
                break;
            case ConnectTool connector:
                ConnectToolDesktopKeys.Handle(connector, keys, click);
                break;
        }
    }

    /// <summary>
    /// Takes the craft whose seat is under the aim for a drive: the tools go away and the player drives the seat with
    /// nobody in it. False when no seat is under the aim.
    /// </summary>
    public bool TryDriveSeatInView()
    {
        if (_player is null || _sandbox?.SandboxCamera is not { } camera || !ReferenceEquals(_player.BindedInteractable, camera)) return false;
        Vector3 from = _player.PlayerCamera.Camera is { } view && EngineObject.IsAlive(view) ? view.Transform.Position : camera.Root.Position;
        Vector3 forward = SpawnerTool.ViewForward(_player.PlayerCamera);
        if (!PhysicsWorld.Of(Runtime).Raycast(from, forward, out RaycastHit hit, SeatReach, PhysicsWorld.DefaultQueryLayers, QueryTriggerInteraction.Ignore)) return false;
        if (hit.Collider?.GetComponentInParent<InteractableObject>(includeInactive: true) is not { } thing || !thing.TryGetInteractive(out IChair? chair)) return false;
        _toolBeforeDrive = ActiveTool();
        _sandbox.DeactivateTools();
        return ChairSeating.SeatPlayer(_player, chair);
    }

    /// <summary>Ends a drive: the player flies the free camera again, with the tool it had before.</summary>
    public void StopDriving()
    {
        if (_player is null || _sandbox?.SandboxCamera is not { } camera) return;
        _player.BindInteractable(camera);
        if (_toolBeforeDrive is { } tool) Select(tool);
        _toolBeforeDrive = null;
    }

    /// <summary>Makes <paramref name="tool"/> the active tool; the builder gets the part last chosen.</summary>
    public void Select(SandboxTool tool)
    {
        _sandbox!.ActivateSandboxTool(tool);
        if (tool is BuilderTool builder && SelectedPart is { } part) builder.SetSpawningResource(part);
    }

    /// <summary>Steps the builder's part by <paramref name="step"/> through the workshop's parts.</summary>
    public void Cycle(BuilderTool builder, int step)
    {
        if (Parts() is not { Count: > 0 } list) return;
        _partIndex = (_partIndex + step % list.Count + list.Count) % list.Count;
        builder.SetSpawningResource(list[_partIndex]);
    }

    // The craft parts the building window would list, in catalogue order.
    private List<ResourceEntity>? Parts()
    {
        if (_parts is null && _staticDataService is not null)
        {
            _parts = _staticDataService.GetAllEntitiesData()
                .Where(e => e.EntityType == EntityType.Craft && e.EntityStatus == EntityStatus.Unlocked && e.InteractableObjectReference?.RuntimeKeyIsValid() == true)
                .ToList();
        }
        return _parts;
    }

    private SandboxTool? ActiveTool()
    {
        foreach (SandboxTool tool in _sandbox!.SandboxTools)
        {
            if (tool.IsActive) return tool;
        }
        return null;
    }
}
