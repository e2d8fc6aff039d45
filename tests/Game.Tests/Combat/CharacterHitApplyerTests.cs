using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Characters.Harm;
using Tarnwick.Collisions;
using Tarnwick.Combat;
using Tarnwick.Combat.Hits;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Utilities;

namespace Tarnwick.Game.Tests.Combat;

public sealed class CharacterHitApplyerTests
{
    /// <summary>
    /// A detachable part that never comes off and writes down the calls it receives, so a test can
    /// compare the exact sequence.
    /// </summary>
    private sealed class WornPart : Component, IDetachable
    {
        public readonly List<string> Calls = [];

        /// <summary>
        /// The interface demands the event, but the empty accessors drop subscribers, so nothing
        /// here can raise it.
        /// </summary>
        public event Action<IDetachable, DetachType>? DetachSignal { add { } remove { } }

        public bool Detached => false;

        public void Detach(DetachType detachType) => Calls.Add($"detach {detachType}");

        public void ReduceAttach(int reduceValue, DetachType detachType) => Calls.Add($"reduce {reduceValue} {detachType}");
    }

    private sealed class Striker : System.IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly AnimatorEventsStandIn Events = new();
        public readonly CharacterHitApplyer Applier;
        public readonly CollidersContainer Own;
        public readonly AudioSource Swing;

        public Striker()
        {
            EngineRuntime rt = Host.Runtime;
            GameObject go = rt.CreateObject("Striker");
            // The object is inactive while its components are added and wired, so the applier is
            // first enabled with its fields already set. A field assigned after the activation
            // below may come too late for it.
            go.SetActive(false);
            Transform point = rt.CreateObject("Strike Point", go.Transform).Transform;
            point.Position = new Vector3(0f, 1f, 0f);
            Own = go.AddComponent<CollidersContainer>();
            Swing = go.AddComponent<AudioSource>();
            Swing.Clip = AudioClip.Tone("Swing", 300f, 0.3f);
            Applier = go.AddComponent<CharacterHitApplyer>();
            Applier._animatorEventsProvider = Events;
            Applier._raycastPosition = point;
            // A sphere of 0.2 travelling 1.5 from z = 0 sets the reach the tests rely on: targets
            // must stand ahead on +Z, inside that distance and at the strike point's height of 1.
            Applier._raycastRadius = 0.2f;
            Applier._raycastDistance = 1.5f;
            Applier._raycastLayers = PhysicsWorld.AllLayers;
            Applier._ignoredColliders = Own;
            Applier._audioSource = Swing;
            Applier._detachCount = 3;
            Applier._damageParameters = new DamageParameters { _damageCount = 15f, _damageType = DamageType.Cut };
            Applier._hitReactionForce = HitForce.Strong;
            Applier._hitForce = new ForceParameters { Force = 4f, ForceMode = ForceMode.VelocityChange };
            Applier._hitRagdolForce = new ForceParameters { Force = 1f, ForceMode = ForceMode.VelocityChange };
            go.SetActive(true);
        }

        /// <summary>
        /// Places a 0.4 cube centred at the strike point's height, so its near face lies at z -
        /// 0.2: a z of 0.8 puts the face at 0.6. It has no parent, so it doesn't count as part of
        /// the striker unless a test lists it.
        /// </summary>
        public GameObject Box(string name, float z, bool body = true, float x = 0f)
        {
            GameObject go = Host.Runtime.CreateObject(name);
            go.Transform.Position = new Vector3(x, 1f, z);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
            // Without gravity the cube stays in the path of the cast while frames run, and its
            // speed along Z comes from the blow.
            if (body) go.AddComponent<Rigidbody>().UseGravity = false;
            return go;
        }

