/*
 * Tests components that react when bodies touch: breaking fragile things, loosening puppet
 * muscles, destroying, pushing, freezing or softening bodies, hurting a fallen human and passing
 * hits on. Threshold rules are checked by calling Knock directly with an exact speed, the rest by
 * letting the physics run in a headless host. Ground and Faller build the usual scene: Faller
 * returns an inactive box and its collision relay, the test adds and wires the component,
 * activates the box and runs frames. The puppet and fall tests use CharacterRig, which brings its
 * own ground.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Harm;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Combat.CollisionActors;
using Tarnwick.Combat.Health;
using Tarnwick.Combat.Hits;
using Tarnwick.Combat.NotPlaced;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Game.Tests.Characters;
using Tarnwick.Utilities;

namespace Tarnwick.Game.Tests.Combat;

public sealed class CollisionActorsTests
{
    /// <summary>
    /// The slab is 1 thick and centred at -0.5, so its top lies at y = 0 and heights in the tests
    /// are measured from there.
    /// </summary>
    private static GameObject Ground(EngineRuntime rt)
    {
        GameObject ground = rt.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        return ground;
    }

    // A box falling onto the ground with a relay on it, switched off while the parts are wired.
    private static (GameObject Box, CollisionObserver Observer) Faller(EngineRuntime rt, float height, Vector3? velocity = null)
    {
        GameObject box = rt.CreateObject("Faller");
        // The box is returned inactive, and the caller has to activate it after wiring or nothing
        // will fall.
        box.SetActive(false);
        box.Transform.Position = new Vector3(0f, height, 0f);
        box.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        Rigidbody body = box.AddComponent<Rigidbody>();
        body.Velocity = velocity ?? Vector3.Zero;
        var observer = box.AddComponent<CollisionObserver>();
        // The relay listens to all layers and has no cooldown, so neither a layer nor a rest
        // period can swallow the contact a test waits for.
        observer.CollidingLayerMask = PhysicsWorld.AllLayers;
        observer.IsUsingCooldown = false;
        return (box, observer);
    }

    // A fragile thing breaks at a knock faster than its threshold and not at one of just the threshold; an immortal
    // one never does.
    [Theory]
    [InlineData(1f, false, false)]
    [InlineData(1.01f, false, true)]
    [InlineData(5f, true, false)]
    public void SimpleCollisionDamage_EndsTheHealth_AboveItsThreshold(float speed, bool immortal, bool ends)
    {
        using var host = new HeadlessHost();
        GameObject thing = host.Runtime.CreateObject("Vase");
        var health = thing.AddComponent<HealthContainer>();
        health._curentHealth = 100;
        health.Immortal = immortal;
        var fragile = thing.AddComponent<SimpleCollisionDamage>();
        fragile._healthContainer = health;

        // Calling Knock directly gives the exact speed, which a simulated fall couldn't: 1 must
        // hold and 1.01 must break.
        fragile.Knock(speed);

        Assert.Equal(ends, health.IsHealthEnded);
    }

    // Dropped from 2 m it lands at about 6 m/s, from a hand's breadth at well under 1 m/s.
    [Theory]
    [InlineData(2f, true)]
    [InlineData(0.22f, false)]
    public void SimpleCollisionDamage_HearsItsOwnCollider(float height, bool breaks)
    {
        using var host = new HeadlessHost();
        Ground(host.Runtime);
        (GameObject box, _) = Faller(host.Runtime, height);
        var health = box.AddComponent<HealthContainer>();
        health._curentHealth = 100;
        // The relay from Faller isn't handed to this component, so the damage has to come from
        // contacts it hears itself. The box is 0.4 high, so from 2 m it falls 1.8 m and from 0.22
        // m just 0.02 m.
        box.AddComponent<SimpleCollisionDamage>()._healthContainer = health;
        box.SetActive(true);

        host.RunFrames(120);

        Assert.Equal(breaks, health.IsHealthEnded);
    }

    // A puppet's muscle is knocked loose by a knock faster than the threshold; a severed one never is.
    [Fact]
    public void UnpinPuppetWhenCollided_KnocksOnlyConnectedMusclesAboveItsThreshold()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        GameObject thing = rig.Host.Runtime.CreateObject("Log");
        var unpin = thing.AddComponent<UnpinPuppetWhenCollided>();
        unpin._unpinParameters = new UnpinParameters { _minMagnitude = 5f, _unpin = 1f, _force = 0f };
        // The enum value is used as an index, so the order of HumanMuscle must match the order of
        // the puppet's muscles.
        Muscle chest = rig.Puppet.Muscles[(int)HumanMuscle.Chest];
        Muscle hand = rig.Puppet.Muscles[(int)HumanMuscle.LeftHand];
        MuscleCollisionRelay chestRelay = chest.Rigidbody.GetComponent<MuscleCollisionRelay>()!;
        MuscleCollisionRelay handRelay = hand.Rigidbody.GetComponent<MuscleCollisionRelay>()!;

        // Exactly the threshold of 5 must be refused and leave the muscle untouched.
        Assert.False(unpin.Knock(chestRelay, 5f, chest.Rigidbody.Position));
        Assert.Equal(0f, chest.Knock);

        rig.Puppet.DisconnectMuscleRecursive((int)HumanMuscle.LeftHand);
        rig.Host.RunFrames(2);
        Assert.True(handRelay.IsDisconnected);
        // At 20, four times the threshold, speed can't be the reason for the refusal; the severed
        // state is.
        Assert.False(unpin.Knock(handRelay, 20f, hand.Rigidbody.Position));

        // The accepted knock comes last because it changes the chest's Knock, which the check
        // further up expects to be 0.
        Assert.True(unpin.Knock(chestRelay, 5.1f, chest.Rigidbody.Position));
        Assert.True(chest.Knock > 0.5f, $"knock {chest.Knock}");
    }

    // A self-destroying thing hears one contact: it runs its callbacks once, switches the touching collider off and
    // goes when its kind says.
    [Theory]
    [InlineData(DestroyAfterType.Immediate, 0f)]
    [InlineData(DestroyAfterType.PhysicsStep, 0f)]
    [InlineData(DestroyAfterType.EndOfFrame, 0f)]
    [InlineData(DestroyAfterType.CustomTime, 0.5f)]
    public void DestroySelfWhenCollided_GoesAfterItsFirstContact(DestroyAfterType after, float delay)
    {
        using var host = new HeadlessHost();
        Ground(host.Runtime);
        (GameObject box, CollisionObserver observer) = Faller(host.Runtime, 0.5f);
        var destroy = box.AddComponent<DestroySelfWhenCollided>();
        destroy._collisionObserver = observer;
        destroy._destroyAfterType = after;
        destroy._timeToDestroyAfterCollided = delay;
        int started = 0;
        destroy._doWhenStartDestroying.Add(() => started++);
        int heard = 0;
        // A listener of the test's own on the same relay tells when contact happened,
        // independently of what the component does with it.
        observer.CollisionEnter += _ => heard++;
        BoxCollider collider = box.GetComponent<BoxCollider>()!;
        box.SetActive(true);

        bool done = host.RunUntil(() => heard > 0, 120);
        Assert.True(done, $"heard {heard}, started {started}, destroyed {box.IsDestroyed}, at {box.Transform.Position}");
        Assert.True(destroy.HasCollided);
        // With the immediate kind the collider may already be gone, so either destroyed or
        // disabled counts as switched off.
        Assert.True(collider.IsDestroyed || !collider.Enabled);
        host.RunFrames(2);
        // Two frames after the contact the kinds without a delay must be gone, while the one with
        // 0.5 s must still be there.
        Assert.Equal(delay > 0f, !box.IsDestroyed);
        // Rounds the delay up to whole frames and adds two: at a frame of 0.02 s, 0.5 s gives 25 +
        // 2 = 27.
        host.RunFrames((int)MathF.Ceiling(delay / host.FrameDelta) + 2);
        Assert.True(box.IsDestroyed);
        // Checked at the very end, so a second run of the callbacks during the delay or the
        // destruction would show.
        Assert.Equal(1, started);
    }

    // A pushing pad sends what lands on it away, up off its face; a freezing thing stops dead where it lands.
    [Fact]
    public void HitForceAndFreeze_ActOnTheContact()
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        GameObject pad = Ground(rt);
        // The ground doubles as the pad. It is switched off while it gets a kinematic body, which
        // lets it push without being moved, and its relay.
        pad.SetActive(false);
        pad.AddComponent<Rigidbody>().IsKinematic = true;
        var padRelay = pad.AddComponent<CollisionObserver>();
        padRelay.CollidingLayerMask = PhysicsWorld.AllLayers;
        var push = pad.AddComponent<HitForceCollisionApplyer>();
        push._collisionObserver = padRelay;
        push._forceParameters = new ForceParameters { Force = 8f, ForceMode = ForceMode.VelocityChange };
        pad.SetActive(true);
        (GameObject ball, _) = Faller(rt, 1f);
        ball.SetActive(true);
        (GameObject brick, CollisionObserver brickRelay) = Faller(rt, 1f);
        // Moved 3 m aside so that the brick and the ball don't meet; both still land on the 20 m
        // wide pad.
        brick.Transform.Position = new Vector3(3f, 1f, 0f);
        var freeze = brick.AddComponent<FreezeWhenCollided>();
        freeze._collisionObserver = brickRelay;
        freeze._targetRigidbody = brick.GetComponent<Rigidbody>();
        brick.SetActive(true);

        float highest = 0f;
        float risingAfterBounce = 0f;
        for (int i = 0; i < 90; i++)
        {
            host.RunFrames(1);
            // Gravity slows the ball from the moment it is pushed, so the fastest rise is kept
            // over all frames. The push is 8, and the bound of 5 leaves room for what is lost
            // before the speed is read.
            risingAfterBounce = MathF.Max(risingAfterBounce, ball.GetComponent<Rigidbody>()!.Velocity.Y);
            highest = MathF.Max(highest, i > 30 ? ball.Transform.Position.Y : 0f);
        }

        Assert.True(risingAfterBounce > 5f, $"rising at {risingAfterBounce}");
        Assert.True(brick.GetComponent<Rigidbody>()!.IsKinematic);
        // A 0.4 box resting on the pad has its centre at 0.2; the range allows for freezing
        // slightly above or inside the surface.
        Assert.True(brick.Transform.Position.Y > 0.1f && brick.Transform.Position.Y < 0.4f, $"brick at {brick.Transform.Position}");
    }

    // A softener caps the body's push out of overlaps as it is switched on.
    [Fact]
    public void CollisionSoftener_CapsTheDepenetrationSpeed()
    {
        using var host = new HeadlessHost();
        GameObject thing = host.Runtime.CreateObject("Cushion");
        thing.SetActive(false);
        Rigidbody body = thing.AddComponent<Rigidbody>();
        var softener = thing.AddComponent<CollisionSoftener>();
        softener._rigidbody = body;
        softener._maxDepenetrationVelocity = 0.5f;
        thing.SetActive(true);
        // No frame has run, so the cap must have been set during the activation itself.
        Assert.Equal(0.5f, body.MaxDepenetrationVelocity);
    }

    // A human dropped from 10 m onto the ground is hurt by the landing; from 1 m not.
    [Theory]
    [InlineData(10f, true)]
    [InlineData(1f, false)]
    public void AFall_HurtsAHuman_FromAHeight(float height, bool hurt)
    {
        using var rig = new CharacterRig(new Vector3(0f, height, 0f));
        // The rig's ground is put on the floor layer before any frame runs, so the human lands on
        // a collider of that layer.
        rig.Host.Runtime.Scenes.FindObjectsOfType<BoxCollider>().First(c => c.GameObject.Name == "Ground").GameObject.Layer = LayerUtility.FloorLayer;
        HealthContainer health = rig.Character._characterHealth!;

        rig.Host.RunFrames(rig.Frames(4f));

        // The comparison binds tighter than the equality, so this reads as hurt == (health < 100),
        // and one assertion serves both heights.
        Assert.True(hurt == health.CurentHealth < HumanCharacterMaxHealth, $"health {health.CurentHealth}");
    }

    /// <summary>
    /// Stands for the health of an unhurt human. It has to match the health the rig's character
    /// starts with, or the 1 m case fails.
    /// </summary>
    private const int HumanCharacterMaxHealth = 100;

    // A thing running into a body that takes hits makes it flinch at the contact, the normal facing back at the thing.
    [Fact]
    public void HitCollisionApplyer_HitsTheBodyItRunsInto()
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        GameObject target = rt.CreateObject("Target");
        // The target is 1 deep and centred at z = 2, so its near face is at 1.5, where the hit
        // point is expected. Being kinematic, it stays there when struck.
        target.Transform.Position = new Vector3(0f, 3f, 2f);
        target.AddComponent<BoxCollider>().Size = new Vector3(1f);
        target.AddComponent<Rigidbody>().IsKinematic = true;
        var hits = new List<HitData>();
        target.AddComponent<HitSender>().Hitted += (s, h) => hits.Add(h);
        (GameObject striker, CollisionObserver relay) = Faller(rt, 3f, new Vector3(0f, 0f, 6f));
        // Without gravity the striker keeps its height of 3 and flies straight at the target.
        striker.GetComponent<Rigidbody>()!.UseGravity = false;
        var applyer = striker.AddComponent<HitCollisionApplyer>();
        applyer._collisionObserver = relay;
        applyer._hitForce = HitForce.Strong;
        striker.SetActive(true);

        host.RunFrames(40);

        // Exactly one hit is allowed, even though frames go on running after the contact.
        HitData hit = Assert.Single(hits);
        Assert.Equal(HitForce.Strong, hit.HitForce);
        Assert.True(hit.HitNormal.Z < -0.9f, $"normal {hit.HitNormal}");
        Assert.True(MathF.Abs(hit.HitPoint.Z - 1.5f) < 0.1f, $"point {hit.HitPoint}");
    }

    // A trigger shows one impact per body that takes hits entering it, then rests out its cooldown.
    [Fact]
    public void HitTriggerApplyer_RestsAfterEachEntry()
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        GameObject zone = rt.CreateObject("Zone");
        zone.Transform.Position = new Vector3(0f, 3f, 0f);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 1f, 1f);
        var trigger = zone.AddComponent<HitTriggerApplyer>();
        for (int i = 0; i < 3; i++)
        {
            GameObject body = rt.CreateObject($"Body {i}");
            // The zone reaches from z -0.5 to 0.5. At speed 4 the staggered starts bring the
            // bodies in 0.025 s apart, and the 1.2 between them sideways keeps them from touching
            // each other.
            body.Transform.Position = new Vector3(-1.2f + i * 1.2f, 3f, -2f - i * 0.1f);
            body.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
            Rigidbody rb = body.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Velocity = new Vector3(0f, 0f, 4f);
            // The third body takes no hits, so its entry must not count.
            if (i < 2) body.AddComponent<HitSender>();
        }

        host.RunFrames(60);

        // Two bodies that take hits have entered, yet one impact is counted, because the second
        // arrived while the trigger was resting from the first. By now the rest is over.
        Assert.Equal(1, trigger.Impacts);
        Assert.False(trigger.IsBussy);
    }
}
