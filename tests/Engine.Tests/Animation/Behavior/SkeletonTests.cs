/*
 * Checks the skeleton built from a transform hierarchy, the skinning that uses it, and clip
 * playback through LegacyAnimation. The tests start from the same kind of figure in a headless
 * host. Lookup and skinning are called directly and need no frames, while playback advances with
 * the host's frames of 0.02 s. For skinning the order matters: pose the bones, refresh the
 * matrices, then skin the vertices.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Tests.Animation.Behavior;

public sealed class SkeletonTests
{
    [Fact]
    public void Find_IsExactAndReturnsTheEarlierOfTwoNamesakes()
    {
        using var host = new HeadlessHost();
        GameObject figure = AnimationRigs.Figure(host.Runtime);
        // A second bone called Spine goes under the left foot, further down the hierarchy, so that
        // a lookup by name has two candidates.
        GameObject twin = host.Runtime.CreateObject("Spine", figure.Transform.Find(AnimationRigs.LeftFoot));
        var skeleton = Skeleton.FromHierarchy(figure.Transform);
        Assert.Same(figure.Transform.Find(AnimationRigs.Spine), skeleton.Find("Spine"));
        Assert.NotSame(twin.Transform, skeleton.Find("Spine"));
        // Names are matched by case, so the lower-case spelling finds nothing and gives null.
        Assert.Null(skeleton.Find("spine"));
        Assert.False(skeleton.TryFind("Tail", out _));
        // ParentIndices is indexed by bone and holds the index of that bone's parent.
        Assert.Equal(skeleton.IndexOf("Hips"), skeleton.ParentIndices[skeleton.IndexOf("Spine")]);
    }

    [Fact]
    public void FromHierarchy_CanLeaveInactiveBranchesOut()
    {
        using var host = new HeadlessHost();
        GameObject figure = AnimationRigs.Figure(host.Runtime);
        figure.Transform.Find(AnimationRigs.LeftUpperArm)!.GameObject.SetActive(false);
        // Built after the arm was switched off, which shows that inactive bones are included by
        // default.
        var all = Skeleton.FromHierarchy(figure.Transform);
        var active = Skeleton.FromHierarchy(figure.Transform, includeInactive: false);
        // Switching off the upper arm also takes out the forearm and hand below it, hence three
        // bones fewer.
        Assert.Equal(all.Count - 3, active.Count);
        Assert.Null(active.Find("LeftHand"));
    }

    [Fact]
    public void Skinning_IsIdentityAtBindAndFollowsATurnedBone()
    {
        using var host = new HeadlessHost();
        GameObject figure = AnimationRigs.Figure(host.Runtime);
        figure.Transform.Position = new Vector3(5f, 0f, 0f); // the matrices are relative to the root
        var skeleton = Skeleton.FromHierarchy(figure.Transform);
        int forearm = skeleton.IndexOf("LeftLowerArm"), upper = skeleton.IndexOf("LeftUpperArm");
        // A vertex half way down the forearm (root frame) on the forearm, and one at the wrist split between forearm and upper arm.
        Vector3[] positions = [new(-0.2f, 1.075f, 0f), new(-0.2f, 0.95f, 0f)];
        Vector3[] normals = [Vector3.UnitX, Vector3.UnitX];
        // Weights of 2 and 2 normalise to 0.5 each. Without that step the wrist would be counted
        // four times over.
        BoneWeight4[] weights = [new(forearm, 1f), new BoneWeight4(forearm, 2f, upper, 2f).Normalized()];
        var matrices = new Matrix4x4[skeleton.Count];
        var skinned = new Vector3[2];
        var skinnedNormals = new Vector3[2];

        skeleton.GetSkinMatrices(matrices);
        Skinning.Skin(positions, normals, weights, matrices, skinned, skinnedNormals);
        Assert.True(Vector3.Distance(skinned[0], positions[0]) < 1e-5f && Vector3.Distance(skinned[1], positions[1]) < 1e-5f);

        // Bend the elbow 90° forward: the forearm now points along +z from the elbow at (-0.2, 1.2, 0).
        skeleton.Bones[forearm].LocalRotation = Quaternion.Euler(-90f, 0f, 0f);
        // The array holds plain values, so turning a bone does not change it. It has to be filled
        // again before skinning.
        skeleton.GetSkinMatrices(matrices);
        Skinning.Skin(positions, normals, weights, matrices, skinned, skinnedNormals);
        // The vertex lies 1.2 - 1.075 = 0.125 m below the elbow, and the bend swings that distance
        // forward onto Z.
        var expected = new Vector3(-0.2f, 1.2f, 0.125f);
        Assert.True(Vector3.Distance(skinned[0], expected) < 1e-4f, $"expected {expected}, got {skinned[0]}");
        // The normal lies along X, the axis of the bend, so it must not change.
        Assert.True(Vector3.Distance(skinnedNormals[0], Vector3.UnitX) < 1e-4f);
        // The forearm alone would take the wrist to (-0.2, 1.2, 0.25), while the upper arm leaves
        // it at (-0.2, 0.95, 0). Equal weights give the midpoint (-0.2, 1.075, 0.125), which is
        // nearer to the elbow than a real wrist could be.
        Vector3 halfway = Vector3.Lerp(positions[1], new Vector3(-0.2f, 1.2f, 0.25f), 0.5f);
        Assert.True(Vector3.Distance(skinned[1], halfway) < 1e-4f, $"expected the linear blend {halfway}, got {skinned[1]}");

        skeleton.RestoreBindPose();
        Assert.Equal(Quaternion.Identity, skeleton.Bones[forearm].LocalRotation);
    }

    [Fact]
    public void LegacyAnimation_PlayStopsTheOtherClipAndHoldsTheLastPose()
    {
        using var host = new HeadlessHost();
        GameObject figure = AnimationRigs.Figure(host.Runtime);
        var player = figure.AddComponent<LegacyAnimation>();
        var fire = new AnimationClip("Fire") { Length = 0.2f };
        // Fire touches the spine and Idle the head, so a clip that wrongly keeps playing would
        // give itself away on its own bone.
        fire.AddScale(AnimationRigs.Spine, 0f, Vector3.Zero).AddScale(AnimationRigs.Spine, 0.2f, Vector3.One * 2f);
        var idle = new AnimationClip("Idle", loop: true) { Length = 1f };
        idle.AddEuler(AnimationRigs.Head, 0f, Vector3.Zero).AddEuler(AnimationRigs.Head, 1f, new Vector3(0f, 90f, 0f));
        player.AddClip(idle);
        player.AddClip(fire);
        Assert.True(player.Play("Idle"));
        // Ten frames are 0.2 s, enough to turn the head about 18° away from rest.
        host.RunFrames(10);
        Assert.True(player.Play("Fire"));
        Quaternion headAtSwitch = figure.Transform.Find(AnimationRigs.Head)!.LocalRotation;
        // Twenty frames are 0.4 s, twice the length of Fire, which does not loop and so must have
        // ended.
        host.RunFrames(20);
        Assert.False(player.IsPlaying);
        Assert.Equal(Vector3.One * 2f, figure.Transform.Find(AnimationRigs.Spine)!.LocalScale);
        // Compared exactly: once Idle is stopped, nothing may write the head, not even to return
        // it to rest.
        Assert.Equal(headAtSwitch, figure.Transform.Find(AnimationRigs.Head)!.LocalRotation);
        Assert.False(player.Play("Missing"));
    }
}
