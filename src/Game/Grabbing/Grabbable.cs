using Tarnwick.Combat;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Grabbing;

/// <summary>
/// The holdable module of a placed thing. It records its holder and tells its reactors; the holder moves and
/// freezes the thing, and <see cref="Restore"/> puts its physical and visual parts back under its own body.
/// </summary>
public sealed class Grabbable : IInteractive<IInteractable>, IGrabbable, IRestoreable
{
    public event Action<GrabData>? Grabbed;

    public event Action<GrabData>? Ungrabbed;

    public Rigidbody? GrabbableRigidbody { get; set; }

    public Transform? RightHandHandle { get; set; }

    public Transform? LeftHandHandle { get; set; }

    public Transform? PhysicalRoot { get; set; }

    public Transform? VisualRoot { get; set; }

    public GrabbableParameters? GrabbableParameters { get; set; }

    public IGrabber? CurentGrabber { get; private set; }

    public bool IsGrabbed => CurentGrabber is not null;

    /// <summary>Effects run on grab and release, in list order.</summary>
    public List<IReactor<IGrabbable>> Reactors { get; set; } = [];

    public string Name => "GRABBABLE";

    public IInteractable Interactable { get; private set; } = null!;

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        foreach (IReactor<IGrabbable> reactor in Reactors) reactor.Init(this);
    }

    public void Dispose()
    {
        foreach (IReactor<IGrabbable> reactor in Reactors) reactor.Dispose();
    }

    public void Grab(IGrabber grabber)
    {
        CurentGrabber = grabber;
        Grabbed?.Invoke(new GrabData(this, grabber));
    }

    public void Ungrab()
    {
        Ungrabbed?.Invoke(new GrabData(this, CurentGrabber));
        CurentGrabber = null;
    }

    /// <summary>Makes the body dynamic and puts both roots back under it at its origin. Its own parent is left alone.</summary>
    public void Restore()
    {
        Rigidbody? body = GrabbableRigidbody;
        if (!EngineObject.IsAlive(body)) return;
        body.IsKinematic = false;
        ReattachUnder(PhysicalRoot, body.Transform);
        ReattachUnder(VisualRoot, body.Transform);
    }

    public void StopInteract()
    {
        Ungrab();
        Restore();
    }

    private static void ReattachUnder(Transform? root, Transform body)
    {
        if (!EngineObject.IsAlive(root) || root == body) return;
        root.SetParent(body, worldPositionStays: false);
        root.LocalPosition = System.Numerics.Vector3.Zero;
        root.LocalEulerAngles = System.Numerics.Vector3.Zero;
    }
}
