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

    /// <summary>Puts every bone where its body holds its joint now (parents come before their children).</summary>
    public void Follow()
    {
        for (int b = 0; b < Bones.Length; b++)
        {
            Transform? bone = Bones[b], body = Bodies[b];
            if (bone is null || body is null || bone.IsDestroyed || body.IsDestroyed) continue;
            Quaternion rotation = body.Rotation;
            Vector3 position = body.TransformPoint(Offsets[b]);
            int p = Parents[b];
            Transform? parentBody = p >= 0 ? Bodies[p] : null;
            if (p < 0 || parentBody is null || parentBody.IsDestroyed || Bones[p] is null)
            {
                bone.SetPositionAndRotation(position, rotation);
                continue;
            }
            // Relative to where the parent body holds the parent's joint, whatever the parent bone's scale.
            Quaternion parentRotation = parentBody.Rotation;
            Vector3 parentPosition = parentBody.TransformPoint(Offsets[p]);
            Quaternion inverse = Quaternion.Inverse(parentRotation);
            // The bone chain carries the bodies' own scale (a titan's, a showcase figure's) down from its root.
            Vector3 scale = parentBody.LossyScale;
            Vector3 local = Vector3.Transform(position - parentPosition, inverse);
            if (scale.X != 0f && scale.Y != 0f && scale.Z != 0f) local /= scale;
            bone.SetLocalPositionAndRotation(local, Quaternion.Normalize(inverse * rotation));
        }
    }
}
