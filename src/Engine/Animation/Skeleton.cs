using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// The bones of a rig in hierarchy order under a root, with their bind pose: lookup by exact name, the bind pose
/// put back, and the skinning matrices (bind pose to current pose, in the root's frame) a skinned mesh needs. The
/// bind pose is the pose at creation unless <see cref="CaptureBindPose"/> is called again. Main thread only.
/// </summary>
public sealed class Skeleton
{
    private readonly Transform[] _bones;
    private readonly int[] _parents;
    private Vector3[] _bindPositions = [];
    private Quaternion[] _bindRotations = [];
    private Vector3[] _bindScales = [];
    private Matrix4x4[] _inverseBind = [];

    /// <summary>A skeleton of the given bones (in that order) under <paramref name="root"/>.</summary>
    public Skeleton(Transform root, IReadOnlyList<Transform> bones)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(bones);
        Root = root;
        _bones = [.. bones];
        _parents = new int[_bones.Length];
        for (int i = 0; i < _bones.Length; i++) _parents[i] = Array.IndexOf(_bones, _bones[i].Parent);
        CaptureBindPose();
    }

    /// <summary>Every transform from <paramref name="root"/> down (the root first, depth first), optionally skipping inactive branches.</summary>
    public static Skeleton FromHierarchy(Transform root, bool includeInactive = true)
    {
        var bones = new List<Transform>();
        Collect(root, bones, includeInactive);
        return new Skeleton(root, bones);
    }

    private static void Collect(Transform bone, List<Transform> bones, bool includeInactive)
    {
        if (!includeInactive && !bone.GameObject.ActiveSelf) return;
        bones.Add(bone);
        foreach (Transform child in bone.Children) Collect(child, bones, includeInactive);
    }

    /// <summary>The transform the skinning matrices are relative to.</summary>
    public Transform Root { get; }

    /// <summary>The bones in order.</summary>
    public IReadOnlyList<Transform> Bones => _bones;

    /// <summary>The number of bones.</summary>
    public int Count => _bones.Length;

    /// <summary>Index of each bone's parent in <see cref="Bones"/> (-1 when the parent is not a bone).</summary>
    public ReadOnlySpan<int> ParentIndices => _parents;

    /// <summary>The first bone named exactly <paramref name="name"/> (ordinal, case-sensitive), or null.</summary>
    public Transform? Find(string name)
    {
        int i = IndexOf(name);
        return i < 0 ? null : _bones[i];
    }

    /// <summary>Finds the first bone named exactly <paramref name="name"/>.</summary>
    public bool TryFind(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Transform? bone)
    {
        bone = Find(name);
        return bone is not null;
    }

    /// <summary>Index of the first bone named exactly <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < _bones.Length; i++)
            if (string.Equals(_bones[i].GameObject.Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Takes the current pose as the bind pose.</summary>
    public void CaptureBindPose()
    {
        int n = _bones.Length;
        _bindPositions = new Vector3[n];
        _bindRotations = new Quaternion[n];
        _bindScales = new Vector3[n];
        _inverseBind = new Matrix4x4[n];
        Matrix4x4 rootInverse = Root.WorldToLocalMatrix;
        for (int i = 0; i < n; i++)
        {
            Transform bone = _bones[i];
            _bindPositions[i] = bone.LocalPosition;
            _bindRotations[i] = bone.LocalRotation;
            _bindScales[i] = bone.LocalScale;
            Matrix4x4.Invert(bone.LocalToWorldMatrix * rootInverse, out _inverseBind[i]);
        }
    }

    /// <summary>The bind pose's local position of bone <paramref name="index"/>.</summary>
    public Vector3 BindPosition(int index) => _bindPositions[index];

    /// <summary>The bind pose's local rotation of bone <paramref name="index"/>.</summary>
    public Quaternion BindRotation(int index) => _bindRotations[index];

    /// <summary>Puts every bone back in its bind pose.</summary>
    public void RestoreBindPose()
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            if (_bones[i].IsDestroyed) continue;
            _bones[i].SetLocalPositionAndRotation(_bindPositions[i], _bindRotations[i]);
            _bones[i].LocalScale = _bindScales[i];
        }
    }

    /// <summary>
    /// Writes one matrix per bone taking a bind-pose point (in the root's frame) to where the bone now carries it
    /// (in the root's frame). <paramref name="output"/> must hold <see cref="Count"/> matrices. Allocation-free.
    /// </summary>
    public void GetSkinMatrices(Span<Matrix4x4> output)
    {
        if (output.Length < _bones.Length) throw new ArgumentException($"Needs room for {_bones.Length} matrices.", nameof(output));
        Matrix4x4 rootInverse = Root.WorldToLocalMatrix;
        for (int i = 0; i < _bones.Length; i++) output[i] = _inverseBind[i] * (_bones[i].LocalToWorldMatrix * rootInverse);
    }
}
