using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content;
using Tarnwick.Content.Entities;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Interaction;
using Tarnwick.Props;

namespace Tarnwick.Game.Tests.Props.Attractions;

/// <summary>The jump pad, the tornado and the balloon at work on a lawn, with crates and a human.</summary>
public class AttractionTests
{
    /// <summary>
    /// The component may sit on a child of the template's root, so the search covers the children.
    /// A template without it would yield null despite the return type.
    /// </summary>
    private static T Place<T>(HeadlessHost host, ObjectTemplate template, Vector3 position) where T : Component
        => host.Runtime.Instantiate(template, position, Quaternion.Identity).GetComponentInChildren<T>()!;

    private static Rigidbody Crate(HeadlessHost host, Vector3 position)
        => host.Runtime.Instantiate(PlacedPropTemplates.Crate, position, Quaternion.Identity).GetComponent<Rigidbody>()!;

    [Fact]
    public void JumpPad_ThrowsACrateStraightUp()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        Place<JumpPad>(host, AttractionTemplates.JumpPad, Vector3.Zero);
        host.RunFrames(2);
        Rigidbody crate = Crate(host, new Vector3(0.2f, 1.2f, 0f));
        float top = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.RunFrames(1);
            // The crate falls back within the run, so the highest point is kept; its height at the
            // end would say nothing about the throw.
            top = MathF.Max(top, crate.Position.Y);
        }
        // 14 m/s straight up climbs about v²/2g = 10 m.
        Assert.InRange(top, 7f, 12f);
        // Sideways drift is measured from the starting X of 0.2, to show that the throw is
        // vertical and does not push the crate off to one side.
        Assert.InRange(MathF.Abs(crate.Position.X - 0.2f), 0f, 1.5f);
        Assert.Empty(host.LogLines.Errors);
    }

    [Fact]
    public void JumpPad_ThrowsAHumanLooseAndWhole_OnceForLimbsLandingTogether()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        // The pad lies 6 m away, so the human never touches it and the two direct Launch calls are
        // the only throws.
        JumpPad pad = Place<JumpPad>(host, AttractionTemplates.JumpPad, new Vector3(0f, 0f, 6f));
        RagdollCharacterController human = Place<RagdollCharacterController>(host, SandboxTemplates.PlayerBody, Vector3.Zero);
        host.RunFrames(30);
        // Balance is confirmed first; otherwise the later check for lost balance could pass on a
        // human that had never stood.
        Assert.True(human.IsBalanced);
        Puppet puppet = human.Puppet!;

        // Two limbs touching in the same instant: the second is loosened too but adds no launch.
        Rigidbody first = puppet.Muscles[0].Rigidbody, second = puppet.Muscles[^1].Rigidbody;
        Assert.True(pad.Launch(first));
        Assert.False(pad.Launch(second));
        // The first limb's launch must reach every muscle, so each has at least the launch speed.
        // The margin of 3 leaves room for motion the body already had, but not for a second launch
        // stacked on the first.
        foreach (Muscle muscle in puppet.Muscles)
            Assert.InRange(muscle.Rigidbody.Velocity.Y, AttractionTemplates.JumpPadLaunchSpeed - 0.01f, AttractionTemplates.JumpPadLaunchSpeed + 3f);
        host.RunFrames(1);
        Assert.False(human.IsBalanced);

        // Standing on the pad itself throws the whole body high.
        using var host2 = new HeadlessHost();
        SceneKit.Floor(host2.Runtime, 40f);
        Place<JumpPad>(host2, AttractionTemplates.JumpPad, new Vector3(0f, 0f, 0f));
        host2.RunFrames(2);
        // Set down just above the pad, so that contact in the simulation triggers the launch and
        // no direct call is needed.
        RagdollCharacterController jumper = Place<RagdollCharacterController>(host2, SandboxTemplates.PlayerBody, new Vector3(0f, 0.35f, 0f));
        float top = 0f;
        for (int i = 0; i < 100; i++)
        {
            host2.RunFrames(1);
            // Follows the first muscle's body, since the character's own object need not move with
            // a loose ragdoll.
            top = MathF.Max(top, jumper.Puppet!.Muscles[0].Rigidbody.Position.Y);
        }
        Assert.True(top > 5f, $"the human only rose to {top} m");
    }

    [Fact]
    public void Tornado_PullNumbers_OnTheAxis_OutwardBraking_AndTurningSense()
    {
        using var host = new HeadlessHost();
        Tornado tornado = Place<Tornado>(host, AttractionTemplates.Tornado, Vector3.Zero);
        // Constant curves of 1 take distance and height out of the sums, so each component of the
        // pull equals its plain scale and can be compared directly.
        tornado._horizontalForceCurve = Engine.Mathematics.AnimationCurve.Constant(1f);
        tornado._verticalForceCurve = Engine.Mathematics.AnimationCurve.Constant(1f);

        // On the axis: lift and spin only.
        Assert.True(tornado.PullAt(new Vector3(0f, 2f, 0f), Vector3.Zero, out Vector3 a, out Vector3 torque));
        // On the axis there is no direction towards the centre and none around it, so the pull and
        // swirl parts must vanish without dividing by zero.
        Assert.Equal(new Vector3(0f, tornado._flyForceScale, 0f), a);
        Assert.Equal(new Vector3(0f, -tornado._spinTorqueScale, 0f), torque);

        // Beyond the radius: nothing.
        Assert.False(tornado.PullAt(new Vector3(tornado._pullRadius + 0.5f, 0f, 0f), Vector3.Zero, out _, out _));

        // At +x, still: pulled toward −x, swirled; cyclonic turns counter-clockwise seen from above (toward +z here).
        Assert.True(tornado.PullAt(new Vector3(3f, 0f, 0f), Vector3.Zero, out a, out _));
        // The body is at +x, so the pull towards the axis is negative X and the swirl, at right
        // angles to it, lies wholly in Z. That lets each scale be read from its own component.
        Assert.Equal(-tornado._pullForceScale, a.X, 3);
        Assert.Equal(tornado._vortexForceScale, a.Z, 3);
        tornado._circulation = TornadoCirculation.Anticyclonic;
        Assert.True(tornado.PullAt(new Vector3(3f, 0f, 0f), Vector3.Zero, out a, out _));
        // Reversing the circulation flips the sign of the swirl alone.
        Assert.Equal(-tornado._vortexForceScale, a.Z, 3);

        // Flying outward fast: braked by exactly the limit; flying inward: not at all.
        Assert.True(tornado.PullAt(new Vector3(3f, 0f, 0f), new Vector3(100f, 0f, 0f), out a, out _));
        // At 100 m/s outward the braking is far past its cap, so the total is the normal pull plus
        // exactly the limit, both towards the axis.
        Assert.Equal(-tornado._pullForceScale - tornado._extraPullForceLimit, a.X, 3);
        Assert.True(tornado.PullAt(new Vector3(3f, 0f, 0f), new Vector3(-100f, 0f, 0f), out a, out _));
        Assert.Equal(-tornado._pullForceScale, a.X, 3);
    }

    [Fact]
    public void Tornado_RunSpeed_NeverExceedsItsTopSpeed_WithoutFriction()
    {
        using var host = new HeadlessHost();
        Tornado tornado = Place<Tornado>(host, AttractionTemplates.Tornado, Vector3.Zero);
        // With no friction nothing but the cap itself holds the speed down, which makes this the
        // hardest case for it.
        tornado._movementSpeedFriction = 0f;
        // The run lasts 1000 s while the loop covers 400 * 0.05 = 20 s, so no new random run
        // begins halfway.
        tornado._movementDurationMin = tornado._movementDurationMax = 1000f;
        tornado.SetRandomMovement();
        for (int i = 0; i < 400; i++)
        {
            tornado.UpdateMovement(0.05f);
            Assert.True(tornado._movementVelocity.Length() <= tornado._movementSpeedMax + 1e-4f);
        }
        // Reaching the top speed shows that the cap was really tested; a tornado standing still
        // would also have passed the check in the loop.
        Assert.Equal(tornado._movementSpeedMax, tornado._movementVelocity.Length(), 3);
    }

    // The tornado's wandering draws from the runtime's random source: one seed gives one path in every run and every
    // process (a saved play can be played again), another seed another path.
    [Fact]
    public void Tornado_WandersAlongThePathItsRuntimesSeedGives()
    {
        static Vector3 WhereAfterAWhile(int seed)
        {
            using var host = new HeadlessHost(randomSeed: seed);
            SceneKit.Floor(host.Runtime, 80f);
            Tornado tornado = Place<Tornado>(host, AttractionTemplates.Tornado, Vector3.Zero);
            tornado._movementDurationMin = tornado._movementDurationMax = 0.5f;
            host.RunFrames(300);
            return tornado.Transform.Position;
        }

        Vector3 first = WhereAfterAWhile(7);
        Assert.True(Flat(first).Length() > 0.5f, $"the tornado did not wander: {first}");
        Assert.Equal(first, WhereAfterAWhile(7));
        Assert.NotEqual(first, WhereAfterAWhile(8));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Fact]
    public void Tornado_CarriesCratesUpAndRound_AndKnocksAHumanLoose()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 80f);
        Tornado tornado = Place<Tornado>(host, AttractionTemplates.Tornado, Vector3.Zero);
        // A top speed of zero keeps the tornado at the origin, so the crates and the human stay at
        // known distances from it.
        tornado._movementSpeedMaxMin = tornado._movementSpeedMaxMax = 0f;
        var crates = new List<Rigidbody>();
        for (int i = 0; i < 4; i++)
        {
            // Quarter turns put the crates 4 m out at +x, +z, -x and -z, so lift is checked on
            // every side of the funnel.
            float angle = i * MathF.Tau / 4f;
            crates.Add(Crate(host, new Vector3(MathF.Cos(angle) * 4f, 0.5f, MathF.Sin(angle) * 4f)));
        }
        RagdollCharacterController human = Place<RagdollCharacterController>(host, SandboxTemplates.PlayerBody, new Vector3(2.5f, 0f, 0f));
        float[] top = new float[crates.Count];
        bool loosened = false;
        for (int i = 0; i < 200; i++)
        {
            host.RunFrames(1);
            for (int c = 0; c < crates.Count; c++) top[c] = MathF.Max(top[c], crates[c].Position.Y);
            // Latched with |=, because a human that regains its balance later must still count as
            // knocked loose.
            loosened |= !human.IsBalanced;
        }
        foreach (float t in top) Assert.True(t > 3f, $"a crate only rose to {t} m");
        Assert.True(loosened, "the human stayed on its feet in the vortex");
        Assert.Empty(host.LogLines.Errors);
    }

    [Fact]
    public void Balloon_LiftsATiedCrate_PopsHigh_AndFloatsFreeWhenTheCrateGoes()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        Rigidbody crate = Crate(host, new Vector3(0f, 0.5f, 0f));
        InteractableObject thing = host.Runtime.Instantiate(AttractionTemplates.Balloon, new Vector3(0f, 2.5f, 0f), Quaternion.Identity).GetComponent<InteractableObject>()!;
        Balloon balloon = thing.GetInteractive<Balloon>()!;
        int raised = 0;
        // Counts reports of a tied character. A crate is not one, so the count must still be zero
        // after the flight.
        balloon.AttachedToCharacter += () => raised++;
        host.RunFrames(1);
        // Attaching with joint parameters leaves this balloon untied, as the next check shows; the
        // overload that takes just the body is the one that ties it.
        balloon.AttachTo(crate, new Tarnwick.Data.ConfigurableJointParameters());
        Assert.False(balloon.IsAttached);
        balloon.AttachTo(crate);
        Assert.True(balloon.IsAttached);
        host.RunFrames(150);
        Assert.True(crate.Position.Y > 3f, $"the crate only rose to {crate.Position.Y} m");
        Assert.Equal(0, raised);

        // Up high it pops.
        crate.Position = new Vector3(0f, 105f, 0f);
        // Body and transform are moved together, so that neither still holds the old height when
        // the next frame runs.
        crate.GameObject.Transform.Position = crate.Position;
        // The balloon goes up as well, 2 m above the crate. Moving just one of them would stretch
        // the tie over about 100 m and test the joint instead of the popping height.
        balloon._selfRigidbody!.Position = new Vector3(0f, 107f, 0f);
        host.RunFrames(2);
        // Either sign of destruction is accepted, because the test is about the balloon being gone
        // and not about which object reports it.
        Assert.True(thing.IsDestroyed || thing.GameObject.IsDestroyed);

        // Another, whose crate goes away: it lets go and floats on with its own small lift.
        Rigidbody crate2 = Crate(host, new Vector3(5f, 0.5f, 0f));
        InteractableObject thing2 = host.Runtime.Instantiate(AttractionTemplates.Balloon, new Vector3(5f, 2.5f, 0f), Quaternion.Identity).GetComponent<InteractableObject>()!;
        Balloon balloon2 = thing2.GetInteractive<Balloon>()!;
        host.RunFrames(1);
        balloon2.AttachTo(crate2);
        host.RunFrames(5);
        host.Runtime.Destroy(crate2.GameObject);
        // Gives the balloon a few frames to notice that the body it was tied to no longer exists.
        host.RunFrames(3);
        Assert.False(balloon2.IsAttached);
        // The helium force must be back at the free lift; keeping the lift meant for a load would
        // send an untied balloon racing upwards.
        Assert.Equal(AttractionTemplates.BalloonFreeLift, balloon2._heliumForce!.Force.Y);
    }

    /// <summary>
    /// Doubles the scale of the normal human template on all three axes. The scale is set in the
    /// callback passed to Instantiate, not on the finished object afterwards.
    /// </summary>
    private static RagdollCharacterController Titan(HeadlessHost host, Vector3 position)
        => host.Runtime.Instantiate(SandboxTemplates.PlayerBody, position, Quaternion.Identity, null, root => root.Transform.LocalScale = new Vector3(2f))
            .GetComponentInChildren<RagdollCharacterController>()!;

    /// <summary>
    /// For a titan the launch acts on the touched body alone: the hand gets the launch speed while
    /// the chest keeps the velocity it had. A normal human would have had all its muscles thrown
    /// and lost its balance.
    /// </summary>
    [Fact]
    public void JumpPad_ThrowsATitanAsOneBody_WithoutKnockingItLoose()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        JumpPad pad = Place<JumpPad>(host, AttractionTemplates.JumpPad, new Vector3(0f, 0f, 8f));
        RagdollCharacterController titan = Titan(host, new Vector3(0f, 0.5f, 0f));
        host.RunFrames(30);
        Assert.True(titan.IsBalanced);
        Puppet puppet = titan.Puppet!;
        Rigidbody hand = puppet.Muscles[^1].Rigidbody, chest = puppet.Muscles[0].Rigidbody;
        // Read before the launch, because even a standing titan's chest may have a small vertical
        // speed of its own.
        float chestBefore = chest.Velocity.Y;
        Assert.True(pad.Launch(hand));
        Assert.Equal(AttractionTemplates.JumpPadLaunchSpeed, hand.Velocity.Y, 2);
        Assert.Equal(chestBefore, chest.Velocity.Y, 3);
        // Twice at once is no repeat for a titan: it is not tracked as a human.
        Assert.True(pad.Launch(hand));
        Assert.True(titan.IsBalanced);
    }

    [Fact]
    public void Tornado_WithItsUnpinSwitchOff_PullsHumansAsBodiesButLeavesThemPinned_AndMovesACreatureByItsMainBody()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 60f);
        Tornado tornado = Place<Tornado>(host, AttractionTemplates.Tornado, Vector3.Zero);
        tornado._movementSpeedMaxMin = tornado._movementSpeedMaxMax = 0f;
        // With the switch off the tornado may still push the human's bodies but must not unpin
        // them, so the human keeps its balance at 3 m from the axis.
        tornado._unpinEnabled = false;
        // Lift is taken away so that the human is not carried off the ground, which could upset
        // its balance for another reason.
        tornado._flyForceScale = 0f;
        RagdollCharacterController human = Place<RagdollCharacterController>(host, SandboxTemplates.PlayerBody, new Vector3(3f, 0f, 0f));
        host.RunFrames(3);
        Assert.True(human.IsBalanced, "a human was knocked loose with the unpin switch off");

        // A creature's detected body resolves to its main body, and kinematic bodies to nothing.
        GameObject gremlin = host.Runtime.Instantiate(Tarnwick.Content.Creatures.CreatureTemplates.Gremlin, new Vector3(-3f, 0.5f, 0f), Quaternion.Identity);
        host.RunFrames(2);
        Tarnwick.Creatures.GenericCharacter creature = gremlin.GetComponentInChildren<Tarnwick.Creatures.GenericCharacter>()!;
        Rigidbody main = creature.MainRigidbody!;
        // Goes through every body of the creature, the main one included, so a force aimed at any
        // limb ends up on the same body.
        foreach (Rigidbody part in gremlin.GetComponentsInChildren<Rigidbody>())
        {
            Assert.True(Tarnwick.Creatures.GenericCharacter.TryResolveForceBody(part, out Rigidbody? resolved));
            Assert.Same(main, resolved);
        }
        Rigidbody pad = host.Runtime.Instantiate(AttractionTemplates.JumpPad, new Vector3(20f, 0f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        Assert.False(Tarnwick.Creatures.GenericCharacter.TryResolveForceBody(pad, out _));
        // A missing body must give false and not throw, so a caller can pass on a lookup that
        // found nothing.
        Assert.False(Tarnwick.Creatures.GenericCharacter.TryResolveForceBody(null, out _));
    }

    // With its inner zones switched on, the funnel's middle tears loose parts off and kills creatures, and its very
    // core smashes parts and sets off explosives, stopped dead first.
    [Fact]
    public void Tornado_RipZoneTearsPartsOffAndKillsCreatures_DestroyZoneSmashesAndSetsOffExplosives()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 60f);
        Tornado tornado = Place<Tornado>(host, AttractionTemplates.Tornado, Vector3.Zero);
        tornado._movementSpeedMaxMin = tornado._movementSpeedMaxMax = 0f;
        // With every force at zero, bodies are not dragged from one zone into another, so what
        // happens to each follows from where it was placed.
        tornado._pullForceScale = tornado._vortexForceScale = tornado._flyForceScale = tornado._spinTorqueScale = tornado._extraPullForceScale = 0f;
        tornado._ripEnabled = tornado._destroyEnabled = true;
        host.RunFrames(2);

        // Set 0.3 m inside the rip radius but well away from the core, so that it should be torn
        // and never smashed.
        HarmRecorder ripped = HazardStandIns.Body<HarmRecorder>(host.Runtime, new Vector3(tornado._ripRadius - 0.3f, 1f, 0f));
        // Offsets of 0.35 on both axes put it about 0.49 m from the axis, inside the core.
        HarmRecorder smashed = HazardStandIns.Body<HarmRecorder>(host.Runtime, new Vector3(0.35f, 1f, 0.35f));
        // One metre beyond the rip radius, as the control: any recorded call here would mean a
        // zone reaches too far.
        HarmRecorder outside = HazardStandIns.Body<HarmRecorder>(host.Runtime, new Vector3(0f, 1f, tornado._ripRadius + 1f));
        // Starts at 3 m/s, so that a velocity of zero at the blast proves the tornado stopped it
        // first.
        CountingExplosive explosive = HazardStandIns.Explosive(host.Runtime, new Vector3(-0.35f, 1f, -0.35f), new Vector3(3f, 0f, 0f));
        Tarnwick.Creatures.GenericCharacter creature = host.Runtime.Instantiate(Tarnwick.Content.Creatures.CreatureTemplates.Gremlin,
            new Vector3(0f, 0.05f, -(tornado._ripRadius - 0.5f)), Quaternion.Identity).GetComponentInChildren<Tarnwick.Creatures.GenericCharacter>()!;
        host.RunFrames(3);

        Assert.NotEmpty(ripped.Calls);
        // Every call has to be a tear. NotEmpty comes first because a check over an empty list
        // would pass by itself.
        Assert.All(ripped.Calls, c => Assert.Equal("detach Tear", c));
        // The core lies inside the rip zone too: torn and smashed in the same step.
        Assert.Contains("detach Smash", smashed.Calls);
        Assert.Contains("detach Tear", smashed.Calls);
        Assert.Empty(outside.Calls);
        // Asks for at least one blast and does not fix the number, since the explosive may stay in
        // the core for several steps.
        Assert.True(explosive.Blasts >= 1, "the explosive in the core never went off");
        Assert.Equal(Vector3.Zero, explosive.VelocityAtBlast);
        Assert.True(creature.IsHealthEnded, "the creature in the funnel lived");
    }

    [Fact]
    public void Balloon_TiedToATitan_DoesNotLoosenIt_ButStillTellsItTiedAHuman()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        RagdollCharacterController titan = Titan(host, new Vector3(0f, 0.5f, 0f));
        RagdollCharacterController human = Place<RagdollCharacterController>(host, SandboxTemplates.PlayerBody, new Vector3(4f, 0f, 0f));
        host.RunFrames(20);
        // Measured after both have settled and before any balloon is tied, as the values to
        // compare with later.
        float titanPins = titan.Puppet!.PinWeight, humanPins = human.Puppet!.PinWeight;
        // Spawns a balloon 2 m above the body's first muscle, ties it there and reports how often
        // the character event was raised.
        Balloon Tie(RagdollCharacterController who, ref int raised)
        {
            Balloon balloon = host.Runtime.Instantiate(AttractionTemplates.Balloon, who.Puppet!.Muscles[0].Rigidbody.Position + new Vector3(0f, 2f, 0f), Quaternion.Identity)
                .GetComponent<InteractableObject>()!.GetInteractive<Balloon>()!;
            host.RunFrames(1);
            // Counted in a local and copied out afterwards, because a C# lambda cannot capture a
            // ref parameter.
            int count = 0;
            balloon.AttachedToCharacter += () => count++;
            balloon.AttachTo(who.Puppet.Muscles[0].Rigidbody);
            raised = count;
            return balloon;
        }
        int titanRaised = 0, humanRaised = 0;
        Tie(titan, ref titanRaised);
        Balloon onHuman = Tie(human, ref humanRaised);
        // The event is raised once for both, so it does not depend on whether the body was also
        // loosened.
        Assert.Equal(1, titanRaised);
        Assert.Equal(1, humanRaised);
        Assert.Equal(titanPins, titan.Puppet.PinWeight, 3);
        // The human must lose more than 0.1 of its pin weight, while the titan's stays the same to
        // three decimals.
        Assert.True(human.Puppet.PinWeight < humanPins - 0.1f, "the tied human was not loosened");

        // Untied, the human gets its stiffness back once.
        onHuman.Detach();
        // The second call must change nothing. Giving the stiffness back twice would leave the pin
        // weight above its starting value.
        onHuman.Detach();
        Assert.Equal(humanPins, human.Puppet.PinWeight, 3);
    }
}
