/*
 * Carries one thing at a time by parenting its body to the physical hand and its visual part to
 * the visual hand. Grab releases whatever is held, records the new thing, poses it through Apply
 * and then raises Grabbed. Ungrab, also reached through StopInteract, hands the body back to
 * physics through Release, puts the parts back under it and raises Ungrabbed. CurentGrabbable is
 * the state both paths share.
 */
using System.Numerics;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.CodeBase.Scripts.Systems.GrabSystem;

/// <summary>
/// A character's simple holder: it carries a thing kinematically under its hand, the physical part under the
/// physical hand and the visual part under the visual hand. The thing itself is not told it is held.
/// </summary>
public sealed class CharacterObjectGrabber : Component, IGrabber, IInteractive<IInteractable>
{
    public IGrabbable? CurentGrabbable { get; private set; }

    public event Action<GrabData>? Grabbed;

    public event Action<GrabData>? Ungrabbed;

    /// <summary>The visual hand, which follows the animated skeleton.</summary>
    public Transform? VisualRoot { get; set; }

    /// <summary>The physical hand.</summary>
    public Transform? PhysicalRoot { get; set; }

    public IInteractable Interactable { get; private set; } = null!;

    string IInteractive<IInteractable>.Name => "CHARACTER GRABBER";

    public bool GrabbingBlocked { get; set; }

    public bool HasGrabbable => throw new NotImplementedException("The character grabber does not report whether it holds something; read CurentGrabbable.");

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose() { }

    public void StopInteract() => Ungrab();

    public void Grab() { }

    public void Grab(IGrabbable grabbable)
    {
        ArgumentNullException.ThrowIfNull(grabbable);
        // Grabbing while holding drops the old thing first, so Ungrabbed for it comes before
        // Grabbed for the new one, even when both are the same thing.
        if (CurentGrabbable is not null) Ungrab();
        CurentGrabbable = grabbable;
        Apply(grabbable);
        Grabbed?.Invoke(new GrabData(grabbable, this));
    }

    public void Ungrab()
    {
        IGrabbable? held = CurentGrabbable;
        // Empty hands end here without an event, so repeated calls are harmless.
        if (held is null) return;
        Release(held);
        // Cleared before the event, so handlers already see an empty hand and get the released
        // thing from the GrabData.
        CurentGrabbable = null;
        Ungrabbed?.Invoke(new GrabData(held, this));
    }

    // Puts the thing's right-hand handle on the physical hand, then mirrors that pose for the visual part.
    private void Apply(IGrabbable grabbable)
    {
        Rigidbody? body = grabbable.GrabbableRigidbody;
        Transform? hand = PhysicalRoot;
        if (!EngineObject.IsAlive(body) || !EngineObject.IsAlive(hand)) return;
        body.IsKinematic = true;
        body.DetectCollisions = false;
        Transform b = body.Transform;
        b.Position = hand.Position;
        Transform? handle = grabbable.RightHandHandle;
        if (EngineObject.IsAlive(handle))
        {
            // For a handle directly under the body, body rotation times the handle's local
            // rotation gives the hand's rotation, so the inverse cancels the handle's own tilt.
            b.Rotation = hand.Rotation * Quaternion.Inverse(handle.LocalRotation);
            // The body sits at the hand here, so the bracket is the handle's offset after turning.
            // With the hand at x = 1 and the handle at x = 1.2, the body moves to x = 0.8 and the
            // handle lands on 1.
            b.Position = hand.Position - (handle.Position - hand.Position);
        }
        else
        {
            b.Rotation = hand.Rotation;
        }
        b.SetParent(hand, worldPositionStays: true);

        Transform? visual = grabbable.VisualRoot;
        if (EngineObject.IsAlive(visual) && EngineObject.IsAlive(VisualRoot) && visual != b)
        {
            visual.SetParent(VisualRoot, worldPositionStays: false);
            // Both values are the body's pose relative to the physical hand, so the body must
            // already be parented to that hand; reading LocalRotation earlier would give a pose
            // relative to its old parent.
            visual.LocalPosition = hand.InverseTransformPoint(b.Position);
            visual.LocalRotation = b.LocalRotation;
        }
    }

    private static void Release(IGrabbable held)
    {
        Rigidbody? body = held.GrabbableRigidbody;
        if (!EngineObject.IsAlive(body)) return;
        Transform b = body.Transform;
        b.SetParent(null, worldPositionStays: true);
        body.IsKinematic = false;
        body.DetectCollisions = true;
        Reattach(held.VisualRoot, b);
        Reattach(held.PhysicalRoot, b);
    }

    private static void Reattach(Transform? root, Transform body)
    {
        // A root that is the body itself is skipped, since it can't become its own child.
        if (!EngineObject.IsAlive(root) || root == body) return;
        root.SetParent(body, worldPositionStays: false);
        root.LocalPosition = Vector3.Zero;
        root.LocalRotation = Quaternion.Identity;
    }
}
