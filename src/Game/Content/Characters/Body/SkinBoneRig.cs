using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Content.Characters.Body;

/// <summary>
/// The skin's own skeleton over a puppet's free bodies: one bone per body at that body's joint, parented as the
/// puppet's joints are, so scaling a bone to zero folds up the part of the skin it carries and everything below it
/// (a forearm takes its hand along). The bones carry the bodies' scale. After every frame's updates each bone is put where its body now holds its
/// joint; the bones' scales are left as they are set, and a bone scaled to zero stays where it folded, on its parent. A crowd's rigs do that together once the last one's late update
/// has come (see <see cref="SkinBoneRigBatch"/>). Allocation-free.
/// </summary>
internal sealed class SkinBoneRig : Component, ILateUpdate
{
    internal Transform?[] _bodies = [];
    internal Vector3[] _offsets = [];
    internal Transform?[] _bones = [];
    internal int[] _parents = [];

    private SkinBoneRigBatch? _batch;
    // Set while the rig waits in its batch.
    internal bool _due;

    // What a rig may follow apart with: the objects its bodies and its outermost bones hang from (brought up to date on
    // the main thread first), and how many children each bone has of its own bones (anything more hung on a bone might
    // report its moves, which only the main thread may hear). Worked out again when a rig no longer matches it.
    private Transform?[] _layoutBones = [];
    private Transform?[] _bodyParents = [];
    private Transform?[] _boneParents = [];
    private int[] _boneChildren = [];

    public void Construct(SkinBoneRigBatch batch) => _batch = batch;

    protected override void OnEnable() => _batch?.Enabled();

    protected override void OnDisable() => _batch?.Disabled();

    public void LateUpdate()
    {
        if (_batch is null) Follow();
        else _batch.MarkDue(this);
    }

    // On the main thread before following apart: false when the rig must follow here (its layout is not known yet).
    internal bool PrepareApart()
    {
        if (!ReferenceEquals(_layoutBones, _bones) || _boneChildren.Length != _bones.Length) return false;
        foreach (Transform? parent in _bodyParents)
            if (parent is { IsDestroyed: false }) _ = parent.LocalToWorldMatrix;
        foreach (Transform? parent in _boneParents)
        {
            if (parent is not { IsDestroyed: false }) continue;
            _ = parent.WorldToLocalMatrix;
            _ = parent.Rotation;
        }
        return true;
    }

    // On a worker: follows when the bodies and bones still hang as the layout says, else leaves everything as it was.
    internal bool TryFollowApart()
    {
        for (int b = 0; b < _bones.Length; b++)
        {
            Transform? body = _bodies[b], bone = _bones[b];
            if (body is { IsDestroyed: false } && !Holds(_bodyParents, body.Parent)) return false;
            if (bone is not { IsDestroyed: false }) continue;
            if (bone.ChildCount != _boneChildren[b] || bone.GameObject.Components.Count != 1) return false;
            Transform? parent = bone.Parent;
            if (parent is not null && !Holds(_boneParents, parent) && !Holds(_bones, parent)) return false;
        }
        Follow();
        return true;
    }

    private static bool Holds(Transform?[] list, Transform? t)
    {
        for (int i = 0; i < list.Length; i++)
            if (ReferenceEquals(list[i], t)) return true;
        return false;
    }

    // On the main thread, after the rig followed here.
    internal void LearnLayout()
    {
        int count = _bones.Length;
        var bodyParents = new List<Transform?>();
        var boneParents = new List<Transform?>();
        var children = new int[count];
        for (int b = 0; b < count; b++)
        {
            if (_bodies[b] is { IsDestroyed: false } body && !bodyParents.Contains(body.Parent)) bodyParents.Add(body.Parent);
            if (_bones[b] is not { IsDestroyed: false } bone || bone.Parent is not { } parent) continue;
            int p = Array.IndexOf(_bones, parent);
            if (p >= 0) children[p]++;
            else if (!boneParents.Contains(parent)) boneParents.Add(parent);
        }
        _bodyParents = [.. bodyParents];
        _boneParents = [.. boneParents];
        _boneChildren = children;
        _layoutBones = _bones;
    }

    // Each body's joint pose, read once per frame: a body is read for its own bone and again for each child bone.
    private Vector3[] _jointPositions = [];
    private Quaternion[] _jointRotations = [];
    private Vector3[] _scales = [];

    /// <summary>Puts every bone where its body holds its joint now (parents come before their children).</summary>
    public void Follow()
    {
        int count = _bones.Length;
        if (_jointPositions.Length != count)
        {
            _jointPositions = new Vector3[count];
            _jointRotations = new Quaternion[count];
            _scales = new Vector3[count];
        }
        // Setting a bone never moves a body (the bones hang beside the bodies), so the bodies can be read first.
        for (int b = 0; b < count; b++)
        {
            Transform? body = _bodies[b];
            if (body is null || body.IsDestroyed) continue;
            _jointRotations[b] = body.Rotation;
            _jointPositions[b] = body.TransformPoint(_offsets[b]);
            _scales[b] = body.LossyScale;
        }
        for (int b = 0; b < count; b++)
        {
            Transform? bone = _bones[b], body = _bodies[b];
            if (bone is null || body is null || bone.IsDestroyed || body.IsDestroyed) continue;
            // A bone folded to nothing (its limb was cut off) stays where it folded, on its parent: the body it
            // followed may be flying off on its own.
            if (bone.LocalScale == Vector3.Zero) continue;
            Quaternion rotation = _jointRotations[b];
            Vector3 position = _jointPositions[b];
            int p = _parents[b];
            Transform? parentBody = p >= 0 ? _bodies[p] : null;
            if (p < 0 || parentBody is null || parentBody.IsDestroyed || _bones[p] is null)
            {
                bone.SetPositionAndRotation(position, rotation);
                continue;
            }
            // Relative to where the parent body holds the parent's joint, whatever the parent bone's scale.
            Quaternion inverse = Quaternion.Inverse(_jointRotations[p]);
            // The bone chain carries the bodies' own scale (a titan's, a showcase figure's) down from its root.
            Vector3 scale = _scales[p];
            Vector3 local = Vector3.Transform(position - _jointPositions[p], inverse);
            if (scale.X != 0f && scale.Y != 0f && scale.Z != 0f) local /= scale;
            bone.SetLocalPositionAndRotation(local, Quaternion.Normalize(inverse * rotation));
        }
    }
}
