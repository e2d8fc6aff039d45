using System.Numerics;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Characters.Harm;
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Characters.Relax;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Combat.Health;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Game.Tests.Characters;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Combat;

public sealed class RelaxTests
{
    /// <summary>
    /// Writes each call down as text in order of arrival, so one comparison covers which calls were
    /// made, their values and their order. A value of 0.3f logs as "upper 0.3" and 0f as "upper 0".
    /// </summary>
    private sealed class RagdollLog : IRelaxableRagdoll
    {
        public readonly List<string> Calls = [];

        public void RelaxUpperBodyMuscle(float relaxValue) => Calls.Add($"upper {relaxValue}");

        public void RelaxLowerBodyMuscle(float relaxValue) => Calls.Add($"lower {relaxValue}");

        public void LoseBalanceImmediately() => Calls.Add("fall");
    }

    /// <summary>
    /// A body with health and a RelaxSystem, plus two child senders that differ only in the list
    /// they are wired into: Upper in the upper-body list, Lower in the lower-body one.
    /// </summary>
    private sealed class RelaxRig : System.IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly HealthContainer Health;
        public readonly RelaxSender Upper;
        public readonly RelaxSender Lower;
        public readonly RagdollLog Ragdoll = new();

        public RelaxRig(params MuscleRelaxByHealth[] thresholds)
        {
            GameObject go = Host.Runtime.CreateObject("Body");
            // Kept inactive until the end of the constructor, so the system's health, ragdoll,
            // thresholds and senders are all in place before it is switched on.
            go.SetActive(false);
            Health = go.AddComponent<HealthContainer>();
            Health._healthParameters = new HealthParameters { _maxHealth = 100 };
            // Tests that lower the health count down from this 60, not from the maximum of 100.
            Health._curentHealth = 60;
            Upper = Host.Runtime.CreateObject("Chest", go.Transform).AddComponent<RelaxSender>();
            Lower = Host.Runtime.CreateObject("Leg", go.Transform).AddComponent<RelaxSender>();
            var system = go.AddComponent<RelaxSystem>();
            system._healthContainer = Health;
            system._characterActiveRagdoll = Ragdoll;
            // The order of the arguments is kept, and it matters because the first match wins.
            // With no arguments the list is empty and health changes relax nothing.
            system._muscleRelaxByHealths = [.. thresholds];
            system._upperBodyRelaxSenders = [Upper];
            system._lowerBodyRelaxSenders = [Lower];
            go.SetActive(true);
        }

