/*
 * Follows PhysicalSkeletonData through its life, from creating twins of the rig's bones, through
 * moving skinned meshes onto them and back, to destroying them, and checks two users of its pairs:
 * the transfer to biped references and the debug visualizer. Each test builds a PhysicalFigure and
 * creates the twins before it touches anything that reads the pairs. Mesh binding has one more
 * step, since FindAllSkinnedMeshes must record the bones before they are rebound.
 */
using System.Numerics;
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Game.Tests.Characters.PhysicalBones;

public class PhysicalSkeletonTests
{
    [Fact]
    public void Create_MakesTwinsOnlyForTheRigsBonesNestedAsTheAnimatedOnes()
    {
        using var host = new HeadlessHost();
        var figure = new PhysicalFigure(host);
        // Turned before the twins are made, so they have to copy rotation as well as position. The
        // turn also carries on to the chest, arm and head.
        figure.Spine.LocalRotation = Quaternion.Euler(0f, 0f, 20f);

        figure.Data.CreatePhysicalSkeletonByAnimatorBones();

        // Both sides are sorted because the order of the pairs is not part of what is checked.
        Assert.Equal(PhysicalFigure.RigBones.Order(), figure.Data.BonesPairs.Select(p => p.BoneType).Order());
        foreach (BonesPair pair in figure.Data.BonesPairs)
        {
            Assert.Equal(pair.AnimatorTransform.GameObject.Name, pair.PhysicalTransform.GameObject.Name);
            // Compared in world space, so the head must match as well although its twin hangs from
            // a different parent.
            Assert.True(Vector3.Distance(pair.AnimatorTransform.Position, pair.PhysicalTransform.Position) < 1e-4f, pair.BoneType.ToString());
            Assert.True(Quaternion.Angle(pair.AnimatorTransform.Rotation, pair.PhysicalTransform.Rotation) < 0.01f, pair.BoneType.ToString());
        }
        Assert.Same(figure.Root, figure.Twin(HumanBone.Hips).Parent);
        Assert.Same(figure.Twin(HumanBone.Hips), figure.Twin(HumanBone.Spine).Parent);
        Assert.Same(figure.Twin(HumanBone.Chest), figure.Twin(HumanBone.LeftUpperArm).Parent);
        // The head's animated parent is the neck, which has no twin. The head's twin therefore
        // goes to the root and not to the chest's twin.
        Assert.Same(figure.Root, figure.Twin(HumanBone.Head).Parent);
        Assert.Same(figure.Root, figure.Data.PhysicalSkeletonRoot);
    }

    [Fact]
    public void Destroy_RemovesEveryTwinAtOnceAndForgetsThePairs()
    {
        using var host = new HeadlessHost();
        var figure = new PhysicalFigure(host);
        figure.Data.CreatePhysicalSkeletonByAnimatorBones();
        // Kept now, because Twin throws once the pairs are gone.
        Transform hips = figure.Twin(HumanBone.Hips);

        figure.Data.DestroyPhysicalSkeleton();

        // No frame has run since the call, so the twins are removed at once and not at the end of
        // a frame.
        Assert.True(hips.IsDestroyed);
        Assert.Equal(0, figure.Root.ChildCount);
        Assert.Empty(figure.Data.BonesPairs);
        // With no pairs left a second call must pass without an exception.
        figure.Data.DestroyPhysicalSkeleton();
    }

    [Fact]
    public void BindingMeshes_MovesNamedBonesToTheTwinsAndBackAndKeepsBonesWithoutOne()
    {
        using var host = new HeadlessHost();
        var figure = new PhysicalFigure(host);
        Transform tail = host.Runtime.CreateObject("Tail").Transform;
        // Shares its name with the figure's neck but is another transform; it serves the way back,
        // where bones are matched by name.
        Transform looseNeck = host.Runtime.CreateObject("Neck").Transform;
        GameObject body = host.Runtime.CreateObject("Body", figure.Model);
        SkinnedMeshRenderer skin = body.AddComponent<SkinnedMeshRenderer>();
        // Hips and spine have twins, the neck is an animated bone without one, and the tail lies
        // outside the figure.
        skin.Bones = [figure.Hips, figure.Spine, figure.Neck, tail];
        skin.RootBone = figure.Hips;
        figure.Data.CreatePhysicalSkeletonByAnimatorBones();

        figure.Data.FindAllSkinnedMeshes();
        figure.Data.BindMeshesToPhysicalBones();

        // Bones without a twin keep their slot and their transform, because the mesh's skin
        // weights refer to bones by index.
        Assert.Equal([figure.Twin(HumanBone.Hips), figure.Twin(HumanBone.Spine), figure.Neck, tail], skin.Bones);
        Assert.Same(figure.Twin(HumanBone.Hips), skin.RootBone);
        Assert.Equal(skin.Bones, figure.Data.SkinnedMeshesWithBones.Single()._bones);

        // The bones are replaced by hand, so the meshes must be searched again before binding;
        // otherwise the record would still describe the earlier array.
        skin.Bones = [figure.Twin(HumanBone.Hips), figure.Twin(HumanBone.Spine), looseNeck, tail];
        figure.Data.FindAllSkinnedMeshes();
        figure.Data.BindMeshesToAnimatorBones();

        // The loose neck is swapped for the figure's neck by name, while the tail has no namesake
        // and stays.
        Assert.Equal([figure.Hips, figure.Spine, figure.Neck, tail], skin.Bones);
        Assert.Same(figure.Hips, skin.RootBone);
        Assert.True(host.LogLines.Contains("Neck"));
    }

