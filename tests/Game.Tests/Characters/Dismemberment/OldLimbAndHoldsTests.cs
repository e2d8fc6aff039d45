using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Characters.Harm;
using Tarnwick.Combat;
using Tarnwick.Combat.Health;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Game.Tests.Characters.Dismemberment;

public sealed class OldLimbAndHoldsTests
{
    private static OldLimb Limb(HeadlessHost host, string name, int attach = 3, bool blocked = false, ObjectTemplate? spawns = null)
    {
        GameObject go = host.Runtime.CreateObject(name);
        go.SetActive(false);
        go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        GameObject visual = host.Runtime.CreateObject(name + " Visual", go.Transform);
        var limb = go.AddComponent<OldLimb>();
        limb._attachAmount = attach;
        limb._detachBlocked = blocked;
        limb._visualRoot = visual.Transform;
        limb._interactiveObjects = spawns is null ? [] : [spawns];
        go.SetActive(true);
        return limb;
    }

    // Wearing the attachment down takes the limb off with the last wear's type; once off, neither more wear nor a
    // second detach does anything, and its replacement is spawned once, a physics step after it came off.
    [Fact]
    public void OldLimb_CountsItsAttachment_AndComesOffOnce()
    {
        using var host = new HeadlessHost();
        int spawned = 0;
        var stump = new ObjectTemplate("Stump", _ => spawned++);
        OldLimb limb = Limb(host, "Arm", spawns: stump);
        var signals = new List<DetachType>();
        limb.DetachSignal += (_, type) => signals.Add(type);

        limb.ReduceAttach(2, DetachType.Cut);
        Assert.Equal(1, limb.CurentAttachAmount);
        Assert.False(limb.Detached);
        limb.ReduceAttach(2, DetachType.Cut);
        limb.ReduceAttach(2, DetachType.Tear);
        limb.Detach(DetachType.Smash);
        Assert.Equal(0, spawned);
        host.RunFrames(3);

        Assert.True(limb.Detached);
        Assert.Equal([DetachType.Cut], signals);
        Assert.Equal(1, spawned);
        Assert.Equal(Vector3.Zero, limb.VisualRoot!.LocalScale);
    }

    [Fact]
    public void OldLimb_Blocked_NeverComesOff_ButItsAttachmentWearsDown()
    {
        using var host = new HeadlessHost();
        OldLimb limb = Limb(host, "Arm", blocked: true);

        limb.ReduceAttach(2, DetachType.Cut);
        limb.ReduceAttach(2, DetachType.Cut);
        limb.Detach(DetachType.Tear);

        Assert.False(limb.Detached);
        Assert.Equal(-1, limb.CurentAttachAmount);
        Assert.Equal(Vector3.One, limb.VisualRoot!.LocalScale);
    }

    // Both hands grab a limb that comes off, except the hand whose own limb it is; once the health ends they let go
    // and grab nothing more.
    [Fact]
    public void Hands_GrabASeveredLimb_NotTheirOwn_AndLetGoAtTheEnd()
    {
        using var host = new HeadlessHost();
        OldLimb leftOwn = Limb(host, "Left Hand"), rightOwn = Limb(host, "Right Hand"), leg = Limb(host, "Leg");
        GameObject root = host.Runtime.CreateObject("Character");
        root.SetActive(false);
        var health = root.AddComponent<HealthContainer>();
        health._healthParameters = new HealthParameters { _maxHealth = 100 };
        health._curentHealth = 100;
        var holding = root.AddComponent<HoldingDismemberedLimb>();
        holding._healthContainer = health;
        holding._leftArm._limb = leftOwn;
        holding._rightArm._limb = rightOwn;
        holding._limbHandlingData =
        [
            new LimbHandlingData { _limb = leftOwn, _holdLeftHandParameters = new ConfigurableJointParameters(), _holdRightHandParameters = new ConfigurableJointParameters() },
            new LimbHandlingData { _limb = leg },
        ];
        root.SetActive(true);

        leftOwn.Detach(DetachType.Cut);
        Assert.Null(holding.LeftArm.Connection);
        Assert.Same(leftOwn.PhysicalBone, holding.RightArm.Connection!.ConnectedBody);

        health.DecreaseHealthCount(1000);
        host.RunFrames(1);
        leg.Detach(DetachType.Cut);

        Assert.Null(holding.LeftArm.Connection);
        Assert.Null(holding.RightArm.Connection);
    }

    private static HumanBodyPart Part(CharacterRig rig, HumanMuscle muscle) => rig.Puppet.Muscles[(int)muscle].Rigidbody.GetComponent<HumanBodyPart>()!;

    // The left hand goes onto the latest wound, on the wounded part's bone, and stays there.
    [Fact]
    public void LeftHand_GoesToTheLatestWound_AndStays()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        var wounds = rig.Character.GetComponent<WoundsHolding>()!;
        Transform target = wounds._leftHandIKTarget!;
        var ik = wounds._fullBody!;
        HumanBodyPart chest = Part(rig, HumanMuscle.Chest), thigh = Part(rig, HumanMuscle.LeftUpperLeg);
        Vector3 hit = chest.Transform.Position + new Vector3(0.05f, 0.05f, 0.12f);

        chest.TakeDamage(new Damage(5f, null, null, DamageType.Shot, null, hit, Vector3.UnitZ));
        Assert.Same(chest.VisualBone, target.Parent);
        Assert.Same(target, ik.LeftHand.Target);
        Assert.Equal(1f, ik.LeftHand.PositionWeight);
        Assert.Equal(1f, ik.LeftHand.RotationWeight);
        Assert.True(Vector3.Distance(target.Position, hit) < 0.25f, $"the hand's goal is at {target.Position}, the wound at {hit}");

        // A wound at the part's own centre gives no direction to turn the hand by.
        thigh.TakeDamage(new Damage(5f, null, null, DamageType.Shot, null, thigh.Transform.Position, Vector3.UnitZ));
        Assert.Same(thigh.VisualBone, target.Parent);
        Assert.Equal(Quaternion.Identity, target.Rotation);
        rig.Host.RunFrames(rig.Frames(0.5f));
        Assert.Equal(1f, ik.LeftHand.PositionWeight);
    }
}
