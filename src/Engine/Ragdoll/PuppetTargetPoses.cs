using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Ragdoll;

/// <summary>
/// A puppet's animated targets as its queued muscle write sees them: whether every target hangs below the target
/// root (and bone by bone from it), the root's pose when the write was queued, and the step targets worked out
/// from that pose. Owned by one puppet; used on the main thread, and by the worker writing that puppet during a
/// parallel write.
/// </summary>
internal sealed class PuppetTargetPoses
{
    private readonly List<Muscle> _muscles;
    private Matrix4x4 _rootMatrix = Matrix4x4.Identity;
    private Transform? _checkedFor;
    private bool _underRoot;

    public PuppetTargetPoses(List<Muscle> muscles) => _muscles = muscles;

    /// <summary>The target root's position when the write was queued.</summary>
    public Vector3 RootPosition { get; private set; }

    /// <summary>The target root's rotation when the write was queued.</summary>
    public Quaternion RootRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The target root's world version when the write was queued.</summary>
    public int RootVersion { get; private set; }

    /// <summary>Whether every target hangs straight below the target root or another muscle's target.</summary>
    public bool ChainToRoot { get; private set; }

    /// <summary>Notes where <paramref name="root"/> stands as the write is queued.</summary>
    public void NoteRoot(Transform root)
    {
        RootPosition = root.Position;
        RootRotation = root.Rotation;
        RootVersion = root.WorldVersion;
        _rootMatrix = root.LocalToWorldMatrix;
    }

    /// <summary>A target, the target root or the muscle list changed: the next <see cref="FollowRoot"/> looks again.</summary>
    public void Forget() => _checkedFor = null;

    /// <summary>
    /// Whether every target hangs below <paramref name="targetRoot"/>; worked out again, with each muscle's target
    /// parent and <see cref="ChainToRoot"/>, only after <see cref="Forget"/> or for another root.
    /// </summary>
    public bool FollowRoot(Transform? targetRoot)
    {
        if (targetRoot is not { IsDestroyed: false } root) return false;
        if (_checkedFor == root) return _underRoot;
        _checkedFor = root;
        _underRoot = true;
        ChainToRoot = true;
        for (int i = 0; i < _muscles.Count; i++)
        {
            Muscle m = _muscles[i];
            if (m.Target.IsDestroyed || !m.Target.IsChildOf(root)) _underRoot = false;
            m.TargetParentIndex = TargetParentIndex(i, root);
            if (m.TargetParentIndex < -1) ChainToRoot = false;
        }
        return _underRoot;
    }

    // The muscle whose target is the parent of muscle i's target, earlier in the list; -1 for the target root
    // itself, -2 when the parent is neither.
    private int TargetParentIndex(int i, Transform root)
    {
        Transform? parent = _muscles[i].Target.Parent;
        if (parent == root) return -1;
        for (int j = 0; j < i; j++)
            if (_muscles[j].Target == parent) return j;
        return -2;
    }

    // The targets' world poses with the target root where the queuing FixedUpdate saw it, worked out from the bones'
    // own local poses, parent before child, the way their transforms would work them out, and the step targets
    // (StepPosition, StepRotation) from them. The transforms are only read: a root a controller moved after that
    // FixedUpdate is neither taken back out again nor worked out into every bone, only for the animator to move them
    // once more. False when a target no longer hangs below the one it hung below when the chain was noted (the
    // caller then works the step targets out from the bones' world poses).
    public bool FromQueuedRoot(Transform root)
    {
        // Where the root and every bone keep their shape (scale the same along every axis, as they nearly always
        // do), a bone's pose is its parent's rotation and uniform scale applied to its local pose: no matrices.
        if (RootUniformScale() is { } rootScale)
        {
            for (int i = 0; i < _muscles.Count; i++)
            {
                Muscle m = _muscles[i];
                Transform target = m.Target;
                int up = m.TargetParentIndex;
                Muscle? upMuscle = up < 0 ? null : _muscles[up];
                if (target.IsDestroyed || target.Parent != (upMuscle is null ? root : upMuscle.Target)) return false;
                Vector3 localScale = target.LocalScale;
                if (localScale.X != localScale.Y || localScale.X != localScale.Z) return FromQueuedRootMatrices(root);
                Vector3 parentPosition = upMuscle is null ? RootPosition : upMuscle.StepBonePosition;
                Quaternion parentRotation = upMuscle is null ? RootRotation : upMuscle.StepBoneRotation;
                float parentScale = upMuscle is null ? rootScale : upMuscle.StepBoneScale;
                Quaternion localRotation = target.LocalRotation;
                Vector3 bonePosition = parentPosition + Vector3.Transform(target.LocalPosition * parentScale, parentRotation);
                Quaternion boneRotation = Quaternion.Normalize(parentRotation * localRotation);
                m.StepBonePosition = bonePosition;
                m.StepBoneRotation = boneRotation;
                m.StepBoneScale = parentScale * localScale.X;
                m.StepRotation = Quaternion.Normalize(boneRotation * m.RotationInTarget);
                m.StepPosition = bonePosition + Vector3.Transform(m.PositionInTarget, boneRotation);
            }
            return true;
        }
        return FromQueuedRootMatrices(root);
    }

    // The same for bones that stretch along one axis (or a root that does), by their full matrices.
    private bool FromQueuedRootMatrices(Transform root)
    {
        for (int i = 0; i < _muscles.Count; i++)
        {
            Muscle m = _muscles[i];
            Transform target = m.Target;
            int up = m.TargetParentIndex;
            Transform? expected = up < 0 ? root : _muscles[up].Target;
            if (target.IsDestroyed || target.Parent != expected) return false;
            Matrix4x4 parentMatrix = up < 0 ? _rootMatrix : _muscles[up].StepBoneMatrix;
            Quaternion parentRotation = up < 0 ? RootRotation : _muscles[up].StepBoneRotation;
            Vector3 localPosition = target.LocalPosition;
            Quaternion localRotation = target.LocalRotation;
            Matrix4x4 local = Matrix4x4.CreateScale(target.LocalScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            m.StepBoneMatrix = local * parentMatrix;
            Vector3 bonePosition = Vector3.Transform(localPosition, parentMatrix);
            Quaternion boneRotation = Quaternion.Normalize(parentRotation * localRotation);
            m.StepBonePosition = bonePosition;
            m.StepBoneRotation = boneRotation;
            m.StepRotation = Quaternion.Normalize(boneRotation * m.RotationInTarget);
            m.StepPosition = bonePosition + Vector3.Transform(m.PositionInTarget, boneRotation);
        }
        return true;
    }

    // The queued root's scale when its matrix only turns, moves and scales evenly (its three axes as long as each
    // other and square to each other); null when it stretches or shears.
    private float? RootUniformScale()
    {
        Matrix4x4 r = _rootMatrix;
        var x = new Vector3(r.M11, r.M12, r.M13);
        var y = new Vector3(r.M21, r.M22, r.M23);
        var z = new Vector3(r.M31, r.M32, r.M33);
        float xx = x.LengthSquared();
        float tolerance = 1e-5f * xx;
        if (!(xx > 0f) || MathF.Abs(y.LengthSquared() - xx) > tolerance || MathF.Abs(z.LengthSquared() - xx) > tolerance) return null;
        if (MathF.Abs(Vector3.Dot(x, y)) > tolerance || MathF.Abs(Vector3.Dot(x, z)) > tolerance || MathF.Abs(Vector3.Dot(y, z)) > tolerance) return null;
        return MathF.Sqrt(xx);
    }
}
