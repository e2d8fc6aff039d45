using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Content.Characters.Body;

/// <summary>
/// The skin's own skeleton over a puppet's free bodies: one bone per body at that body's joint, parented as the
/// puppet's joints are, so scaling a bone to zero folds up the part of the skin it carries and everything below it
/// (a forearm takes its hand along). The bones carry the bodies' scale. After every frame's updates each bone is put where its body now holds its
/// joint; the bones' scales are left as they are set. Allocation-free.
/// </summary>
internal sealed class SkinBoneRig : Component, ILateUpdate
{
    internal Transform?[] Bodies = [];
    internal Vector3[] Offsets = [];
    internal Transform?[] Bones = [];
    internal int[] Parents = [];

    public void LateUpdate() => Follow();

    // Each body's joint pose, read once per frame: a body is read for its own bone and again for each child bone.
    private Vector3[] _jointPositions = [];
    private Quaternion[] _jointRotations = [];
    private Vector3[] _scales = [];

    /// <summary>Puts every bone where its body holds its joint now (parents come before their children).</summary>
    public void Follow()
    {
        int count = Bones.Length;
        if (_jointPositions.Length != count)
        {
            _jointPositions = new Vector3[count];
            _jointRotations = new Quaternion[count];
            _scales = new Vector3[count];
        }
        // Setting a bone never moves a body (the bones hang beside the bodies), so the bodies can be read first.
        for (int b = 0; b < count; b++)
        {
            Transform? body = Bodies[b];
            if (body is null || body.IsDestroyed) continue;
            _jointRotations[b] = body.Rotation;
            _jointPositions[b] = body.TransformPoint(Offsets[b]);
            _scales[b] = body.LossyScale;
        }
        for (int b = 0; b < count; b++)
        {
            Transform? bone = Bones[b], body = Bodies[b];
            if (bone is null || body is null || bone.IsDestroyed || body.IsDestroyed) continue;
            Quaternion rotation = _jointRotations[b];
            Vector3 position = _jointPositions[b];
            int p = Parents[b];
            Transform? parentBody = p >= 0 ? Bodies[p] : null;
            if (p < 0 || parentBody is null || parentBody.IsDestroyed || Bones[p] is null)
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
