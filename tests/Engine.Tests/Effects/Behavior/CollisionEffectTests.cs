using System.Numerics;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;

namespace Tarnwick.Engine.Tests.Effects.Behavior;

public sealed class CollisionEffectTests
{
    /// <summary>
    /// The two masks use different bits, so a hit carrying only one of them cannot meet a rule that
    /// requires the other.
    /// </summary>
    private static readonly SurfaceTagMask Metal = SurfaceTagMask.FromBit(3);
    private static readonly SurfaceTagMask Wood = SurfaceTagMask.FromBit(4);

    /// <summary>
    /// The emitter neither starts by itself nor has a rate over time, so particles come only from
    /// an effect's explicit emission. The 0.2 lifetime has to stay short enough for the pool test
    /// to see the emitter finish within its 30 frames.
    /// </summary>
    private static readonly ObjectTemplate Sparks = new("Sparks", root =>
    {
        ParticleEmitter e = root.AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        e.Looping = false;
        e.RateOverTime = 0f;
        e.StartLifetime = 0.2f;
    });

    /// <summary>
    /// The one rule fires both results for a Metal hit at speed 1 or more. The effects are returned
    /// beside the material so that a test can subscribe to the sparks or call an effect directly,
    /// without going through the rule.
    /// </summary>
    private static (ParticleEffect Sparks, SoundEffect Clang, EffectMaterial Material) MetalMaterial()
    {
        var sparks = new ParticleEffect(Sparks) { Count = 10 };
        var clang = new SoundEffect(AudioClip.Noise("clang", 0.3f, seed: 1));
        var material = new EffectMaterial("steel");
        var rule = new EffectRule { RequiredTags = Metal, MinSpeed = 1f, Priority = 10 };
        rule.Results.Add(sparks);
        rule.Results.Add(clang);
        material.Rules.Add(rule);
        return (sparks, clang, material);
    }

    /// <summary>
    /// The box is 1 high and centred at y = -0.5, so its top face lies at y = 0, which is the
    /// landing height the tests check. A null material leaves the effect component with none of its
    /// own.
    /// </summary>
    private static GameObject Ground(HeadlessHost host, EffectMaterial? material)
    {
        GameObject go = host.Runtime.CreateObject("Ground");
        go.Transform.Position = new Vector3(0, -0.5f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var effect = go.AddComponent<CollisionEffectObject>();
        effect.Material = material;
        return go;
    }

    /// <summary>
    /// The ball brings tags but no effect material, so in a contact the other object's material
    /// decides what is shown. With the default height of 3 and a radius of 0.25, it starts 2.75
    /// above the ground's top face.
    /// </summary>
    private static Rigidbody Ball(HeadlessHost host, SurfaceTagMask tags, float height = 3f)
    {
        GameObject go = host.Runtime.CreateObject("Ball");
        go.Transform.Position = new Vector3(0, height, 0);
        go.AddComponent<SphereCollider>().Radius = 0.25f;
        go.AddComponent<CollisionEffectObject>().Tags = tags;
        return go.AddComponent<Rigidbody>();
    }

    [Fact]
    public void FallingMetal_SparksAndClangsOnceWhereItLands()
    {
        using var host = new HeadlessHost();
        (ParticleEffect sparks, _, EffectMaterial steel) = MetalMaterial();
        GameObject ground = Ground(host, steel);
        Ball(host, Metal);
        ParticleEmitter? fired = null;
        // Subscribing before the first frame matters because the event is the only way the test
        // learns which pooled emitter was used.
        sparks.Emitted += e => fired = e;

        Assert.True(host.RunUntil(() => fired is not null, 200), "no sparks");
        host.RunFrames(1);

        Assert.True(fired!.ParticleCount > 0);
        Assert.InRange(fired.Transform.Position.Y, -0.05f, 0.05f);
        // For unit vectors a dot product above 0.9 allows a tilt of about 25 degrees from straight
        // up, so the sparks must follow the ground's normal and not the ball's downward path.
        Assert.True(Vector3.Dot(fired.Transform.Forward, Vector3.UnitY) > 0.9f, $"sparks face {fired.Transform.Forward}");
        Assert.Contains(host.Audio.Voices, v => v.IsPlaying && v.Clip!.Name == "clang");
        // The ball goes on touching the ground for these 50 frames, and that lasting contact must
        // not count as further interactions.
        host.RunFrames(50);
        Assert.Equal(1, ground.GetComponent<CollisionEffectObject>()!.InteractionCount);
    }

    [Fact]
    public void RuleIgnoresOtherTags_AndMappedPhysicsMaterialsAnswerForSurfacesWithoutTheirOwn()
    {
        using var host = new HeadlessHost();
        (_, _, EffectMaterial steel) = MetalMaterial();
        GameObject ground = Ground(host, material: null);
        var physicsSteel = new PhysicsMaterial("Steel");
        // The ground's effect component has no material, so the only route to the steel rules is
        // from the collider's physics material through the map in the effects system.
        ground.GetComponent<BoxCollider>()!.SharedMaterial = physicsSteel;
        host.Effects.Map(physicsSteel, steel);
        var effect = ground.GetComponent<CollisionEffectObject>()!;

        // Each refused hit misses one condition: the first has enough speed (5) but the Wood tag,
        // the second has the Metal tag but a speed of 0.5, below the minimum of 1. The third meets
        // both.
        Assert.False(effect.TriggerInteraction(InteractionRecord.Hit(Vector3.Zero, Vector3.UnitY, new Vector3(0, -5, 0), Wood)));
        Assert.False(effect.TriggerInteraction(InteractionRecord.Hit(Vector3.Zero, Vector3.UnitY, new Vector3(0, -0.5f, 0), Metal)));
        Assert.True(effect.TriggerInteraction(InteractionRecord.Hit(Vector3.Zero, Vector3.UnitY, new Vector3(0, -5, 0), Metal)));
    }

    [Fact]
    public void RayHit_FindsTheEffectObjectInTheParents()
    {
        using var host = new HeadlessHost();
        (ParticleEffect sparks, _, EffectMaterial steel) = MetalMaterial();
        GameObject tank = host.Runtime.CreateObject("Tank");
        // The effect component sits on the parent while the collider is on the child, so the ray
        // hit alone does not lead to it without a walk up the hierarchy.
        tank.AddComponent<CollisionEffectObject>().Material = steel;
        GameObject hull = host.Runtime.CreateObject("Hull", tank.Transform);
        hull.Transform.Position = new Vector3(0, 0, 5);
        hull.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        int emitted = 0;
        sparks.Emitted += _ => emitted++;
        host.RunFrames(1);

        Assert.True(host.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 20f));
        // Point and normal stay at their defaults here, because the ray hit is handed over beside
        // the record. The record supplies what a ray lacks: a velocity of 100, well over the
        // rule's minimum of 1, and the Metal tag.
        var record = InteractionRecord.Hit(default, default, Vector3.UnitZ * 100f, Metal);
        record.PriorityOverride = 100;
        Assert.True(host.Effects.TriggerFromHit(hit, record));

        Assert.Equal(1, emitted);
    }

