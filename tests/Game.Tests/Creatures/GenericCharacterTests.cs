using Tarnwick.Engine.Behaviour;
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Effects;
using Tarnwick.Combat.Receivers;
using Tarnwick.Combat;
using Tarnwick.Content.Creatures;
using Tarnwick.Content;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Creatures;

public sealed class GenericCharacterTests
{
    private static GenericCharacter Gremlin(HeadlessHost host, Vector3 at)
    {
        GenericCharacter gremlin = host.Runtime.Instantiate(CreatureTemplates.Gremlin, at, Quaternion.Identity).GetComponent<GenericCharacter>()!;
        gremlin.GetComponent<GraphOwner>()!.Enabled = false;
        return gremlin;
    }

    /// <summary>
    /// Stands in for an interactive that can be angered. Once added to the creature's interactable
    /// object it receives the anger call, and it only counts it.
    /// </summary>
    private sealed class AngerCounter : IInteractive<IInteractable>, IAngry
    {
        public int Calls { get; private set; }
        public string Name => "ANGER";
        public IInteractable Interactable { get; private set; } = null!;
        public void Init(IInteractable initData) => Interactable = initData;
        public void StopInteract() { }
        public void Dispose() { }
        public void SetAngry() => Calls++;
    }

    [Fact]
    public void Damage_LowersHealthThroughBodyAndLimbs_AngersOnceUntilReset_AndDeathEndsHealthBeforeDying()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        GenericCharacter gremlin = Gremlin(host, Vector3.Zero);
        var anger = new AngerCounter();
        InteractableObject thing = gremlin.GetComponent<InteractableObject>()!;
        // The counter stands in for the creature's own angry module, so it is the one the creature finds.
        thing.RemoveInteractive((IInteractive<IInteractable>)thing.GetInteractive<IAngry>()!);
        thing.AddInteractive(anger);
        host.RunFrames(5);
        var events = new List<string>();
        var healths = new List<int>();
        gremlin.HealthChanged += healths.Add;
        gremlin.HealthEnded += h => events.Add($"ended {ReferenceEquals(h, gremlin)} detectable {gremlin.Detectable}");
        gremlin.Died += () => events.Add("died");

        gremlin.GetComponentInChildren<DamageSender>()!.TakeDamage(new Damage(10.9f));
        gremlin.Ragdoll!.Limbs[2].TakeDamage(new Damage(20f));
        Assert.Equal([70, 50], healths);
        Assert.Equal(1, anger.Calls);
        Assert.True(gremlin.IsBalanced, "damage alone knocked it over");
        gremlin.ResetAngry();
        gremlin.Ragdoll.Limbs[0].TakeDamage(new Damage(5f));
        Assert.Equal(2, anger.Calls);

