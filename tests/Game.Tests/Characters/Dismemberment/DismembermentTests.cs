using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Characters.Harm;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Game.Tests.Characters.Dismemberment;

public sealed class DismembermentTests
{
    private static HumanBodyPart Part(CharacterRig rig, HumanMuscle muscle) => rig.Puppet.Muscles[(int)muscle].Rigidbody.GetComponent<HumanBodyPart>()!;

    private static Tarnwick.Characters.Dismemberment.Dismemberment Of(CharacterRig rig) =>
        rig.Character.GetComponent<Tarnwick.Characters.Dismemberment.Dismemberment>()!;

    // Each limb goes whole from its first muscle, whichever of its parts was struck; the three severed muscles then
    // follow the replacement bones at the fixed keys of the limbs' bone list, and the limb's mesh rides those bones.
    [Theory]
    [InlineData(HumanMuscle.LeftLowerArm, 9, 6, 7, 8)]
    [InlineData(HumanMuscle.LeftUpperArm, 9, 6, 7, 8)]
    [InlineData(HumanMuscle.RightLowerArm, 13, 25, 26, 27)]
    [InlineData(HumanMuscle.LeftLowerLeg, 1, 45, 46, 47)]
    [InlineData(HumanMuscle.RightUpperLeg, 4, 48, 49, 50)]
    public void LimbCut_SeversFromTheFirstMuscle_AndRebindsTheTargetsByTheFixedKeys(HumanMuscle struck, int first, int key0, int key1, int key2)
    {
        using var rig = new CharacterRig();
        rig.Settle();
        var dismemberment = Of(rig);
        var detached = new List<BodyPart>();
        dismemberment.LimbDetached += p => detached.Add(p.BodyPartType);
        HumanBodyPart part = Part(rig, struck);
        Dictionary<int, Transform> fake = first switch
        {
            9 => dismemberment._leftArmFakeBones,
            13 => dismemberment._rightArmFakeBones,
            1 => dismemberment._leftLegFakeBones,
            _ => dismemberment._rightLegFakeBones,
        };
        LimbMesh limbMesh = first switch
        {
            9 => dismemberment._leftArmRenderer!,
            13 => dismemberment._rightArmRenderer!,
            1 => dismemberment._leftLegRenderer!,
            _ => dismemberment._rightLegRenderer!,
        };

        part.Detach(DetachType.Cut);

        Puppet puppet = rig.Puppet;
        for (int i = 0; i < puppet.Muscles.Count; i++)
        {
            bool severed = i >= first && i <= first + 2;
            Assert.True(severed == puppet.Muscles[i].IsDisconnected, $"muscle {i} disconnected {puppet.Muscles[i].IsDisconnected} after a cut from {first}");
        }
        Assert.Same(fake[key0], puppet.Muscles[first].Target);
        Assert.Same(fake[key1], puppet.Muscles[first + 1].Target);
        Assert.Same(fake[key2], puppet.Muscles[first + 2].Target);
        Assert.Equal(Vector3.Zero, dismemberment._skinBones[first]!.LocalScale);
        Assert.True(limbMesh.GameObject.ActiveSelf);
        Assert.NotEmpty(limbMesh.Renderers);
        Assert.Same(fake[key0], limbMesh.GetBone(key0));
        Assert.Same(fake[key2], limbMesh.GetBone(key2));
        foreach (SkinnedMeshRenderer r in limbMesh.Renderers) Assert.Same(fake[key1], r.GetBone(key1));
        Assert.Equal([part.BodyPartType], detached);
        Assert.True(part.Detached);
        Assert.False(rig.Balance.CanGetUp);
        Assert.Equal(0.2f, puppet.PinWeight, 3);
        Assert.Equal(0.2f, puppet.MuscleWeight, 3);
        Assert.False(puppet.UpdateJointAnchors);
        Assert.Empty(rig.Host.LogLines.Errors);
    }

    // The replacement list keeps the head mesh's bones and puts the map's in by index, at the length it is given.
    [Fact]
    public void ReplaceBones_PutsTheMapsBonesInByIndex()
    {
        using var rig = new CharacterRig();
        var dismemberment = Of(rig);
        Transform?[] bones = dismemberment._headd!.Bones;
        Transform replacement = rig.Host.Runtime.CreateObject("Replacement").Transform;

        Transform?[] result = dismemberment.ReplaceBones(bones, new Dictionary<int, Transform> { [7] = replacement });

        Assert.Equal(bones.Length, result.Length);
        for (int i = 0; i < bones.Length; i++) Assert.Same(i == 7 ? replacement : bones[i], result[i]);
    }

    // A second signal of a part that has come off does nothing; the chest cuts nothing but still knocks the body
    // down for good, tells the cut and starts the one bleeding, which kills the body after its time, once.
    [Fact]
    public void ChestCut_KnocksDownWithoutCutting_AndOneBleedingKillsAfterItsTime()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        var dismemberment = Of(rig);
        int told = 0;
        dismemberment.LimbDetached += _ => told++;
        HumanBodyPart chest = Part(rig, HumanMuscle.Chest);

        chest.Detach(DetachType.Cut);
        rig.Host.RunFrames(rig.Frames(2f));
        Part(rig, HumanMuscle.LeftLowerArm).Detach(DetachType.Cut);
        chest.Detach(DetachType.Cut);