    [Fact]
    public void DecalPool_ReusesTheOldestMark_RespectsPriority_AndReturnsAll()
    {
        using var host = new HeadlessHost();
        EffectsSystem effects = host.Effects;
        var decal = new DecalEffect(Material.CreateTransparent(Color.Black, "Scorch")) { PoolSize = 3 };

        // Marks at x = 0, 1 and 2 fill the pool of three. The mark at 3 then takes over the object
        // at 0 and the mark at 4 the one at 1, leaving 2, 3 and 4. Equal priority is enough to
        // replace a mark.
        for (int i = 0; i < 5; i++) Assert.True(decal.Place(effects, new Vector3(i, 0, 0), Vector3.UnitY, priority: 5));
        EffectPool pool = Assert.Single(effects.Pools);
        Assert.Equal(3, pool.CreatedCount);
        Assert.Equal(3, pool.ActiveCount);
        var xs = host.Runtime.Scenes.FindObjectsOfType<MeshRenderer>().Select(r => r.Transform.Position.X).Order();
        Assert.Equal([2f, 3f, 4f], xs);
        // All three objects are held at priority 5, so a request at priority 1 is turned down
        // instead of replacing one.
        Assert.False(decal.Place(effects, Vector3.Zero, Vector3.UnitY, priority: 1));

        effects.ReturnAllToPools();
        Assert.Equal(0, pool.ActiveCount);
        // With the pool emptied, even priority 0 succeeds, and the created count staying at 3
        // shows that a returned object was reused.
        Assert.True(decal.Place(effects, Vector3.Zero, Vector3.UnitY, priority: 0));
        Assert.Equal(3, pool.CreatedCount);
    }

    // A prepared pool is built whole and hidden; marks and puffs laid afterwards build nothing and allocate nothing,
    // and preparing again after a mark was destroyed (a scene unload) builds only the one that went.
    [Fact]
    public void PreparedPools_AreBuiltWhole_AndLaterMarksAllocateNothing()
    {
        using var host = new HeadlessHost();
        EffectsSystem effects = host.Effects;
        var decal = new DecalEffect(Material.CreateTransparent(Color.Black, "Pit")) { PoolSize = 4 };
        (ParticleEffect sparks, _, _) = MetalMaterial();
        sparks.PoolSize = 3;

        decal.Prepare(effects);
        sparks.Prepare(effects);
        Assert.Equal([4, 3], effects.Pools.Select(p => p.CreatedCount));
        Assert.All(effects.Pools, p => Assert.Equal(0, p.ActiveCount));
        Assert.DoesNotContain(host.Runtime.Scenes.FindObjectsOfType<MeshRenderer>(), r => r.GameObject.ActiveInHierarchy && r.SharedMaterial?.Name == "Pit");

        // Warm the calls themselves once, then count.
        decal.Place(effects, Vector3.Zero, Vector3.UnitY, priority: 0, spinDegrees: 0f);
        sparks.Emit(effects, Vector3.Zero, Vector3.UnitY, priority: 0);
        long least = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++)
            {
                decal.Place(effects, new Vector3(i, 0f, 0f), Vector3.UnitY, priority: 0, spinDegrees: 10f * i);
                sparks.Emit(effects, new Vector3(i, 0f, 0f), Vector3.UnitY, priority: 0);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Equal([4, 3], effects.Pools.Select(p => p.CreatedCount));

        GameObject shown = host.Runtime.Scenes.FindObjectsOfType<MeshRenderer>().First(r => r.SharedMaterial?.Name == "Pit").GameObject;
        host.Runtime.Destroy(shown);
        host.RunFrames(1);
        decal.Prepare(effects);
        Assert.Equal(5, effects.Pools[0].CreatedCount);
    }

