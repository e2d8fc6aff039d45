/*
 * Checks PoseStorage, which records the world poses of transforms by name and applies them to
 * transforms with the same names. Body builds small skeletons with matching bone names but
 * different places and shapes, WorldPoses takes a snapshot to compare with, and the Near overloads
 * compare within a tolerance. The first tests cover recording and plain applying. The
 * ApplyAnchored tests then cover replaying a recording relative to an anchor that has moved since,
 * checked against plain Apply, a hand-computed turn and real parenting.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Utilities;

namespace Tarnwick.Game.Tests.Settings.Api;

public class PoseStorageTests
{
    private static void Near(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// ignored. The limit 0.99999 allows a difference of about half a degree.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual, string what)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{what}: expected {expected}, got {actual}");

    // Root > Hips > (Spine > Head), Leg; a second body gets the same names in another place and shape.
    private static Transform Body(HeadlessHost host, string rootName, Vector3 at, float turn)
    {
        Transform root = host.Runtime.CreateObject(rootName).Transform;
        root.Position = at;
        root.Rotation = Quaternion.Euler(0, turn, 0);
        Transform hips = host.Runtime.CreateObject("Hips", root).Transform;
        hips.LocalPosition = new Vector3(0, 1, 0);
        // The turn also bends the hips and the head, so two bodies with different turns differ in
        // shape and not just in heading: 40 gives hips of 9 degrees, -100 gives -5.
        hips.LocalRotation = Quaternion.Euler(5 + turn / 10, 0, 0);
        Transform spine = host.Runtime.CreateObject("Spine", hips).Transform;
        spine.LocalPosition = new Vector3(0, 0.5f, 0.1f);
        Transform head = host.Runtime.CreateObject("Head", spine).Transform;
        head.LocalPosition = new Vector3(0, 0.6f, 0);
        head.LocalRotation = Quaternion.Euler(-20, 30 + turn, 0);
        Transform leg = host.Runtime.CreateObject("Leg", hips).Transform;
        leg.LocalPosition = new Vector3(0.2f, -0.5f, 0);
        return root;
    }

    /// <summary>
    /// Names are the keys and ToDictionary throws on a duplicate, so this only suits trees whose
    /// names are unique. The poses are taken at the time of the call and serve as the expected
    /// values after the tree has been changed.
    /// </summary>
    private static Dictionary<string, Pose> WorldPoses(Transform root) => TransformUtility.GetChildren(root).ToDictionary(t => t.Name, Pose.From);

    [Fact]
    public void RecordAndApply_OnTheSameTree_ChangesNothing()
    {
        using var host = new HeadlessHost();
        Transform body = Body(host, "Body", new Vector3(1, 2, 3), 40);
        var before = WorldPoses(body);

        PoseStorage storage = PoseStorage.FromRecursive(body);
        storage.Apply(body);

        Assert.Equal("Body", storage.RootTransformName);
        foreach (Transform t in TransformUtility.GetChildren(body))
        {
            Near(before[t.Name].Position, t.Position, t.Name);
            Near(before[t.Name].Rotation, t.Rotation, t.Name);
        }
    }

    [Fact]
    public void Apply_CopiesWorldPosesAcross_ByName()
    {
        using var host = new HeadlessHost();
        Transform animated = Body(host, "Animated", new Vector3(1, 2, 3), 40);
        Transform physical = Body(host, "Physical", new Vector3(-8, 0, 5), -100);
        // Extra hangs below Hips, which does get a new pose, so it moves in the world while its
        // local position must stay (9, 9, 9).
        Transform extra = host.Runtime.CreateObject("Extra", physical.Find("Hips")).Transform;
        extra.LocalPosition = new Vector3(9, 9, 9);
        var source = WorldPoses(animated);

        // Poses are in world space, and setting a parent carries its children along. A child set
        // before its parent would therefore end up displaced, and the loop below, which reads the
        // finished tree, would show it.
        PoseStorage.FromRecursive(animated).Apply(physical);

        foreach (Transform t in TransformUtility.GetChildren(physical))
        {
            // The roots are named apart and "Extra" was never recorded: neither is set.
            if (t == physical || t.Name == "Extra") continue;
            Near(source[t.Name].Position, t.Position, t.Name);
            Near(source[t.Name].Rotation, t.Rotation, t.Name);
        }
        Near(new Vector3(9, 9, 9), extra.LocalPosition, "extra");
        Near(new Vector3(-8, 0, 5), physical.Position, "root");
    }

    /// <summary>
    /// In a recorded tree a repeated name is tolerated: the Twin directly below the root, at x = 1,
    /// wins over the one nested in Holder at x = 2.
    /// </summary>
    [Fact]
    public void FromRecursive_KeepsTheFirstOfTwoSameNamedTransforms()
    {
        using var host = new HeadlessHost();
        Transform root = host.Runtime.CreateObject("Root").Transform;
        Transform first = host.Runtime.CreateObject("Twin", root).Transform;
        first.Position = new Vector3(1, 0, 0);
        Transform holder = host.Runtime.CreateObject("Holder", root).Transform;
        host.Runtime.CreateObject("Twin", holder).Transform.Position = new Vector3(2, 0, 0);

        PoseStorage storage = PoseStorage.FromRecursive(root);

        Assert.Equal(new Vector3(1, 0, 0), storage.TransformNameToPoseMap["Twin"].Position);
    }

    [Fact]
    public void Bones_AreRecordedAndApplied_AndADuplicateNameIsRefusedByName()
    {
        using var host = new HeadlessHost();
        Transform a = Body(host, "A", Vector3.Zero, 0);
        Transform b = Body(host, "B", new Vector3(3, 0, 0), 90);
        // The paths follow the tree made by Body, and parents are listed before their children, so
        // a later bone is not moved again by an earlier one.
        Transform[] bonesA = [a.Find("Hips")!, a.Find("Hips/Spine")!, a.Find("Hips/Spine/Head")!];
        Transform[] bonesB = [b.Find("Hips")!, b.Find("Hips/Spine")!, b.Find("Hips/Spine/Head")!];

        PoseStorage storage = PoseStorage.From(bonesA);
        storage.Apply(bonesB);

        // A plain list of bones has no root, so no root name is recorded.
        Assert.Null(storage.RootTransformName);
        for (int i = 0; i < bonesA.Length; i++) Near(bonesA[i].Position, bonesB[i].Position, bonesA[i].Name);
        // Both bones are called Hips. Unlike the recursive recording, a list with a repeated name
        // is refused, and the message must quote that name.
        var error = Assert.Throws<ArgumentException>(() => PoseStorage.From([bonesA[0], bonesB[0]]));
        Assert.Contains("'Hips'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ApplyAnchored_WithAnUnmovedAnchor_IsPlainApply()
    {
        using var host = new HeadlessHost();
        Transform source = Body(host, "Body", new Vector3(1, 2, 3), 40);
        // Both targets start out identical and share the source's root name, so the root is
        // matched too and any difference can come only from the anchoring.
        Transform plain = Body(host, "Body", new Vector3(-4, 0, 0), 0);
        Transform anchored = Body(host, "Body", new Vector3(-4, 0, 0), 0);
        PoseStorage storage = PoseStorage.FromRecursive(source);
        // The anchor's own place and rotation are arbitrary: with old and new equal, its effect
        // must cancel out.
        var anchor = new Pose(new Vector3(5, 1, -2), Quaternion.Euler(10, 20, 30));

        storage.Apply(plain);
        storage.ApplyAnchored(anchored, anchor, anchor);

        var expected = WorldPoses(plain);
        foreach (Transform t in TransformUtility.GetChildren(anchored))
        {
            Near(expected[t.Name].Position, t.Position, t.Name);
            Near(expected[t.Name].Rotation, t.Rotation, t.Name);
        }
    }

    [Fact]
    public void ApplyAnchored_SwingsTheRecordingRigidlyWithTheAnchor()
    {
        using var host = new HeadlessHost();
        Transform body = Body(host, "Body", new Vector3(1, 2, 3), 40);
        var recorded = WorldPoses(body);
        PoseStorage storage = PoseStorage.FromRecursive(body);
        var oldAnchor = new Pose(new Vector3(2, 0, 2), Quaternion.Identity);
        var turn = Quaternion.AngleAxis(90, Vector3.UnitY);
        // The anchor turns on the spot, so the recording must swing around the anchor's position
        // and not around the world origin or the body's root.
        var newAnchor = new Pose(oldAnchor.Position, turn);

        storage.ApplyAnchored(body, oldAnchor, newAnchor);

        foreach (Transform t in TransformUtility.GetChildren(body))
        {
            // For the root, (1, 2, 3) minus (2, 0, 2) is (-1, 2, 1), which turns into (1, 2, 1)
            // and lands at (3, 2, 3).
            Vector3 offset = recorded[t.Name].Position - oldAnchor.Position;
            // A quarter turn about up takes (x, y, z) to (z, y, -x).
            Near(oldAnchor.Position + new Vector3(offset.Z, offset.Y, -offset.X), t.Position, t.Name);
            // The turn stands on the left because it acts in world space, after the recorded
            // rotation.
            Near(turn * recorded[t.Name].Rotation, t.Rotation, t.Name);
        }
    }

    [Fact]
    public void ApplyAnchored_FollowsAnAnchorThatMovesAndTurns_AsIfCarried()
    {
        using var host = new HeadlessHost();
        // The oracle: parent a copy to an anchor object, move the anchor, read the copy's world poses.
        Transform anchorObject = host.Runtime.CreateObject("Anchor").Transform;
        anchorObject.SetPositionAndRotation(new Vector3(1, 0, 1), Quaternion.Euler(0, 30, 0));
        Transform carried = Body(host, "Body", new Vector3(3, 1, 0), 15);
        // Starts in a different place and shape, so a match cannot come from the pose it already
        // had.
        Transform replayed = Body(host, "Body", Vector3.Zero, 0);
        // The recording and the old anchor pose have to be taken before the anchor moves, since
        // ApplyAnchored works from the change between the two anchor poses.
        PoseStorage storage = PoseStorage.FromRecursive(carried);
        Pose oldAnchor = Pose.From(anchorObject);
        // Keeping the world pose while parenting means the carried body still matches the
        // recording until the anchor moves.
        carried.SetParent(anchorObject, worldPositionStays: true);
        anchorObject.SetPositionAndRotation(new Vector3(-6, 2, 4), Quaternion.Euler(20, -75, 10));

        storage.ApplyAnchored(replayed, oldAnchor, Pose.From(anchorObject));

        var expected = WorldPoses(carried);
        foreach (Transform t in TransformUtility.GetChildren(replayed))
        {
            Near(expected[t.Name].Position, t.Position, t.Name);
            Near(expected[t.Name].Rotation, t.Rotation, t.Name);
        }
    }
}
