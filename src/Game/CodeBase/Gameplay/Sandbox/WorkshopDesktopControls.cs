using Tarnwick.CodeBase.Data;
using Tarnwick.CodeBase.Gameplay.Sandbox.Tools;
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
/// the part under the aim. WASD, E and Q fly the camera and the right button looks about.
/// </summary>
public sealed class WorkshopDesktopControls : Component, IUpdate
{
    private Sandbox? _sandbox;
    private IStaticDataService? _staticDataService;
    private List<ResourceEntity>? _parts;
    private int _partIndex;

    public void Construct(IStaticDataService staticDataService) => _staticDataService = staticDataService;

    /// <summary>The part the builder places, or null before the builder was picked.</summary>
    public ResourceEntity? SelectedPart => Parts() is { Count: > 0 } list ? list[_partIndex] : null;

    protected override void Awake() => _sandbox = GetComponent<Sandbox>();

    public void Update()
    {
        if (_sandbox is null) return;
        InputSystem input = InputSystem.Of(Runtime);
        Keyboard keys = input.Keyboard;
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