        public void Dispose() => Host.Dispose();
    }

    // The first threshold above the health wins, in list order; at or above every threshold nothing relaxes.
    [Fact]
    public void FallingHealth_RelaxesTheUpperBody_ByTheFirstThresholdAboveIt()
    {
        // Listed from high to low on purpose. At 10 health both entries match, and getting 0.2
        // shows that list order decides, not the closest threshold; with the entries swapped, 10
        // would give 0.6.
        using var rig = new RelaxRig(new MuscleRelaxByHealth(50f, 0.2f), new MuscleRelaxByHealth(20f, 0.6f));

        rig.Health.DecreaseHealthCount(5);   // 55: above both
        rig.Health.DecreaseHealthCount(15);  // 40: below 50
        rig.Health.DecreaseHealthCount(30);  // 10: the first entry still matches
        rig.Health.EndHealth();              // 0, told as a decrease of 0

        // Four changes but three entries: 55 adds none, while 40, 10 and 0 add one each. No
        // "lower" entry appears, so lost health weakens the upper half only.
        Assert.Equal(["upper 0.2", "upper 0.2", "upper 0.2"], rig.Ragdoll.Calls);
    }

    // Upper-body parts weaken the upper body, lower-body parts both halves; 0 relaxes by nothing, below 0 drops at once.
    [Theory]
    [InlineData(false, 0.3f, "upper 0.3")]
    [InlineData(true, 0.3f, "upper 0.3,lower 0.3")]
    [InlineData(true, 0f, "upper 0,lower 0")]
    [InlineData(true, -0.1f, "fall")]
    [InlineData(false, -1f, "fall")]
    public void ARelaxRequest_WeakensItsHalfOfTheBody(bool lowerBody, float value, string expected)
    {
        // No thresholds, so whatever is logged comes from the request alone.
        using var rig = new RelaxRig();

        (lowerBody ? rig.Lower : rig.Upper).Relax(new RelaxInfo(value));

        // Joining the calls also fixes their number and order: upper comes before lower, and a
        // lone "fall" shows that a negative value does not weaken the halves as well.
        Assert.Equal(expected, string.Join(",", rig.Ragdoll.Calls));
    }

    /// <summary>
    /// There is no assert: the test passes when Relax returns without throwing. A C# event without
    /// subscribers is null, so raising it unguarded would throw here.
    /// </summary>
    [Fact]
    public void ASenderNobodyHears_DoesNothing()
    {
        using var host = new HeadlessHost();
        var sender = host.Runtime.CreateObject("Part").AddComponent<RelaxSender>();
        sender.Relax(new RelaxInfo(-1f));
    }

    // On a real human: the upper body alone never drops it; the lower body weakened to nothing drops it on the
    // next step; standing up again gives both halves back whole, and while it stands they grow back.
    [Fact]
    public void AHumansPins_WeakenFall_AndComeBack()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        PuppetRelax relax = rig.Character.GetComponent<PuppetRelax>()!;
        Muscle chest = rig.Puppet.Muscles[(int)HumanMuscle.Chest];
        Muscle shin = rig.Puppet.Muscles[(int)HumanMuscle.LeftLowerLeg];

        // Far more than the full weight of 1, to check that the weight stops near 0. Had it gone
        // to 1 - 5 = -4, the first check below would still pass, but the range a second later
        // would not.
        relax.RelaxUpperBodyMuscle(5f);
        rig.Host.RunFrames(3);
        Assert.True(relax.CurrentUpperBodyPinWeight < 0.05f);
        Assert.True(chest.PinWeight < 0.1f);
        Assert.True(rig.Character.IsBalanced, "a limp upper body dropped the human");
        rig.Host.RunFrames(rig.Frames(1f));
        // One second of standing gives back between 0.1 and 0.3 of the full weight, so regrowth is
        // slow and a limp upper body stays weak for several seconds.
        Assert.InRange(relax.CurrentUpperBodyPinWeight, 0.1f, 0.3f);

        // Takes about half of the full weight, which leaves the shin below 0.6 but the human on
        // its feet.
        relax.RelaxLowerBodyMuscle(0.5f);
        rig.Host.RunFrames(1);
        Assert.True(rig.Character.IsBalanced);
        Assert.True(shin.PinWeight < 0.6f);
        Assert.True(rig.Puppet.Muscles[0].PinWeight > shin.PinWeight, "the pelvis keeps more than the legs");
        // Only about 0.5 is left after the first request, so this one takes the lower body to
        // nothing, and that is what costs the balance.
        relax.RelaxLowerBodyMuscle(1f);
        rig.Host.RunFrames(2);
        Assert.False(rig.Character.IsBalanced, "a lower body weakened to nothing did not drop the human");

        // Waits for the start of getting up, not for balance. The weights are read one frame
        // later, and at the slow regrowth seen above they could be exactly 1 only if they were set
        // back in one go. The ten-second limit turns a human that stays down into a failed assert
        // instead of an endless loop.
        Assert.True(rig.Host.RunUntil(() => rig.Balance.BalanceState == BalanceState.GetUp, rig.Frames(10f)));
        rig.Host.RunFrames(1);
        Assert.Equal(1f, relax.CurrentLowerBodyPinWeight);
        Assert.Equal(1f, relax.CurrentUpperBodyPinWeight);
        Assert.True(rig.Host.RunUntil(() => rig.Character.IsBalanced, rig.Frames(10f)), "never stood up again");
    }

    // The halves' strengths are held in the muscles every step, whoever else set a muscle's pin weight in between
    // (the muscles are only rewritten once something changed, so such a write must not slip through).
    [Fact]
    public void AMusclesPinWeightSetElsewhere_IsPutBackOnTheNextStep()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        PuppetRelax relax = rig.Character.GetComponent<PuppetRelax>()!;
        Muscle chest = rig.Puppet.Muscles[(int)HumanMuscle.Chest];
        Muscle shin = rig.Puppet.Muscles[(int)HumanMuscle.LeftLowerLeg];
        // Shows that an untouched human holds full weight, so the values of 1 checked after the
        // writes below mean "put back".
        rig.Host.RunFrames(2);
        Assert.Equal(1f, chest.PinWeight);

        // One write for each group of muscles: upper body, lower body and the pelvis at index 0,
        // which weakens less than the legs do.
        chest.PinWeight = 0.25f;
        shin.PinWeight = 0f;
        rig.Puppet.Muscles[0].PinWeight = 0.5f;
        rig.Host.RunFrames(1);
        Assert.Equal(1f, chest.PinWeight);
        Assert.Equal(1f, shin.PinWeight);
        Assert.Equal(1f, rig.Puppet.Muscles[0].PinWeight);

        relax.RelaxUpperBodyMuscle(0.5f);
        rig.Host.RunFrames(1);
        float upper = relax.CurrentUpperBodyPinWeight;
        // Half of the full weight is taken off, and the range leaves room for a little regrowth
        // within the frame.
        Assert.InRange(upper, 0.45f, 0.6f);
        Assert.Equal(upper, chest.PinWeight);
        chest.PinWeight = 0.9f;
        rig.Host.RunFrames(1);
        // Compared with the weight as it is now, not with the saved one, because the upper body
        // keeps growing back between the two frames.
        Assert.Equal(relax.CurrentUpperBodyPinWeight, chest.PinWeight);
        Assert.Equal(1f, shin.PinWeight);
    }

    // The human's own body parts carry the relax senders: a request on its shin drops it at once.
    [Fact]
    public void AHumansBodyParts_PassRelaxRequestsOn()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        // The sender sits on the same object as the muscle's rigidbody, so a collision with that
        // body can reach it directly.
        RelaxSender shin = rig.Puppet.Muscles[(int)HumanMuscle.LeftLowerLeg].Rigidbody.GetComponent<RelaxSender>()!;

        shin.Relax(new RelaxInfo(-1f));
        rig.Host.RunFrames(1);

        Assert.False(rig.Character.IsBalanced);
    }

    /// <summary>
    /// Makes a small box that flies in a straight line, since gravity is off, and reports contacts
    /// on every layer without a cooldown, so one target may be reported more than once. It comes
    /// back active; callers that add a component to it switch it off first, set the observer, then
    /// switch it on, and count on the velocity lasting through that.
    /// </summary>
    private static (GameObject Thing, CollisionObserver Observer) Striker(EngineRuntime rt, Vector3 at, Vector3 velocity)
    {
        GameObject go = rt.CreateObject("Striker");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = velocity;
        var observer = go.AddComponent<CollisionObserver>();
        observer.CollidingLayerMask = PhysicsWorld.AllLayers;
        observer.IsUsingCooldown = false;
        return (go, observer);
    }

    // One relax request, the very same one, goes to every body part the thing runs into; a static wall gets none.
    [Fact]
    public void ARelaxingThing_SendsItsOneRequest_ToEveryBodyPartItTouches()
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        var got = new List<(string, RelaxInfo)>();
        for (int i = 0; i < 2; i++)
        {
            GameObject part = rt.CreateObject($"Part {i}");
            // The parts are centred at x -0.4 and 0.4 and are 0.4 wide, so they cover -0.6 to -0.2
            // and 0.2 to 0.6 with a gap between them.
            part.Transform.Position = new Vector3(-0.4f + i * 0.8f, 0f, 1f);
            part.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
            // Kinematic, so the part stays in place when it is struck.
            part.AddComponent<Rigidbody>().IsKinematic = true;
            part.AddComponent<RelaxSender>().Relaxed += (s, info) => got.Add((((Component)s).GameObject.Name, info));
        }
        GameObject wall = rt.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, -1f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.2f);
        (GameObject thing, CollisionObserver observer) = Striker(rt, Vector3.Zero, new Vector3(0f, 0f, 6f));
        // Widened to reach from x -0.8 to 0.8, so a single flight meets both parts.
        thing.GetComponent<BoxCollider>()!.Size = new Vector3(1.6f, 0.3f, 0.3f);
        thing.SetActive(false);
        var applier = thing.AddComponent<RelaxCollisionApplyer>();
        applier._collisionObserver = observer;
        // Held in a local so the end of the test can compare by reference: an equal copy would not
        // do.
        var request = new RelaxInfo(0.4f);
        applier._relaxInfo = request;
        thing.SetActive(true);

        host.RunFrames(90);
        // Sent back towards the wall at z -1. The velocity has to be set anew because the hit on
        // the parts has changed it.
        thing.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, -6f);
        host.RunFrames(90);

        // Distinct is needed because, without a cooldown, a part can be reported several times. It
        // keeps the order of first arrival, so Part 0 is also expected first.
        Assert.Equal(["Part 0", "Part 1"], got.Select(g => g.Item1).Distinct());
        Assert.All(got, g => Assert.Same(request, g.Item2));
    }

    // A tearing thing tears off the detachable part it runs into, once; a static wall has nothing to tear.
    [Fact]
    public void ATearingThing_TearsOffThePartItRunsInto()
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        GameObject limb = rt.CreateObject("Limb");
        limb.Transform.Position = new Vector3(0f, 0f, 1f);
        limb.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        limb.AddComponent<Rigidbody>().IsKinematic = true;
        var part = limb.AddComponent<HumanBodyPart>();
        var torn = new List<DetachType>();
        part.DetachSignal += (p, t) => torn.Add(t);
        GameObject wall = rt.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, -1f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.2f);
        (GameObject thing, CollisionObserver observer) = Striker(rt, Vector3.Zero, new Vector3(0f, 0f, 6f));
        thing.SetActive(false);
        thing.AddComponent<DismemberOnCollision>()._collisionObserver = observer;
        thing.SetActive(true);

        host.RunFrames(60);
        thing.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, -6f);
        host.RunFrames(60);

        Assert.Equal([DetachType.Tear], torn);
        Assert.True(part.Detached);
    }

    // A knock-over thing drops a human it runs into, unless the human has grown to a titan of three times its size.
    [Theory]
    [InlineData(1f, true)]
    [InlineData(2.99f, true)]
    [InlineData(3f, false)]
    public void AKnockOverThing_DropsAHuman_ButNotATitan(float scale, bool falls)
    {
        using var rig = new CharacterRig();
        EngineRuntime rt = rig.Host.Runtime;
        var thing = rt.CreateObject("Placed Human").AddComponent<InteractableObject>();
        // The human goes under the interactable and into its list before the object is switched
        // off and on, so whatever runs on activation finds both in place.
        rig.Puppet.Transform.SetParent(thing.Transform, true);
        thing.Interactives = [rig.Character];
        thing.GameObject.SetActive(false);
        thing.GameObject.SetActive(true);
        // The cases sit on both sides of the limit: 2.99 still falls, exactly 3 does not.
        rig.Character.Transform.LocalScale = new Vector3(scale);
        rig.Settle();
        // Without this check, a human that had toppled by itself would pass the cases that expect
        // a fall.
        Assert.True(rig.Character.IsBalanced);
        // Read after scaling and settling, because the chest's height depends on both. The striker
        // starts 1.5 in front of it and could cover 1.5 x 1.5 = 2.25 in the time given, enough to
        // arrive.
        Vector3 chest = rig.Puppet.Muscles[(int)HumanMuscle.Chest].Rigidbody.Position;
        (GameObject striker, CollisionObserver observer) = Striker(rt, chest + new Vector3(0f, 0f, 1.5f), new Vector3(0f, 0f, -1.5f));
        striker.SetActive(false);
        striker.AddComponent<RelaxOnCollision>()._collisionObserver = observer;
        // Light as well as slow, so a fall points to the component and not to the push of the box.
        striker.GetComponent<Rigidbody>()!.Mass = 0.5f;
        striker.SetActive(true);

        rig.Host.RunFrames(rig.Frames(1.5f));

        Assert.Equal(falls, !rig.Character.IsBalanced);
    }

    // Muscles of one puppet never knock each other loose; a muscle of another puppet is.
    [Fact]
    public void MusclesOfOnePuppet_NeverUnpinEachOther()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        // Lets the puppet's own muscles touch each other; without such contacts the test would
        // prove nothing.
        rig.Puppet.InternalCollisions = true;
        Rigidbody hand = rig.Puppet.Muscles[(int)HumanMuscle.RightHand].Rigidbody;
        var unpin = hand.GameObject.AddComponent<UnpinPuppetByCollision>();
        // Set high so that even one contact wrongly counted against the puppet itself would show.
        unpin._unpin = 100f;
        int knocks = 0;
        rig.Character.LoseBalance += () => knocks++;
        for (int i = 0; i < 5; i++)
        {
            rig.Character.Punch();
            rig.Host.RunFrames(rig.Frames(0.5f));
        }
        Assert.Equal(0, knocks);
        // Looks at each muscle too, because one can be knocked loose without the human losing its
        // balance.
        Assert.All(rig.Puppet.Muscles, m => Assert.True(m.Knock < 0.5f, $"{m.Name} was knocked {m.Knock}"));
    }
}