        Assert.All(rig.Puppet.Muscles, m => Assert.True(m.IsDisconnected == (m.Index is >= 9 and <= 11), $"muscle {m.Index}"));
        Assert.Equal(2, told);
        Assert.False(rig.Character.IsBalanced);
        Assert.False(rig.Balance.CanGetUp);
        Assert.True(dismemberment.IsBleeding);
        Assert.False(rig.Character.IsHealthEnded);

        rig.Host.RunFrames(rig.Frames(dismemberment.DieAfter - 2f - 0.3f));
        Assert.False(rig.Character.IsHealthEnded, "the bleeding killed before its time");
        // Nothing has stood the body up meanwhile.
        Assert.False(rig.Character.IsBalanced);
        Assert.Equal(Engine.Ragdoll.BalanceState.Unpinned, rig.Balance.BalanceState);
        rig.Host.RunFrames(rig.Frames(0.6f));
        Assert.True(rig.Character.IsHealthEnded, "the bleeding did not kill after its time");
    }

    // The head comes off as its own body with its mesh, and its loss ends the health at once.
    [Fact]
    public void HeadCut_ThrowsTheHeadOff_AndKills()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        var dismemberment = Of(rig);
        Vector3 headAt = rig.Puppet.Muscles[(int)HumanMuscle.Head].Rigidbody.Position;

        Part(rig, HumanMuscle.Head).Detach(DetachType.Tear);
        rig.Host.RunFrames(rig.Frames(0.5f));

        Assert.True(rig.Character.IsHealthEnded);
        Assert.True(dismemberment._brain!.ActiveInHierarchy);
        Assert.NotEmpty(dismemberment._brainHead!.Renderers);
        Assert.Equal(Vector3.Zero, dismemberment._skinBones[(int)HumanMuscle.Head]!.LocalScale);
        Assert.False(rig.Puppet.Muscles[(int)HumanMuscle.Head].IsDisconnected);
        Assert.True(Vector3.Distance(dismemberment._brainRigidbody!.Position, headAt) < 3f, $"the head flew to {dismemberment._brainRigidbody.Position}");
        Assert.Empty(rig.Host.LogLines.Errors);
    }

    // The pelvis splits the body: both legs come off (each once, so a leg cut before is not cut again), the upper
    // body comes off the pelvis, the puppet dies and the upper body shows on a mesh of its own.
    [Fact]
    public void PelvisCut_AfterTheLeftLeg_CutsTheRightLegAndTheUpperBody()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        var dismemberment = Of(rig);
        Part(rig, HumanMuscle.LeftUpperLeg).Detach(DetachType.Cut);
        int leftPieces = dismemberment._leftLegRenderer!.Renderers.Count;

        Part(rig, HumanMuscle.Pelvis).Detach(DetachType.Cut);

        Assert.Equal(leftPieces, dismemberment._leftLegRenderer.Renderers.Count);
        Assert.NotEmpty(dismemberment._rightLegRenderer!.Renderers);
        Assert.All(rig.Puppet.Muscles, m => Assert.True(m.IsDisconnected == (m.Index != 0), $"muscle {m.Index}"));
        Assert.Equal(PuppetState.Dead, rig.Puppet.PuppetState);
        Assert.Equal(3f, rig.Puppet.Muscles[0].Rigidbody.Mass);
        Assert.Equal(2f, rig.Puppet.Muscles[7].Rigidbody.Mass);
        Assert.True(dismemberment._colon!.ActiveSelf);
        Assert.True(dismemberment._hipbone!.ActiveSelf);
        Assert.NotEmpty(dismemberment._upperBodySkin!.Renderers);
        Assert.All(rig.Character.CharacterAppearance!.CurentSkins, s => Assert.False(s.IsActive));
    }

    // A body that has lost an arm and a leg lies bleeding without allocating, frame after frame.
    [Fact]
    public void ACutBody_LiesWithoutAllocating()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        Part(rig, HumanMuscle.LeftLowerArm).Detach(DetachType.Cut);
        Part(rig, HumanMuscle.RightLowerLeg).Detach(DetachType.Cut);
        rig.Host.RunFrames(rig.Frames(3f));

        long least = Tarnwick.Testing.AllocationProbe.SteadyBytes(() => rig.Host.RunFrames(50));

        Assert.True(least == 0, $"{least} bytes allocated in 50 frames of a cut body");
    }

    // What a blast finds on a struck body's object when it tears a limb off: the body part, whose tear cuts as a
    // cut does.
    [Fact]
    public void ATear_ThroughTheDetachableOfAStruckBody_CutsTheLimb()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        GameObject struck = rig.Puppet.Muscles[(int)HumanMuscle.RightLowerArm].Rigidbody.GameObject;

        IDetachable detachable = struck.GetComponent<IDetachable>()!;
        detachable.Detach(DetachType.Tear);

        Assert.IsType<HumanBodyPart>(detachable);
        Assert.True(detachable.Detached);
        Assert.True(rig.Puppet.Muscles[(int)HumanMuscle.RightUpperArm].IsDisconnected);
        Assert.Empty(rig.Host.LogLines.Errors);
    }
}
