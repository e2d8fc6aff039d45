using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Grabbing;

/// <summary>
/// How a character's hand carries a thing: the body hangs kinematic and non-colliding under the physical hand with
/// its right-hand handle on it, and the visual part mirrors that pose under the visual hand; letting go makes the
/// body physical again and puts both parts back under it.
/// </summary>
public static class HandHold
{
    /// <summary>Hangs <paramref name="grabbable"/>'s body on <paramref name="hand"/>; false when either is gone.</summary>
    public static bool Hold(IGrabbable grabbable, Transform? hand, Transform? visualHand)
    {
        Rigidbody? body = grabbable.GrabbableRigidbody;
        if (!EngineObject.IsAlive(body) || !EngineObject.IsAlive(hand)) return false;
        body.IsKinematic = true;
        body.DetectCollisions = false;
        Transform b = body.Transform;
        b.Position = hand.Position;
        Transform? handle = grabbable.RightHandHandle;
        if (EngineObject.IsAlive(handle))
        {
            b.Rotation = hand.Rotation * Quaternion.Inverse(handle.LocalRotation);
            b.Position = hand.Position - (handle.Position - hand.Position);
        }
        else
        {
            b.Rotation = hand.Rotation;
        }
        b.SetParent(hand, worldPositionStays: true);

        Transform? visual = grabbable.VisualRoot;
        if (EngineObject.IsAlive(visual) && EngineObject.IsAlive(visualHand) && visual != b)
        {
            visual.SetParent(visualHand, worldPositionStays: false);
            visual.LocalPosition = hand.InverseTransformPoint(b.Position);
            visual.LocalRotation = b.LocalRotation;
        }
        return true;
    }

    /// <summary>
    /// Lets go of <paramref name="held"/>'s body; false when there is nothing to let go of. A thing going away
    /// together with the hand that holds it (a scene unloading) is left as it is.
    /// </summary>
    public static bool Release(IGrabbable held)
    {
        Rigidbody? body = held.GrabbableRigidbody;
        if (!EngineObject.IsAlive(body) || body.GameObject.IsDestroying) return false;
        Transform b = body.Transform;
        b.SetParent(null, worldPositionStays: true);
        body.IsKinematic = false;
        body.DetectCollisions = true;
        Reattach(held.VisualRoot, b);
        Reattach(held.PhysicalRoot, b);
        return true;
    }

    private static void Reattach(Transform? root, Transform body)
    {
        if (!EngineObject.IsAlive(root) || root.GameObject.IsDestroying || root == body) return;
        root.SetParent(body, worldPositionStays: false);
        root.LocalPosition = Vector3.Zero;
        root.LocalRotation = Quaternion.Identity;
    }
}
