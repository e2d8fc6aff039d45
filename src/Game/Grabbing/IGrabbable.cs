using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Grabbing;

/// <summary>A thing that can be held: its body, hand handles, physical and visual roots, and who holds it.</summary>
public interface IGrabbable
{
    event Action<GrabData>? Grabbed;

    event Action<GrabData>? Ungrabbed;

    Rigidbody? GrabbableRigidbody { get; }

    Transform? RightHandHandle { get; }

    Transform? LeftHandHandle { get; }

    Transform? PhysicalRoot { get; }

    Transform? VisualRoot { get; }

    GrabbableParameters? GrabbableParameters { get; }

    IGrabber? CurentGrabber { get; }

    bool IsGrabbed { get; }

    void Grab(IGrabber grabber);

    void Ungrab();
}
