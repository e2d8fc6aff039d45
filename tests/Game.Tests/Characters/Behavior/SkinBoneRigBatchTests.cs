using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Characters;
using Tarnwick.Content.Characters.Body;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Game.Tests.Characters.Behavior;

public sealed class SkinBoneRigBatchTests
{
    private static (Vector3, Quaternion)[] Poses(IReadOnlyList<SkinBoneRig> rigs)
    {
        var poses = new List<(Vector3, Quaternion)>();
        foreach (SkinBoneRig rig in rigs)
            foreach (Transform? bone in rig._bones)
                if (bone is { IsDestroyed: false }) poses.Add((bone.LocalPosition, bone.LocalRotation));
        return [.. poses];
    }

    private static bool SameBits((Vector3 P, Quaternion R) a, (Vector3 P, Quaternion R) b)
        => BitConverter.SingleToInt32Bits(a.P.X) == BitConverter.SingleToInt32Bits(b.P.X)
            && BitConverter.SingleToInt32Bits(a.P.Y) == BitConverter.SingleToInt32Bits(b.P.Y)
            && BitConverter.SingleToInt32Bits(a.P.Z) == BitConverter.SingleToInt32Bits(b.P.Z)
            && BitConverter.SingleToInt32Bits(a.R.X) == BitConverter.SingleToInt32Bits(b.R.X)
            && BitConverter.SingleToInt32Bits(a.R.Y) == BitConverter.SingleToInt32Bits(b.R.Y)
            && BitConverter.SingleToInt32Bits(a.R.Z) == BitConverter.SingleToInt32Bits(b.R.Z)
            && BitConverter.SingleToInt32Bits(a.R.W) == BitConverter.SingleToInt32Bits(b.R.W);

    // A crowd's skin bones, put on their bodies together on the workers, stand bit for bit where each rig following on
    // its own on the main thread puts them: while the humans stand, walk, fall and lie, with one human knocked
    // about by a box, one whose bone carries something hung on it and one whose forearm bone is gone.
    [Fact]
    public void CrowdRigs_FollowTheirBodiesTogether_BitForBitAsOneByOne()
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        host.Physics.Repeatable = true;
        GameObject ground = rt.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        var humans = new List<RagdollCharacterController>();
        for (int i = 0; i < 12; i++)
            humans.Add(HumanCharacter.Create(rt, new Vector3(i % 4 * 3f, 0f, i / 4 * 3f), Quaternion.Identity));
        host.RunFrames(20);
        SkinBoneRig[] rigs = [.. humans.Select(h => h.Transform.Root.GetComponentInChildren<SkinBoneRig>()!)];
        Assert.All(rigs, Assert.NotNull);
        SkinBoneRigBatch batch = host.Project.Container.Resolve<SkinBoneRigBatch>();
        Assert.True(batch.Parallel);

        // Something hung on a bone keeps that rig on the main thread; a bone gone leaves its rig a hole.
        rt.CreateObject("Badge", rigs[1]._bones[(int)HumanMuscle.Chest]);
        rt.Destroy(rigs[2]._bones[(int)HumanMuscle.LeftLowerArm]!.GameObject);
        humans[3].Puppet!.GetBehaviour<BalanceBehaviour>()!.Unpin();
        GameObject box = rt.CreateObject("Box");
        box.Transform.Position = new Vector3(3f, 1.2f, -2f);
        box.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        box.AddComponent<Rigidbody>().Velocity = new Vector3(0f, 0f, 12f);

        int checkedFrames = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            foreach (RagdollCharacterController human in humans) human.Move(frame < 60 ? new Vector2(0f, 1f) : Vector2.Zero);
            host.RunFrames(1);
            (Vector3, Quaternion)[] together = Poses(rigs);
            foreach (SkinBoneRig rig in rigs) rig.Follow();
            (Vector3, Quaternion)[] oneByOne = Poses(rigs);
            Assert.Equal(oneByOne.Length, together.Length);
            for (int i = 0; i < together.Length; i++)
                Assert.True(SameBits(together[i], oneByOne[i]), $"frame {frame}, bone {i}: {together[i]} against {oneByOne[i]}");
            checkedFrames++;
        }
        Assert.Equal(120, checkedFrames);
        Assert.True(batch.FollowedApart >= 10, $"only {batch.FollowedApart} rigs followed on the workers in the last frame");
    }

    // With the batch off the workers, every rig still follows once its late update has come.
    [Fact]
    public void RigsOnTheMainThread_FollowEveryFrame()
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        RagdollCharacterController human = HumanCharacter.Create(rt, Vector3.Zero, Quaternion.Identity);
        host.Project.Container.Resolve<SkinBoneRigBatch>().Parallel = false;
        host.RunFrames(5);
        SkinBoneRig rig = human.Transform.Root.GetComponentInChildren<SkinBoneRig>()!;
        Transform pelvisBody = rig._bodies[(int)HumanMuscle.Pelvis]!;
        Transform pelvisBone = rig._bones[(int)HumanMuscle.Pelvis]!;
        human.Puppet!.GetBehaviour<BalanceBehaviour>()!.Unpin();
        for (int frame = 0; frame < 40; frame++)
        {
            host.RunFrames(1);
            Assert.True(Vector3.Distance(pelvisBody.TransformPoint(rig._offsets[(int)HumanMuscle.Pelvis]), pelvisBone.Position) < 1e-4f, $"frame {frame}");
        }
    }
}
