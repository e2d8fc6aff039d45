using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tasks;
using Tarnwick.Interaction;

namespace Tarnwick.Detection;

/// <summary>
/// Looks along the main camera's view for a short distance, from the camera's position carried onto the plane of
/// this component, and announces the interactive module under the ray whenever it changes. Checks run in real time.
/// </summary>
public sealed class RaycastSensor : Component
{
    private PhysicsWorld _physics = null!;
    private RenderWorld _rendering = null!;
    private Routine? _checking;
    private WaitForSecondsRealtime? _waitingForCheck;

    public event Action<IInteractive<IInteractable>?>? FoundedInteractiveChanged;

    public void Construct(PhysicsWorld physics, RenderWorld rendering)
    {
        _physics = physics;
        _rendering = rendering;
    }

    public float CheckPeriod { get; set; } = 0.1f;

    public float CheckDistance { get; set; } = 4f;

    public int CheckMask { get; set; } = PhysicsWorld.AllLayers;

    public IInteractive<IInteractable>? LastCatchedInteractive { get; private set; }

    protected override void OnEnable()
    {
        _waitingForCheck = new WaitForSecondsRealtime(CheckPeriod);
        StopChecking();
        _checking = StartRoutine(Checking());
    }

    protected override void OnDisable() => StopChecking();

    private IEnumerator Checking()
    {
        while (true)
        {
            Check();
            yield return _waitingForCheck;
        }
    }

    /// <summary>Casts the view ray once and announces a change.</summary>
    public void Check()
    {
        Camera? camera = _rendering.MainCamera;
        IInteractive<IInteractable>? found = null;
        if (camera is not null)
        {
            Vector3 local = Transform.InverseTransformPoint(camera.Transform.Position);
            local.Z = 0f;
            Vector3 origin = Transform.TransformPoint(local);
            if (_physics.Raycast(origin, camera.Transform.Forward, out RaycastHit hit, CheckDistance, CheckMask, QueryTriggerInteraction.Ignore))
                found = hit.Collider?.GameObject.GetComponentInParent<IInteractive<IInteractable>>();
        }
        if (ReferenceEquals(found, LastCatchedInteractive)) return;
        LastCatchedInteractive = found;
        FoundedInteractiveChanged?.Invoke(found);
    }

    private void StopChecking()
    {
        StopRoutine(_checking);
        _checking = null;
        LastCatchedInteractive = null;
        FoundedInteractiveChanged?.Invoke(null);
    }
}
