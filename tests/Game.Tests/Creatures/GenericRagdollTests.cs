/*
 * Checks how a creature's ragdoll is built, weighted and switched on and off. The shared rig
 * supplies a small skeleton whose limbs carry colliders, rigidbodies and joints, with the pelvis
 * as the root limb. While the creature stands, its main body is dynamic and the limbs are
 * kinematic; switching the ragdoll on swaps these roles, and switching it off swaps them back and
 * restores the pose. Tests that switch it call its initialisation first.
 */
using System.Numerics;
using Tarnwick.Content;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Game.Tests.Creatures;

public sealed class GenericRagdollTests
{
    [Fact]
    public void Building_MakesALimbPerBone_WithCapsulesAlongTheirChild_AndJointsToTheParentLimb()
    {
        using var host = new HeadlessHost();
        GenericCharacterRagdoll ragdoll = CreatureRig.Ragdoll(host.Runtime, Vector3.Zero);
        Assert.Equal(["Hips", "Spine", "Head", "Tail", "TailTip"], ragdoll.Limbs.Select(l => l.GameObject.Name));
        Assert.Same(ragdoll.Limbs[0], ragdoll.Pelvis);
        Assert.Null(ragdoll.Pelvis!.Joint);

        var head = (CapsuleCollider)CreatureRig.Limb(ragdoll, "Head").Colliders.Single();
        // The head has no child bone to reach towards, so it gets a height of 0.2 centred on the
        // bone.
        Assert.Equal(0.2f, head.Height, 5);
        Assert.Equal(Vector3.Zero, head.Center);
        var tail = (CapsuleCollider)CreatureRig.Limb(ragdoll, "Tail").Colliders.Single();
        Assert.Equal(CapsuleDirection.Z, tail.Direction);
        Assert.Equal(0.3f, tail.Height, 5);
        // The child sits 0.3 behind the tail, so the capsule is 0.3 long and centred halfway, at
        // -0.15 along z.
        Assert.Equal(new Vector3(0f, 0f, -0.15f), tail.Center);
        Assert.Equal(CapsuleDirection.Y, ((CapsuleCollider)CreatureRig.Limb(ragdoll, "Spine").Colliders.Single()).Direction);

        ConfigurableJoint joint = CreatureRig.Limb(ragdoll, "TailTip").Joint!;
        Assert.Same(CreatureRig.Limb(ragdoll, "Tail").Rigidbody, joint.ConnectedBody);
        // The joint holds its place and lets the limb only turn, by up to 25 degrees either way on
        // the axes checked.
        Assert.Equal(ConfigurableJointMotion.Locked, joint.XMotion);
        Assert.Equal(ConfigurableJointMotion.Limited, joint.AngularYMotion);
        Assert.Equal(-25f, joint.LowAngularXLimit.Limit);
        Assert.Equal(25f, joint.AngularZLimit.Limit);
        Assert.Equal(RotationDriveMode.Slerp, joint.RotationDriveMode);
        // Damping grows with the limb's mass, at 2 per kilogram.
        Assert.Equal(2f * CreatureRig.Limb(ragdoll, "TailTip").Rigidbody!.Mass, joint.SlerpDrive.PositionDamper, 4);
        Assert.Same(ragdoll.Pelvis.Rigidbody, CreatureRig.Limb(ragdoll, "Spine").Joint!.ConnectedBody);
    }

    [Fact]
    public void Mass_IsSharedByColliderVolume_AndALimbSwitchedOffKeepsItsOwn()
    {
        using var host = new HeadlessHost();
        GenericCharacterRagdoll ragdoll = CreatureRig.Ragdoll(host.Runtime, Vector3.Zero);
        GenericCharacterLimb[] limbs = [.. ragdoll.Limbs];
        // Boxes of 1 and 3 m³ on two limbs; the others are switched off and keep 7 kg.
        for (int i = 0; i < limbs.Length; i++)
        {
            // The capsules made by the builder are disabled, so that the boxes added below are the
            // limb's only shape.
            foreach (Collider c in limbs[i].Colliders) c.Enabled = false;
            if (i >= 2) { limbs[i].Rigidbody!.Mass = 7f; limbs[i].GameObject.SetActive(false); }
        }
        var one = limbs[0].GameObject.AddComponent<BoxCollider>();
        one.Size = Vector3.One;
        var three = limbs[1].GameObject.AddComponent<BoxCollider>();
        three.Size = new Vector3(1f, 3f, 1f);
        // The limb keeps its own list of colliders, so the new box is put there by hand for its
        // volume to count.
        limbs[0]._colliders = [one];
        limbs[1]._colliders = [three];
        ragdoll.DistributeMass();
        // The rig shares out 60 kg over 1 + 3 = 4 cubic metres: 60 × 1/4 = 15 and 60 × 3/4 = 45.
        // Limbs that are switched off take no share.
        Assert.Equal(15f, limbs[0].Rigidbody!.Mass, 3);
        Assert.Equal(45f, limbs[1].Rigidbody!.Mass, 3);
        Assert.All(limbs.Skip(2), l => Assert.Equal(7f, l.Rigidbody!.Mass));
    }

