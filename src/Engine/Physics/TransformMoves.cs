using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// The transforms of one <see cref="PhysicsWorld"/>'s bodies and colliders that moved since the world last looked,
/// and what is done with them: before the step they place their bodies and static colliders; after a write-back,
/// a body dragged along by the body above it is put back where its own body is.
/// </summary>
internal sealed class TransformMoves
{
    private readonly PhysicsWorld _owner;
    private readonly BodySteps _bodySteps;

    public TransformMoves(PhysicsWorld owner, BodySteps bodySteps)
    {
        _owner = owner;
        _bodySteps = bodySteps;
    }

    // Transforms of bodies and colliders that moved since the world last looked, in the order they reported; a
    // transform reports again only once it was looked at. The world's own writes do not report (they note the new
    // version themselves); objects they carry along do. So a body nobody moved costs nothing before the step.
    private readonly List<Transform> _moved = [];

    // Guards _moved while reports come in. A lock of its own kind: taken thousands of times a step (every awake
    // body's written pose reports what it carries), almost never by two threads at once.
    private readonly Lock _movedGate = new();

    // Animators pose their bones on the engine's worker pool, and a bone may carry a collider or a body below it:
    // reports may come from several threads at once (the world reads the list on the main thread, between those runs).
    public void OnTransformMoved(Transform transform)
    {
        // A body's own colliders below it, carried along by the world's write of its pose, have not moved against it.
        if (_writingBody is { } writing && transform.MoveSinkTag is null && HoldsColliderOf(transform, writing))
        {
            transform.MoveNoted = false;
            return;
        }
        if (_captureOwner == this)
        {
            _capture!.Add(transform);
            return;
        }
        lock (_movedGate) _moved.Add(transform);
    }

    // Set on a thread that writes poses back inside the step (BodySteps): the moves its writes report are kept
    // there, and the world takes them in later, in the order the writes had on one thread.
    [ThreadStatic] private static TransformMoves? _captureOwner;
    [ThreadStatic] private static List<Transform>? _capture;

    // Set on the main thread while the world writes the pose of a body with colliders below its own object
    // (BodySteps), whose colliders keep their place on it: their reports would only send each of them to look the
    // body's colliders over again before the next step (a car's half dozen, every step).
    [ThreadStatic] private static Rigidbody? _writingBody;

    /// <summary>Until <see cref="EndOwnWrite"/>, the colliders of <paramref name="body"/> carried along on this thread do not report.</summary>
    public static void BeginOwnWrite(Rigidbody body) => _writingBody = body;

    /// <summary>Carried colliders report again.</summary>
    public static void EndOwnWrite() => _writingBody = null;

    // Whether one of the body's colliders sits on this object.
    private static bool HoldsColliderOf(Transform t, Rigidbody body)
    {
        List<Collider> colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].Transform == t) return true;
        return false;
    }

    /// <summary>From now on, moves reported on this thread to this world go to <paramref name="into"/> (until <see cref="EndCapture"/>).</summary>
    public void BeginCapture(List<Transform> into)
    {
        _capture = into;
        _captureOwner = this;
    }

    /// <summary>Moves reported on this thread go to the world again.</summary>
    public static void EndCapture()
    {
        _captureOwner = null;
        _capture = null;
    }

    /// <summary>Takes in moves kept aside by <see cref="BeginCapture"/>, as if they were reported now. Main thread.</summary>
    public void AddCaptured(List<Transform> captured, int start, int count)
    {
        lock (_movedGate)
            for (int i = start; i < start + count; i++) _moved.Add(captured[i]);
    }

    /// <summary>The transform reports its moves to the world; <paramref name="body"/> is the body on it, if any.</summary>
    public void Watch(Transform t, Rigidbody? body)
    {
        t.MoveSink = _owner;
        if (body is not null) t.MoveSinkTag = body;
    }

    /// <summary>
    /// Bodies, child colliders and static colliders whose transforms moved are placed where their transforms are
    /// now (a body that moved is teleported).
    /// </summary>
    public void SyncMovedIn()
    {
        // Placing a compound body's shapes writes its transform, which reports what it carries: those come last.
        int i = 0;
        TakeMoved(ref i);
        // Then bodies whose deep colliders wait to be worked out, and so could not report a write to an object
        // between them and their body; what placing their shapes reports comes after.
        _bodySteps.CheckDeepColliders();
        TakeMoved(ref i);
        _moved.Clear();
    }

    private void TakeMoved(ref int i)
    {
        for (; i < _moved.Count; i++)
        {
            Transform t = _moved[i];
            t.MoveNoted = false;
            if (t.IsDestroyed) continue;
            if (t.MoveSinkTag is Rigidbody rb && rb.World == _owner && rb.Slot >= 0)
            {
                _bodySteps.SyncBodyIn(rb.Slot, ref _bodySteps.States[rb.Slot]);
                // The colliders on a body's own object are that body's (static colliders and outer bodies' ones
                // are moved over when it comes in), so they have nothing to place of their own: most moves are of
                // bodies, and looking through their components was most of what a move cost.
                continue;
            }
            List<Component> components = t.GameObject.ComponentList;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is not Collider c || c.World != _owner) continue;
                if (c.StaticBody is not null) ColliderShapes.SyncStaticIn(c);
                else if (c.Owner is { Body: not null, Slot: >= 0 } owner && owner.Transform != t && (_bodySteps.States[owner.Slot].Flags & BodyStateFlags.Compound) != 0)
                {
                    _owner.SyncCompound(owner);
                    // A collider below an object between it and its body, reporting that something moved it: its
                    // pose is worked out, so the next write to an object between reaches it and reports again.
                    if (t.Parent != owner.Transform) _ = t.WorldVersion;
                }
            }
        }
    }

    /// <summary>
    /// A body on an object below another body's object (a hinged door still parented to its car) was dragged
    /// along when the outer body's transform was written: put it back where its body is, so the drag does not
    /// count as a teleport next step. Carried along again by a body written later, it reports again and is put
    /// back again, so the outermost settles first. A kinematic body is the exception: it goes where its transform
    /// goes, so one parented under a moving body (a thing held in a hand) rides along and is placed there next step.
    /// </summary>
    public void SettleNestedBodies()
    {
        if (_moved.Count == 0) return;
        int limit = _moved.Count * 4 + 64;
        for (int i = 0; i < _moved.Count && i < limit; i++)
        {
            Transform t = _moved[i];
            if (!t.MoveNoted || t.Parent is null || t.MoveSinkTag is not Rigidbody rb || rb.World != _owner || rb.Slot < 0) continue;
            ref BodyState s = ref _bodySteps.States[rb.Slot];
            if ((s.Flags & BodyStateFlags.Kinematic) != 0 || t.WorldVersion == s.SyncedVersion) continue;
            t.MoveNoted = false;
            if (rb.Interpolation == RigidbodyInterpolation.None) _bodySteps.WriteTransform(rb);
            else
            {
                rb.Poses.Blend(_owner.Runtime.Time.FixedStepAlpha, out Vector3 pos, out Quaternion rot);
                t.SetPoseUnreported(pos, rot);
                s.SyncedVersion = t.WorldVersion;
            }
        }
        // What was put back is off the list; what still waits for the next step's look stays.
        int kept = 0;
        for (int i = 0; i < _moved.Count; i++)
            if (_moved[i].MoveNoted) _moved[kept++] = _moved[i];
        _moved.RemoveRange(kept, _moved.Count - kept);
    }
}