        public void Dispose() => Host.Dispose();
    }

    // At "ID_HIT" the cast finds the body part ahead: it takes a damage of the strike's count as a hit in the
    // striker's name, flinches and is pushed along the strike.
    [Fact]
    public void AStrike_Damages_Flinches_AndPushesWhatItMeets()
    {
        using var striker = new Striker();
        GameObject target = striker.Box("Target", 0.8f);
        var part = target.AddComponent<HumanBodyPart>();
        var heard = new List<string>();
        part.DamageTaken += (d, s) => heard.Add($"damage {d.DamageCount} {d.DamageType} from {d.DamageSender?.GameObject.Name} on {d.Collider?.GameObject.Name}");
        part.Hitted += (s, h) => heard.Add($"hit {h.HitForce}");
        striker.Host.RunFrames(1);

        striker.Events.Raise("ID_HIT");
        striker.Host.RunFrames(1);

        // The type that arrives is Hit although the striker is set up with Cut, while the count of
        // 15 and the Strong reaction come through as configured.
        Assert.Equal(["damage 15 Hit from Striker on Target", "hit Strong"], heard);
        // The configured speed change is 4 and a frame runs after the blow, so the bound of 3
        // leaves some slack.
        Assert.True(target.GetComponent<Rigidbody>()!.Velocity.Z > 3f, $"pushed to {target.GetComponent<Rigidbody>()!.Velocity}");
        Assert.False(striker.Swing.IsPlaying);
    }

    /// <summary>
    /// The strike's detach count of 3 must reach the part as one ReduceAttach call of type Smash.
    /// Comparing the whole list also rules out a Detach call.
    /// </summary>
    [Fact]
    public void AStrike_WearsDownADetachablePart()
    {
        using var striker = new Striker();
        var worn = striker.Box("Wheel", 0.8f).AddComponent<WornPart>();
        striker.Host.RunFrames(1);

        striker.Events.Raise("ID_HIT");

        Assert.Equal(["reduce 3 Smash"], worn.Calls);
    }

    // A body of the older limb kind is pushed with its own force, every other body with the ordinary one.
    [Theory]
    [InlineData(false, 4f)]
    [InlineData(true, 1f)]
    public void AnOlderLimb_IsPushedWithItsOwnForce(bool oldLimb, float speed)
    {
        using var striker = new Striker();
        GameObject target = striker.Box("Target", 0.8f);
        if (oldLimb) target.AddComponent<OldLimb>();
        striker.Host.RunFrames(1);

        striker.Events.Raise("ID_HIT");

        // Read with no frame in between, so the speed equals the force that was applied as a
        // velocity change: 4 for an ordinary body, 1 for an old limb.
        Assert.Equal(speed, target.GetComponent<Rigidbody>()!.Velocity.Z, 2);
    }

    // Given a speed limit, a push sized for a whole person leaves a ragdoll's 1 kg part no faster than the limit
    // (an impulse at once, a force over one step); a crate, or a part the push does not outrun, takes it in full.
    [Theory]
    [InlineData(true, ForceMode.Impulse, 120f, 6f)]
    [InlineData(true, ForceMode.Force, 6000f, 6f)]
    [InlineData(true, ForceMode.Impulse, 3f, 3f)]
    [InlineData(false, ForceMode.Impulse, 120f, 120f)]
    public void ARagdollPart_IsPushedNoFasterThanTheLimit(bool ragdoll, ForceMode mode, float push, float speed)
    {
        using var striker = new Striker();
        striker.Applier._hitForce = new ForceParameters { Force = push, ForceMode = mode };
        striker.Applier._maxRagdollPushSpeed = 6f;
        GameObject target = striker.Box("Target", 0.8f);
        target.GetComponent<Rigidbody>()!.Mass = 1f;
        if (ragdoll) target.AddComponent<Tarnwick.Engine.Ragdoll.MuscleCollisionRelay>();
        striker.Host.RunFrames(1);

        striker.Events.Raise("ID_HIT");
        striker.Host.RunFrames(1);

        Rigidbody body = target.GetComponent<Rigidbody>()!;
        Assert.True(MathF.Abs(body.Velocity.Length() - speed) < 0.05f * speed, $"pushed to {body.Velocity} ({body.Velocity.Length():0.00} m/s)");
    }

    // The striker's own colliders are passed through: the blow lands on what stands behind them.
    [Fact]
    public void TheStrikersOwnBody_IsPassedThrough()
    {
        using var striker = new Striker();
        GameObject own = striker.Box("Own Arm", 0.4f);
        // The arm spans z 0.2 to 0.6 and is met before the target, whose face is at 0.9. Being in
        // this list is what makes it the striker's own, as it isn't a child of the striker.
        striker.Own.SolidList.Add(own.GetComponent<Collider>());
        GameObject target = striker.Box("Target", 1.1f);
        striker.Host.RunFrames(1);

        striker.Events.Raise("ID_HIT");

        Assert.Equal(0f, own.GetComponent<Rigidbody>()!.Velocity.Z, 3);
        Assert.True(target.GetComponent<Rigidbody>()!.Velocity.Z > 3f);
    }

    // A wall with nothing to hurt or push still answers with its own sound: each surface sounds its own way.
    [Fact]
    public void AStrikeOnAWall_PlaysThatSurfacesSound_AndFailsNothing()
    {
        using var striker = new Striker();
        // The same mask is the striker's hit tag and the tag the rules require, so the rule of the
        // struck wall matches.
        SurfaceTagMask fist = SurfaceTagMask.FromBit(3);
        striker.Applier._hitTag = fist;
        var sounds = new Dictionary<string, string>();
        foreach ((string surface, float x) in (ValueTuple<string, float>[])[("Wood", -2f), ("Stone", 2f)])
        {
            // The walls stand 4 apart and are 0.4 wide, so a cast with a radius of 0.2 in front of
            // one can't touch the other.
            GameObject wall = striker.Box(surface, 0.8f, body: false, x: x);
            var material = new EffectMaterial(surface);
            var rule = new EffectRule { RequiredTags = fist };
            rule.Results.Add(new SoundEffect(AudioClip.Noise($"{surface} Knock", 0.2f, seed: surface.Length)));
            material.Rules.Add(rule);
            wall.AddComponent<CollisionEffectObject>().Material = material;
        }
        striker.Host.RunFrames(1);
        foreach (string surface in (string[])["Wood", "Stone"])
        {
            GameObject wall = striker.Host.Runtime.Scenes.Find(surface)!;
            striker.Applier._raycastPosition!.Position = new Vector3(wall.Transform.Position.X, 1f, 0f);
            // Taken anew before each strike, so the difference is the sounds of this strike alone.
            long before = striker.Host.Audio.StartedCount;

            striker.Events.Raise("ID_HIT");

            Assert.Equal(1, wall.GetComponent<CollisionEffectObject>()!.InteractionCount);
            Assert.Equal(before + 1, striker.Host.Audio.StartedCount);
            // No frame runs between the two strikes, so the first knock may still be playing; the
            // highest start order picks the newest voice.
            sounds[surface] = striker.Host.Audio.Voices.Where(v => v.IsPlaying).OrderBy(v => v.StartOrder).Last().Clip!.Name;
        }
        Assert.Equal("Wood Knock", sounds["Wood"]);
        Assert.Equal("Stone Knock", sounds["Stone"]);
        Assert.Empty(striker.Host.LogLines.Errors);
    }

    // "ID_WHOOSH" swings audibly; other events and a strike into thin air do nothing.
    [Fact]
    public void AWhoosh_PlaysTheSwing_AndAStrikeIntoTheAirDoesNothing()
    {
        using var striker = new Striker();
        striker.Host.RunFrames(1);

        striker.Events.Raise("ID_HIT");
        striker.Events.Raise("ID_STEP");
        Assert.False(striker.Swing.IsPlaying);

        striker.Events.Raise("ID_WHOOSH");
        Assert.True(striker.Swing.IsPlaying);

        striker.Applier.Enabled = false;
        // The swing from the earlier whoosh is stopped first; otherwise it would still be playing
        // and hide whether the disabled applier reacted.
        striker.Swing.Stop();
        striker.Events.Raise("ID_WHOOSH");
        Assert.False(striker.Swing.IsPlaying);
    }
}