    [Fact]
    public void FinishedParticlesAndSounds_GoBackToTheirPools()
    {
        using var host = new HeadlessHost();
        (ParticleEffect sparks, SoundEffect clang, _) = MetalMaterial();
        EffectsSystem effects = host.Effects;
        sparks.PoolSize = 2;

        for (int i = 0; i < 4; i++) sparks.Emit(effects, Vector3.Zero, Vector3.UnitY, priority: 1);
        clang.Play(effects, Vector3.Zero, priority: 1);
        // Checking that every pool is in use first gives the later zeros their meaning: the
        // objects were taken and then came back.
        Assert.All(effects.Pools, p => Assert.True(p.ActiveCount > 0));
        // The wait has to outlast both the 0.2 particle lifetime and the 0.3 noise clip.
        host.RunFrames(30);

        Assert.All(effects.Pools, p => Assert.Equal(0, p.ActiveCount));
        // The first pool belongs to the sparks because they were emitted before the sound was
        // played. Four emissions with a pool size of 2 created just two objects.
        Assert.Equal(2, effects.Pools[0].CreatedCount);
    }

    [Fact]
    public void BallHittingAPaintableWall_LeavesAMarkWhereItHit()
    {
        using var host = new HeadlessHost();
        GameObject wall = host.Runtime.CreateObject("Wall");
        // Scaled to a depth of 0.2 around z = 3, a unit box has its near face at z = 2.9, the
        // middle of the range accepted for the painted point below.
        wall.Transform.Position = new Vector3(0, 1, 3);
        wall.Transform.LocalScale = new Vector3(4, 2, 0.2f);
        wall.AddComponent<BoxCollider>();
        wall.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateBox();
        wall.AddComponent<MeshRenderer>().SharedMaterial = new Material("Plaster");
        var paintable = wall.AddComponent<Tarnwick.Engine.Paint.Paintable>();
        var recorded = new PaintRecorder(paintable);
        var splat = new EffectMaterial("plaster");
        // The rule sets no tags and no minimum speed, so it accepts the ball even though that is
        // created with default tags.
        var rule = new EffectRule();
        rule.Results.Add(new PaintEffect(new Tarnwick.Engine.Paint.PaintDecal("Splat") { Width = 0.3f, Height = 0.3f }));
        splat.Rules.Add(rule);
        wall.AddComponent<CollisionEffectObject>().Material = splat;
        Rigidbody ball = Ball(host, default, height: 1f);
        // Without gravity the ball flies level at y = 1, straight at the wall's centre, which is
        // why the painted x is expected near 0.
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 0, 8);

        Assert.True(host.RunUntil(() => recorded.Calls.Count > 0, 100), "the wall was never painted");

        Tarnwick.Engine.Paint.PaintCall call = recorded.Calls[0];
        Assert.NotNull(call.Uv);
        Assert.InRange(call.WorldPoint.Z, 2.8f, 3f);
        Assert.InRange(call.WorldPoint.X, -0.1f, 0.1f);
        Assert.True(paintable.IsActive);
    }

    [Fact]
    public void SoundTemplate_PlaysThroughItsAuthoredSource()
    {
        using var host = new HeadlessHost();
        // The source is placed on a child, so playback has to find it below the template's root
        // instead of on the root itself.
        var template = new ObjectTemplate("Thud", root =>
        {
            GameObject child = root.Runtime.CreateObject("speaker", root.Transform);
            AudioSource s = child.AddComponent<AudioSource>();
            s.Rolloff = AudioRolloff.Linear;
            s.MaxDistance = 7f;
        });
        var thud = new SoundEffect(AudioClip.Tone("thud", 90f, 0.5f)) { SourceTemplate = template, Volume = 0.5f };

        Assert.True(thud.Play(host.Effects, new Vector3(1, 2, 3), priority: 0));

        AudioVoice voice = Assert.Single(host.Audio.Voices, v => v.IsPlaying);
        // Rolloff and maximum distance come from the template, while the volume of 0.5 comes from
        // the effect. The child has no offset, so its position equals the requested point.
        Assert.Equal(AudioRolloff.Linear, voice.Source!.Rolloff);
        Assert.Equal(7f, voice.Source.MaxDistance);
        Assert.Equal(0.5f, voice.Source.Volume);
        Assert.Equal(new Vector3(1, 2, 3), voice.Source.Transform.Position);
    }
}