    [Fact]
    public void Transfer_HandsTheTwinsToTheBipedReferencesAndLeavesMissingOnesEmpty()
    {
        using var host = new HeadlessHost();
        var figure = new PhysicalFigure(host);
        figure.Data.CreatePhysicalSkeletonByAnimatorBones();
        PhysicalSkeletonDataToRagdolCreatorTransfer transfer = figure.Data.GameObject.AddComponent<PhysicalSkeletonDataToRagdolCreatorTransfer>();
        transfer._physicalSkeletonData = figure.Data;

        transfer.TransferData();

        BipedRagdollReferences r = transfer.RagdollCreator;
        Assert.Same(figure.Root, r.Root);
        Assert.Same(figure.Twin(HumanBone.Hips), r.Pelvis);
        Assert.Same(figure.Twin(HumanBone.Head), r.Head);
        Assert.Same(figure.Twin(HumanBone.LeftUpperLeg), r.LeftThigh);
        Assert.Same(figure.Twin(HumanBone.LeftLowerArm), r.LeftForearm);
        Assert.Same(figure.Twin(HumanBone.LeftHand), r.LeftHand);
        // The figure has no right limbs, so these references stay null and the transfer still
        // completes.
        Assert.Null(r.RightThigh);
        Assert.Null(r.RightCalf);
        Assert.Null(r.RightHand);
    }

    [Fact]
    public void Visualizer_DrawsBoneLinksInItsColoursAndTheParentSpaceMarkerInRed()
    {
        using var host = new HeadlessHost();
        var figure = new PhysicalFigure(host);
        figure.Data.CreatePhysicalSkeletonByAnimatorBones();
        PhysicalSkeletonVisualizer visualizer = figure.Data.GameObject.AddComponent<PhysicalSkeletonVisualizer>();
        // The visualizer draws through the rendering passed in here, so the test can read the
        // result from host.Rendering.Debug.
        visualizer.Construct(host.Rendering);
        visualizer._drawAnimatorBones = true;
        visualizer._drawPhysicalBones = true;
        // Green is given to the twin links so their lines can be counted apart from the animated
        // ones.
        visualizer._physicalBonesColor = Color.Green;
        DebugDraw draw = host.Rendering.Debug;

        host.RunFrames(1);

        int pairs = PhysicalFigure.RigBones.Length;
        // One small red marker is expected per pair, ten in all.
        Assert.Equal(pairs, draw.Spheres.Count(s => s.Color == Color.Red && s.Radius == 0.01f));
        // Animated links go to children that carry bones: hips→spine, hips→thigh, spine→chest, chest→neck, chest→arm,
        // neck is no pair, head→(HeadTop has none), arm→forearm, forearm→(hand has none), thigh→shin, shin→(foot has none).
        Assert.Equal(7, draw.Lines.Count(l => l.Color == visualizer._animatorBonesColor));
        // Twin links: every twin child: hips→spine, hips→thigh, spine→chest, chest→arm, arm→forearm, forearm→hand, thigh→shin, shin→foot.
        Assert.Equal(8, draw.Lines.Count(l => l.Color == Color.Green));
        // The marker shows the animated local position read in the twin's parent. Here that is the
        // hips twin at (2, 1, 1) plus (0, 0.1, 0), giving (2, 1.1, 1).
        Vector3 spineMarker = figure.Twin(HumanBone.Spine).Parent!.TransformPoint(figure.Spine.LocalPosition);
        Assert.Contains(draw.Spheres, s => s.Color == Color.Red && Vector3.Distance(s.Center, spineMarker) < 1e-4f);

        visualizer._drawOnlyWhenSelected = true;
        host.RunFrames(1);
        // This line, added by hand, must be the only one left. That shows both that the earlier
        // frame's lines are gone and that the visualizer drew none while unselected.
        draw.Line(Vector3.Zero, Vector3.One, Color.White);
        Assert.Single(draw.Lines);
    }
}
