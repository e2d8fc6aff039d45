/*
 * Tests finger bending, whole-hand curling, saved hand poses, the forearm twist and the
 * first-person hands' fingers, by building small transform chains on a headless host. The Finger
 * helper makes a jointed finger with both poses already recorded, and tests then move it and
 * compare joint rotations through Near. xUnit makes a new instance of the class for each test
 * case, so every case gets its own host, which Dispose tears down afterwards.
 */
using System.Numerics;
using Tarnwick.Characters.FirstPerson;
using Tarnwick.Characters.HandPosing;
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Game.Tests.Characters.HandPosing;

public sealed class HandPosingTests : System.IDisposable
{
    /// <summary>
    /// Both recordings turn about the same X axis, in radians, so a blend between them is also a
    /// turn about X, somewhere between 0.1 and 1.4.
    /// </summary>
    private static readonly Quaternion Open = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.1f);
    private static readonly Quaternion Shut = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.4f);

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // A finger of three joints, each 3 cm past the last, recorded open and shut.
    private Finger Finger(string name = "Finger", Transform? parent = null)
    {
        // FindBones has to come before the recordings, because Set poses the joints through
        // finger.Bones. The shut pose is recorded last, so the finger is returned shut; a test
        // that needs it open must call Relax first.
        Transform joint = _host.Runtime.CreateObject(name, parent).Transform;
        Transform middle = _host.Runtime.CreateObject(name + ".2", joint).Transform;
        middle.LocalPosition = new Vector3(0f, 0f, 0.03f);
        Transform tip = _host.Runtime.CreateObject(name + ".3", middle).Transform;
        tip.LocalPosition = new Vector3(0f, 0f, 0.03f);
        var finger = joint.GameObject.AddComponent<Finger>();
        finger.FindBones();
        Set(finger.Bones, Open);
        finger.SaveRelax();
        Set(finger.Bones, Shut);
        finger.SaveBend();
        return finger;
    }

    private static void Set(IReadOnlyList<Transform> bones, Quaternion rotation)
    {
        foreach (Transform bone in bones) bone.LocalRotation = rotation;
    }

    /// <summary>
    /// The absolute value is needed because q and -q are the same rotation. A dot product of
    /// 0.99999 is the cosine of half the angle between the two, so they may differ by about half a
    /// degree. Both must be unit quaternions.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    [Fact]
    public void AFinger_FindsItsActiveJoints_AndOnlyBendsOnceBothPosesAreRecorded()
    {
        Finger finger = Finger();
        // An inactive child under the last joint must be left out. Calling FindBones a second time
        // must also rebuild the list rather than extend it, and must leave the recorded poses
        // usable.
        GameObject off = _host.Runtime.CreateObject("Nail", finger.Bones[2]);
        off.SetActive(false);
        finger.FindBones();
        Assert.Equal(["Finger", "Finger.2", "Finger.3"], finger.Bones.Select(b => b.GameObject.Name));
        Assert.True(finger.IsFingerSetuped() && finger.IsFingerReadyToBend());

        // Saving without having found any bones records nothing to bend between, and SetBend must
        // then return without throwing.
        var bare = _host.Runtime.CreateObject("Bare").AddComponent<Finger>();
        bare.SaveRelax();
        bare.SaveBend();
        Assert.False(bare.IsFingerSetuped());
        Assert.False(bare.IsFingerReadyToBend());
        bare.SetBend(1f);

        // With only the relaxed pose recorded, SetBend must do nothing. Had it been applied, a
        // bend of 0 would have put the joint back to the rotation saved before it was turned to
        // Shut.
        var half = _host.Runtime.CreateObject("Half").AddComponent<Finger>();
        half.FindBones();
        half.SaveRelax();
        half.Transform.LocalRotation = Shut;
        half.SetBend(0f);
        Assert.False(half.IsFingerReadyToBend());
        Near(Shut, half.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void TheBend_BlendsEveryJointBetweenTheRecordings_ClampedToOpenAndShut(float bend, float expected)
    {
        Finger finger = Finger();
        finger.SetBend(bend);
        // The expected pose uses the clamped value: -3 counts as 0 and 7 as 1. Halfway, 0.5 gives
        // a turn of (0.1 + 1.4) / 2 = 0.75 radians.
        Quaternion pose = Quaternion.Lerp(Open, Shut, expected);
        foreach (Transform joint in finger.Bones) Near(pose, joint.LocalRotation);
    }

    [Fact]
    public void ATilt_TurnsOnlyTheBaseJointAboutItsOwnUpAxis()
    {
        Finger finger = Finger();
        finger.Relax();
        finger.SetTilt(30f);
        // SetTilt takes degrees, so 30 becomes about 0.524 radians. In Open * tilt the right
        // factor acts first, which makes the tilt a turn about the joint's local axis rather than
        // its parent's.
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathF.PI / 180f);
        Near(Open * tilt, finger.Bones[0].LocalRotation);
        Near(Open, finger.Bones[1].LocalRotation);
        Near(Open, finger.Bones[2].LocalRotation);
        // About its local up: the base joint's own up axis is unchanged by the tilt.
        Vector3 up = Vector3.Transform(Vector3.UnitY, finger.Bones[0].LocalRotation);
        Near(Open, Quaternion.Normalize(finger.Bones[0].LocalRotation * Quaternion.Inverse(tilt)));
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitY, Open), up) < 1e-4f);

        // The tilt is kept apart from the bend: going from relaxed to bent still leaves it on the
        // base joint.
        finger.Bend();
        Near(Shut * tilt, finger.Bones[0].LocalRotation);
        Near(Shut, finger.Bones[2].LocalRotation);
    }

    [Fact]
    public void AHand_BendsAndRelaxesAllItsFingers_AndListsTheirJointsFingerAfterFinger()
    {
        GameObject palm = _host.Runtime.CreateObject("Palm");
        Finger index = Finger("Index", palm.Transform);
        Finger thumb = Finger("Thumb", palm.Transform);
        thumb.SetTilt(20f);
        var hand = palm.AddComponent<Hand>();
        // The last entry has no finger, so bending, relaxing and listing bones must all skip it.
        hand._fingers = [new PosableFinger { _finger = index, _bend = 0.3f, _tilt = 10f }, new PosableFinger { _finger = thumb }, new PosableFinger()];

        hand.Bend();
        // Bending the hand sets bend 1 and tilt 0 on each finger, so neither the thumb's earlier
        // 20 degree tilt nor the index entry's 0.3 and 10 shows up here.
        Assert.All(hand.Fingers.Where(f => f.Finger is not null), f => Assert.Equal((1f, 0f), (f.Finger!.CurrentBend, f.Finger.CurrentTilt)));
        Near(Shut, thumb.Bones[0].LocalRotation);
        hand.Relax();
        Near(Open, index.Bones[0].LocalRotation);
        Near(Open, thumb.Bones[2].LocalRotation);
        Assert.Equal(["Index", "Index.2", "Index.3", "Thumb", "Thumb.2", "Thumb.3"], hand.GetFingerBones().Select(b => b.GameObject.Name));
    }

    [Fact]
    public void AHandPose_IsSavedFromAHand_AndPutBack_FirstRotationsFirst()
    {
        GameObject palm = _host.Runtime.CreateObject("Palm");
        Finger index = Finger("Index", palm.Transform);
        Finger middle = Finger("Middle", palm.Transform);
        var hand = palm.AddComponent<Hand>();
        hand._fingers = [new PosableFinger { _finger = index }, new PosableFinger { _finger = middle }];
        var pose = new HandPose();
        var saver = palm.AddComponent<HandPoseSaver>();
        saver._hand = hand;
        saver._pose = pose;
        var poser = palm.AddComponent<HandPoser>();
        poser._hand = hand;
        poser._handPose = pose;

        // An empty pose changes nothing.
        hand.Bend();
        poser.ApplyPose();
        Near(Shut, middle.Bones[2].LocalRotation);

        // The two fingers get different poses, so rotations put back in the wrong order would be
        // noticed.
        index.SetBend(0.25f);
        middle.SetTilt(-15f);
        Quaternion[] recorded = [.. hand.GetFingerBones().Select(b => b.LocalRotation)];
        saver.SavePose();
        // Exact equality holds because saving and applying pass the rotations through without
        // blending or normalizing them.
        Assert.Equal(recorded, pose.HandBoneRotations);
        hand.Relax();
        poser.ApplyPose();
        Assert.Equal(recorded, hand.GetFingerBones().Select(b => b.LocalRotation));

        // A hand of fewer joints takes the first rotations; joints past a short recording keep their pose.
        hand.Relax();
        pose.ApplyPose(index.Bones);
        Assert.Equal(recorded.Take(3), index.Bones.Select(b => b.LocalRotation));
        Near(Open, middle.Bones[0].LocalRotation);
        // Saving again replaces the six rotations with one. If the old ones lingered, the second
        // joint would return to its quarter bend instead of staying shut.
        pose.SavePose([index.Bones[0]]);
        hand.Bend();
        pose.ApplyPose(hand.GetFingerBones());
        Assert.Equal(recorded[0], index.Bones[0].LocalRotation);
        Near(Shut, index.Bones[1].LocalRotation);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(4f)]
    public void TheForearmTwist_FollowsThePointInsideTheHand_ByItsLerpValue(float lerp)
    {
        GameObject forearm = _host.Runtime.CreateObject("Forearm");
        forearm.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
        Transform twist = _host.Runtime.CreateObject("Twist", forearm.Transform).Transform;
        Transform inside = _host.Runtime.CreateObject("InsideHand").Transform;
        inside.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.1f);
        var fixer = forearm.AddComponent<LowerArmTwistRotationFixer>();
        fixer._twist = twist;
        fixer._offsetInsideHand = inside;
        fixer._lerpValue = lerp;
        // Read before the frame runs, since the fixer overwrites this rotation and its target
        // depends on the right axis the twist had beforehand.
        Quaternion before = twist.Rotation;

        _host.RunFrames(1);

        // The left factor acts last: the inside point's rotation is swung until its right axis
        // lies along the twist's earlier one. A lerp value of 4 counts as 1.
        Quaternion target = Quaternion.FromToRotation(inside.Right, Vector3.Transform(Vector3.UnitX, before)) * inside.Rotation;
        Near(Quaternion.Lerp(forearm.Transform.Rotation, target, Math.Clamp(lerp, 0f, 1f)), twist.Rotation);
    }

    [Fact]
    public void TheFirstPersonHands_HaveFingersThatCurlRoundWhatTheyHold()
    {
        GameObject camera = _host.Runtime.CreateObject("Camera");
        var arms = FirstPersonArmsRig.Build(_host.Runtime, camera.Transform);
        Hand hand = arms.Right!.Fingers!;
        Assert.Equal(5, hand.Fingers.Count);
        Assert.All(hand.Fingers, f => Assert.True(f.Finger!.IsFingerReadyToBend()));
        Finger index = hand.Fingers[0].Finger!;
        hand.Relax();
        Vector3 open = index.Bones[^1].Position;
        hand.Bend();
        // No frame runs between the two readings, so the tip moves only because of the bend.
        // Comparing them in the hand's own space keeps the arm's placement in front of the camera
        // out of the result.
        Vector3 shut = index.Bones[^1].Position;
        // Curling brings the tip down towards the palm side and back towards the knuckles.
        Vector3 local = arms.Right.Hand.InverseTransformPoint(shut) - arms.Right.Hand.InverseTransformPoint(open);
        Assert.True(local.Y < -0.02f && local.Z < -0.01f, $"the tip moved by {local} in the hand's space");
    }
}