        gremlin.Ragdoll.Limbs[4].TakeDamage(new Damage(500f));
        Assert.Equal(["ended True detectable False", "died"], events);
        Assert.True(gremlin.IsHealthEnded);
        Assert.False(gremlin.IsBalanced);
        Assert.Equal(2, anger.Calls);
        gremlin.Ragdoll.Limbs[0].TakeDamage(new Damage(5f));
        gremlin.EndHealth();
        Assert.Equal(2, events.Count);
        host.RunFrames(150);
        Assert.False(gremlin.IsBalanced, "a dead creature stood up");
    }

    [Fact]
    public void AKnock_DropsItIntoTheRagdoll_AndItStandsUpOnceItLiesStillOnTheGround()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 60f);
        GenericCharacter gremlin = Gremlin(host, Vector3.Zero);
        host.RunFrames(10);
        // A velocity change ignores mass, so the body gains about 8.9 m/s (the length of 8, 4, 0)
        // whatever it weighs.
        gremlin.MainRigidbody!.AddForce(new Vector3(8f, 4f, 0f), ForceMode.VelocityChange);
        host.RunFrames(3);
        Assert.False(gremlin.IsBalanced, "the blow did not knock it over");
        Assert.All(gremlin.Ragdoll!.Limbs, l => Assert.False(l.Rigidbody!.IsKinematic));
        float fell = host.Runtime.Time.Time;
        // Standing is refused while the pelvis moves, and before a second has passed.
        Assert.True(host.RunUntil(() => gremlin.IsBalanced, 400), "it never stood up");
        float stood = host.Runtime.Time.Time;
        Assert.True(stood - fell >= 1f, $"it stood up after {stood - fell} s");
        // The root stays behind while the limbs fly off, so standing up has to bring it to where
        // they came to rest.
        Assert.True(gremlin.Transform.Position.X > 1f, $"it stood up where it was, not where it lay: {gremlin.Transform.Position}");
        Assert.InRange(gremlin.Transform.Position.Y, -0.05f, 0.3f);
        Assert.Equal(Vector3.Zero, gremlin.MainRigidbody.Velocity);
        Assert.True(((GenericCharacterSimpleMovement)gremlin.Movement!).IsActive);

        // Kept down until allowed again, then a fresh second.
        gremlin.SetCanRegainBalance(false);
        gremlin.LoseBalance();
        // 200 frames are 4 s, four times the usual wait, so only the ban can be keeping it down.
        host.RunFrames(200);
        Assert.False(gremlin.IsBalanced);
        gremlin.SetCanRegainBalance(true);
        // 45 frames are 0.9 s. Time spent lying down during the ban must not count towards the
        // second.
        host.RunFrames(45);
        Assert.False(gremlin.IsBalanced, "it stood up before a second had passed since it was allowed to");
        Assert.True(host.RunUntil(() => gremlin.IsBalanced, 100));
    }

    [Fact]
    public void Jump_RaisesJumpedOnlyWhenItJumps()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        GenericCharacter gremlin = Gremlin(host, Vector3.Zero);
        host.RunFrames(10);
        int jumps = 0;
        gremlin.Jumped += () => jumps++;
        gremlin.Jump();
        // The second call comes in the same frame as the first and is refused, so it must not
        // raise the event.
        gremlin.Jump();
        Assert.Equal(1, jumps);
        host.RunFrames(3);
        // A jump is also a sudden change of speed, but it must not be taken for a knock.
        Assert.True(gremlin.IsBalanced, "its own jump knocked it over");
        Assert.True(gremlin.MainRigidbody!.Velocity.Y > 1f);
    }

    [Fact]
    public void ChaseDistanceAndSight_FollowItsScale()
    {
        using var host = new HeadlessHost();
        GenericCharacter gremlin = Gremlin(host, Vector3.Zero);
        // Lets the creature settle at scale 1 before its base distance and range are read.
        host.RunFrames(2);
        float chase = gremlin._blackboard!.GetValue<float>("ChaseAttackDistance");
        float range = gremlin._detectionSensor!.Range;
        gremlin.Transform.LocalScale = new Vector3(3f);
        host.RunFrames(1);
        Assert.Equal(chase * 3f, gremlin._blackboard.GetValue<float>("ChaseAttackDistance"), 4);
        Assert.Equal(range * 3f, gremlin._detectionSensor.Range, 4);
        gremlin.Transform.LocalScale = new Vector3(3f + 1e-7f, 3f, 3f);
        host.RunFrames(1);
        Assert.Equal(range * 3f, gremlin._detectionSensor.Range, 4);
        gremlin.Transform.LocalScale = Vector3.One;
        host.RunFrames(1);
        // Back at scale 1 the first values return. Scaling the current value instead of the base
        // would leave it three times too large.
        Assert.Equal(chase, gremlin._blackboard.GetValue<float>("ChaseAttackDistance"), 4);
        Assert.Equal(range, gremlin._detectionSensor.Range, 4);
    }

    [Theory]
    [InlineData(6f, false)]
    [InlineData(6.1f, true)]
    public void ItIsBig_AboveAHundredAndFiftyCubicMetres(float height, bool big)
    {
        using var host = new HeadlessHost();
        GenericCharacter gremlin = Gremlin(host, Vector3.Zero);
        Assert.False(gremlin.IsBig);
        // The volume is 5 × 5 × 6 = 150, which is not yet big, or 5 × 5 × 6.1 = 152.5, which is.
        // No frame runs in between, so the answer comes from the bounds as they are now.
        gremlin._allCollidersContainer!.Bounds = new Bounds(Vector3.Zero, new Vector3(5f, 5f, height));
        Assert.Equal(big, gremlin.IsBig);
    }

    // Drives the creature's body at a fixed speed, whatever its walker wants.
    private sealed class Pusher : Component, IFixedUpdate
    {
        public Rigidbody? Body;
        public Vector3 Velocity;

        public void FixedUpdate()
        {
            // Rewritten each fixed step, so a collision cannot slow the run for long. The vertical
            // part is kept to leave falling and floor contact to the physics.
            if (Body is not null) Body.Velocity = Velocity with { Y = Body.Velocity.Y };
        }
    }

    /// <summary>
    /// Hears of smashes only after it has been initialised with the creature; until then its list
    /// stays empty.
    /// </summary>
    private sealed class SmashRecorder : Tarnwick.Weapons.HitReactor
    {
        public List<Collider?> Hits { get; } = [];
        public override string Name => "RECORD";
        protected override void ReactOnHit(Tarnwick.Weapons.HitData reactData) => Hits.Add(reactData.Collider);
    }

    [Theory]
    [InlineData(4f, true, false, false)]
    [InlineData(4.5f, true, true, false)]
    [InlineData(4.5f, false, false, false)]
    [InlineData(4f, true, false, true)]
    [InlineData(4.5f, true, true, true)]
    [InlineData(4.5f, false, false, true)]
    public void ABigCreature_SmashesWhatItRunsInto_OnlyAboveFourMetresASecond_AndOnlyWithReactors(float speed, bool reactors, bool smashes, bool car)
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 60f);
        GenericCharacter gremlin = Gremlin(host, Vector3.Zero);
        // 6 × 6 × 6 = 216 cubic metres, above the limit of 150, makes the gremlin count as big
        // without changing its real colliders.
        gremlin._allCollidersContainer!.Bounds = new Bounds(Vector3.Zero, new Vector3(6f, 6f, 6f));
        // Raised far above the speeds used here, so that the crash does not knock the creature
        // over and end the run.
        gremlin._knockOverSpeedChange = 100f;
        var recorder = new SmashRecorder();
        if (reactors) recorder.Init(gremlin);
        // The car stands side on across the creature's way, its body within reach of the creature's trunk.
        GameObject crate = car
            ? host.Runtime.Instantiate(Tarnwick.Content.Vehicles.CarTemplates.Sedan, new Vector3(3.4f, 0.1f, 0f), Quaternion.Identity)
            : host.Runtime.Instantiate(Tarnwick.Content.PlacedThings.PlacedPropTemplates.Crate, new Vector3(2.5f, 0.5f, 0f), Quaternion.Identity);
        Tarnwick.Vehicles.Parts.DamageableCore? core = crate.GetComponentInChildren<Tarnwick.Vehicles.Parts.DamageableCore>();
        Assert.Equal(car, core is not null);
        host.RunFrames(5);
        ((GenericCharacterSimpleMovement)gremlin.Movement!).SetActive(false);
        // The walker has just been switched off, so it does not work against the speed set here.
        Pusher pusher = gremlin.GameObject.AddComponent<Pusher>();
        pusher.Body = gremlin.MainRigidbody;
        pusher.Velocity = new Vector3(speed, 0f, 0f);
        // 60 frames are 1.2 s, or 4.8 m at the slower speed, enough to reach either obstacle.
        host.RunFrames(60);
        Assert.True(gremlin.IsBalanced);
        if (!reactors) Assert.Empty(recorder.Hits);
        else if (smashes) Assert.Contains(recorder.Hits, c => c is not null && c.GetComponentInParent<InteractableObject>()?.GameObject == crate);
        else Assert.Empty(recorder.Hits);
        // A smashed car is wrecked; one only bumped into, or hit while nothing listens, keeps its body.
        if (core is not null) Assert.Equal(smashes, core.IsDead);
    }
}
