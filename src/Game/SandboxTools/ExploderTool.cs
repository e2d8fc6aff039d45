using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Explosions;
using Tarnwick.Interaction;

namespace Tarnwick.SandboxTools;

/// <summary>
/// Sets off an explosion where the camera looks. The tool carries one explosive thing of its own, keeps it on the
/// aimed point while active (one frame behind the aim) and detonates it on <see cref="Explode"/>; what the blast
/// does is the explosive's own business.
/// </summary>
public sealed class ExploderTool : SandboxTool, IUpdate, ILateUpdate
{
    public const float CastDistance = 100f;

    // Editor data.
    internal InteractableObject? _exploder;
    internal int _layerMask = PhysicsWorld.DefaultQueryLayers;

    private IExplodeable? _explodeable;

    public RaycastHit Hit { get; private set; }

    public InteractableObject? Exploder => _exploder;

    protected override void OnEnable() => _explodeable = _exploder?.GetInteractive<IExplodeable>();

    public override void Activate()
    {
        IsActive = true;
        if (EngineObject.IsAlive(_exploder)) _exploder.GameObject.SetActive(true);
    }

    public override void Deactivate()
    {
        IsActive = false;
        if (EngineObject.IsAlive(_exploder)) _exploder.GameObject.SetActive(false);
    }

    public void Explode() => _explodeable?.Explode();

    public void Update()
    {
        if (IsActive && EngineObject.IsAlive(_exploder)) _exploder.Root.Position = Hit.Point;
    }

    public void LateUpdate()
    {
        if (!IsActive || Rendering.MainCamera is not { } camera) return;
        Physics.Raycast(camera.Transform.Position, camera.Transform.Forward, out RaycastHit hit, CastDistance, _layerMask, QueryTriggerInteraction.Ignore);
        Hit = hit;
    }
}