    [Theory]
    [InlineData(0, 1f, 1f, 1f, 8f)]                 // a 2×2×2 box
    [InlineData(1, 0.5f, 1f, 1f, 0.5235988f)]       // sphere r 0.5
    [InlineData(1, 0.5f, 2f, 1f, 4.1887903f)]       // the largest scale: r 1
    [InlineData(2, 0.5f, 1f, 1f, 1.3089969f)]       // capsule r 0.5, 2 high along y: a ball and 1 m of cylinder
    [InlineData(2, 0.5f, 1f, 2f, 4.1887903f)]       // x scaled: r 1, the cylinder is gone
    public void ColliderVolumes_FollowTheirShapeAndWorldScale(int kind, float size, float scaleY, float scaleX, float expected)
    {
        // In the rows the y scale comes before the x scale, and z stays at 1. The size is the
        // radius of a sphere or capsule, while the box is fixed at 2 on each side.
        using var host = new HeadlessHost();
        GameObject o = host.Runtime.CreateObject("Shape");
        o.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        Collider c = kind switch
        {
            0 => o.AddComponent<BoxCollider>(),
            1 => o.AddComponent<SphereCollider>(),
            _ => o.AddComponent<CapsuleCollider>(),
        };
        if (c is BoxCollider box) box.Size = new Vector3(2f, 2f, 2f);
        if (c is SphereCollider sphere) sphere.Radius = size;
        if (c is CapsuleCollider capsule) { capsule.Radius = size; capsule.Height = 2f; }
        // For the plain capsule, the ball gives 0.524 and 1 m of cylinder 0.785, together 1.309.
        // With x doubled the radius is 1, so the two caps fill the whole height of 2.
        Assert.Equal(expected, GenericCharacterRagdoll.ColliderVolume(c), 3);
    }

    [Fact]
    public void AFastLimb_SpinsMoreReadily_AboveEightMetresASecond()
    {
        using var host = new HeadlessHost();
        GenericCharacterRagdoll ragdoll = CreatureRig.Ragdoll(host.Runtime, new Vector3(0f, 30f, 0f));
        ragdoll.Init();
        GenericCharacterLimb limb = CreatureRig.Limb(ragdoll, "Head");
        Vector3 initial = limb.InitialTensor;
        Assert.True(initial.X > 0f);
        ragdoll.SetRagdollActive(true);
        foreach (GenericCharacterLimb l in ragdoll.Limbs) l.Rigidbody!.UseGravity = false;
        // The order goes fast, slow, fast, slow, so the tensor must return to its initial value
        // each time. Exactly 8 m/s does not yet count as fast.
        foreach ((float speed, float share) in new[] { (9f, 0.35f), (8f, 1f), (12f, 0.35f), (1f, 1f) })
        {
            foreach (GenericCharacterLimb l in ragdoll.Limbs) l.Rigidbody!.Velocity = new Vector3(speed, 0f, 0f);
            // Called directly, with no physics step in between, so the limb sees exactly the speed
            // just set.
            limb.FixedUpdate();
            Assert.True(Vector3.Distance(initial * share, limb.Rigidbody!.InertiaTensor) < initial.Length() * 1e-3f, $"at {speed} m/s the tensor is {limb.Rigidbody.InertiaTensor}, initial {initial}");
        }
    }

    [Fact]
    public void TheSwitch_ActsOnce_HandsOnTheWalkersVelocity_AndStandsBackInTheCachedPoseFacingTheHips()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 60f);
        GenericCharacterRagdoll ragdoll = CreatureRig.Ragdoll(host.Runtime, new Vector3(0f, 0.02f, 0f));
        ragdoll.Init();
        Rigidbody main = ragdoll.MainRigidbody!;
        Assert.False(ragdoll.IsRagdollActive);
        Assert.All(ragdoll.Limbs, l => Assert.True(l.Rigidbody!.IsKinematic));
        Assert.False(main.IsKinematic);
        // The array is filled here. A lazy query would read the pose again during the comparison
        // and match it against itself.
        var cached = ragdoll.Limbs.Select(l => (l.Transform.LocalPosition, l.Transform.LocalRotation)).ToArray();

        host.RunFrames(5);
        main.Velocity = new Vector3(6f, 0f, 0f);
        ragdoll.SetRagdollActive(true);
        Assert.True(main.IsKinematic);
        Assert.All(ragdoll.Limbs, l => Assert.False(l.Rigidbody!.IsKinematic));
        // No frame has run since the walker's speed was set, so the limbs must have received it
        // exactly.
        Assert.All(ragdoll.Limbs, l => Assert.Equal(new Vector3(6f, 0f, 0f), l.Rigidbody!.Velocity));
        Assert.False(ragdoll.MainColliders!.CollidersInContainer[0]!.Enabled);
        // Again: nothing happens (the limbs keep what they have now).
        ragdoll.Pelvis!.Rigidbody!.Velocity = new Vector3(0f, 0f, 1f);
        ragdoll.SetRagdollActive(true);
        Assert.Equal(new Vector3(0f, 0f, 1f), ragdoll.Pelvis.Rigidbody.Velocity);

        host.RunFrames(60);
        Assert.True(ragdoll.Pelvis.Transform.Position.X > 1f, $"the ragdoll did not carry on: hips at {ragdoll.Pelvis.Transform.Position}");
        // The hips are pitched as well as turned. Only the turn of 70 degrees may pass to the
        // root, or the creature would stand up tilted.
        ragdoll.Pelvis.Transform.Rotation = Quaternion.Euler(80f, 70f, 0f);

        ragdoll.SetRagdollActive(false);
        Assert.Equal(70f, ragdoll.Transform.EulerAngles.Y, 1);
        for (int i = 0; i < cached.Length; i++)
        {
            Assert.Equal(cached[i].LocalPosition, ragdoll.Limbs[i].Transform.LocalPosition);
            Assert.Equal(cached[i].LocalRotation, ragdoll.Limbs[i].Transform.LocalRotation);
        }
        Assert.All(ragdoll.Limbs, l => Assert.True(l.Rigidbody!.IsKinematic));
        Assert.False(main.IsKinematic);
        Assert.True(ragdoll.MainColliders!.CollidersInContainer[0]!.Enabled);
        // Switching off twice must be as harmless as switching on twice.
        ragdoll.SetRagdollActive(false);
        Assert.False(ragdoll.IsRagdollActive);
    }
}
