/*
 * Steps particle emitters through a headless host in fixed 0.02 s frames, then reads their
 * particles, counts and state flags. Tests build emitters through one helper that applies the
 * settings while the object is inactive and then activates it, so PlayOnAwake decides whether a
 * cycle starts unasked. Tests that need known particles turn that off and call Emit themselves.
 * Two of them also hand a recording sink to EmitQuads to check the geometry that would be drawn.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;

namespace Tarnwick.Engine.Tests.Rendering.Particles;

public sealed class ParticleEmitterTests
{
    // Built inactive so the settings are in place before it wakes, as templates do.
    private static ParticleEmitter Emitter(HeadlessHost host, Action<ParticleEmitter> setup)
    {
        GameObject go = host.Runtime.CreateObject("Sparks");
        go.SetActive(false);
        ParticleEmitter e = go.AddComponent<ParticleEmitter>();
        // Set before setup runs, so a test can still override it. SameSeed_SameParticles depends
        // on this value, because its host is given no seed.
        e.RandomSeed = 7;
        setup(e);
        go.SetActive(true);
        return e;
    }

    [Theory]
    [InlineData(10f, 0, 50, 10)] // 1 s at 10/s
    [InlineData(10f, 5, 50, 15)] // plus a burst at the start
    [InlineData(0f, 5, 50, 5)]
    [InlineData(100f, 0, 50, 30)] // capped by MaxParticles
    public void Emission_FollowsRateAndBurst_UpToTheCap(float rate, int burst, int frames, int expected)
    {
        using var host = new HeadlessHost(); // 0.02 s a frame
        ParticleEmitter e = Emitter(host, p =>
        {
            p.RateOverTime = rate;
            p.BurstCount = burst;
            // Far longer than the 1 s run, so no particle dies and ParticleCount equals the number
            // emitted.
            p.StartLifetime = 100f;
            p.MaxParticles = 30;
        });
        host.RunFrames(frames);
        Assert.Equal(expected, e.ParticleCount);
    }

    [Fact]
    public void Particles_FallUnderGravity_AsTheAnalyticArc()
    {
        using var host = new HeadlessHost();
        ParticleEmitter e = Emitter(host, p =>
        {
            // Keeps the cycle from adding particles, so Particles[0] below is the one emitted by
            // hand.
            p.PlayOnAwake = false;
            p.GravityModifier = 1f;
        });
        var v0 = new Vector3(3f, 5f, 0f);
        e.Emit(new EmitParams { Position = Vector3.Zero, Velocity = v0, StartLifetime = 10f }, 1);
        host.RunFrames(50);
        float t = 50 * host.FrameDelta;
        Vector3 expected = v0 * t + 0.5f * new Vector3(0f, -ParticleEmitter.Gravity, 0f) * t * t;
        Vector3 actual = e.Particles[0].Position;
        // Semi-implicit Euler runs ahead of the parabola by g·t·dt/2 at most.
        float allowed = ParticleEmitter.Gravity * t * host.FrameDelta * 0.5f + 1e-3f;
        // Updating velocity before position makes the fall after n steps g·dt²·n(n+1)/2. With n =
        // 50 and dt = 0.02 that is 0.51 g against the analytic 0.5 g, a gap of 0.01 g, which is
        // what the bound allows before its small rounding margin.
        Assert.True(Vector3.Distance(expected, actual) <= allowed, $"at {t} s: {actual}, analytic {expected}");
    }

    [Fact]
    public void Lifetime_RemovesParticles_AndANonLoopingEmitterStopsPlaying()
    {
        using var host = new HeadlessHost();
        ParticleEmitter e = Emitter(host, p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.RateOverTime = 20f;
            p.StartLifetime = 0.3f;
        });
        // 0.2 s in: still inside the 0.5 s duration, and at 20 a second a few particles have
        // appeared.
        host.RunFrames(10);
        Assert.True(e.IsEmitting && e.ParticleCount > 0);
        host.RunFrames(35); // past the duration (25 frames) and the last lifetime (15 more)
        Assert.False(e.IsEmitting);
        Assert.Equal(0, e.ParticleCount);
        // Playing outlasts emitting: it ends once the duration is over and the last particle has
        // died, here after about 0.8 s of the 0.9 s run. Play must then be able to start a
        // finished emitter again.
        Assert.False(e.IsPlaying);
        e.Play();
        Assert.True(e.IsPlaying);
    }

    [Fact]
    public void Stop_LetsParticlesDieOut_OrClearsThem()
    {
        using var host = new HeadlessHost();
        ParticleEmitter e = Emitter(host, p =>
        {
            p.RateOverTime = 50f;
            p.StartLifetime = 1f;
        });
        host.RunFrames(10);
        int alive = e.ParticleCount;
        e.Stop();
        host.RunFrames(1);
        // At 50 a second one particle is due each frame and none reaches its 1 s life yet, so a
        // count above the earlier one would mean that Stop had not halted emission.
        Assert.True(e.ParticleCount <= alive && e.ParticleCount > 0);
        Assert.True(e.IsPlaying); // still playing out
        // Clearing has to act at once: no frame runs before the asserts.
        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void SameSeed_SameParticles()
    {
        Particle[] Run()
        {
            // Each run gets its own host without a seed, so equal results can only come from the
            // emitter's RandomSeed.
            using var host = new HeadlessHost(randomSeed: null);
            ParticleEmitter e = Emitter(host, p =>
            {
                p.Shape = EmitterShape.Sphere;
                p.ShapeRadius = 1f;
                p.StartSpeed = new FloatRange(1f, 4f);
                p.StartSize = new FloatRange(0.1f, 0.5f);
                p.StartLifetime = 10f;
                p.BurstCount = 20;
            });
            host.RunFrames(5);
            // Copied out because the host is disposed on return.
            return e.Particles.ToArray();
        }
        Particle[] a = Run(), b = Run();
        Assert.Equal(a.Length, b.Length);
        for (int i = 0; i < a.Length; i++) Assert.Equal(a[i].Position, b[i].Position);
        // Guards the comparison above: if all particles started at one point, matching runs would
        // prove nothing about the seed.
        Assert.NotEqual(a[0].Position, a[1].Position);
    }

    [Fact]
    public void EmitParams_OverrideOnlyWhatTheySet_AndEmittedReportsTheCount()
    {
        using var host = new HeadlessHost();
        ParticleEmitter e = Emitter(host, p =>
        {
            p.PlayOnAwake = false;
            p.StartColor = Color.Red;
            p.StartSize = 0.5f;
            p.MaxParticles = 4;
        });
        // A value no emission can report, so a handler that is never called fails the assert.
        int reported = -1;
        e.Emitted += (_, n) => reported = n;
        // Asks for 10 with room for 4, so the event must report 4, the number really created. Only
        // colour and position are set; size has to come from the emitter's StartSize of 0.5 rather
        // than a default of EmitParams.
        e.Emit(new EmitParams { StartColor = Color.Green, Position = new Vector3(1f, 2f, 3f) }, 10);
        Assert.Equal(4, reported);
        foreach (Particle p in e.Particles)
        {
            Assert.Equal(Color.Green, p.StartColor);
            Assert.Equal(0.5f, p.StartSize);
            Assert.Equal(new Vector3(1f, 2f, 3f), p.Position);
        }
        Assert.False(e.IsPlaying); // emitting by hand does not start the cycle
    }

    [Fact]
    public void ConeShape_SendsParticlesWithinTheAngleOfTheObjectsForward()
    {
        using var host = new HeadlessHost();
        ParticleEmitter e = Emitter(host, p =>
        {
            p.PlayOnAwake = false;
            p.Shape = EmitterShape.Cone;
            p.ConeAngle = 20f;
            // Must not be zero, or Normalize below would have no direction to work with.
            p.StartSpeed = 1f;
        });
        e.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f); // +Z turned to +Y
        e.Emit(200);
        // The dot product of two unit vectors is the cosine of the angle between them, so staying
        // within 20° means a value of at least cos 20° ≈ 0.94, less a little for rounding.
        float cosLimit = MathF.Cos(20f * MathF.PI / 180f) - 1e-4f;
        foreach (Particle p in e.Particles) Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY) >= cosLimit, $"{p.Velocity}");
    }

    [Fact]
    public void LocalSpace_CarriesParticlesWithTheEmitter()
    {
        using var host = new HeadlessHost();
        ParticleEmitter e = Emitter(host, p =>
        {
            p.PlayOnAwake = false;
            p.SimulationSpace = ParticleSpace.Local;
        });
        // Emitted at the origin with no velocity and before the emitter moves, so an X of 10
        // afterwards can only come from following the transform.
        e.Emit(new EmitParams { Position = Vector3.Zero, Velocity = Vector3.Zero, StartLifetime = 5f }, 1);
        e.Transform.Position = new Vector3(10f, 0f, 0f);
        host.RunFrames(1);
        Assert.Equal(10f, e.Bounds.Center.X, 3);
        var sink = new RecordingQuadSink();
        e.EmitQuads(new Vector3(10f, 0f, -5f), Quaternion.Identity, sink);
        // A0 and B1 are opposite corners, so their midpoint is the quad's centre.
        Vector3 centre = (sink.Quads[0].A0 + sink.Quads[0].B1) * 0.5f;
        Assert.Equal(10f, centre.X, 3);
    }

    [Fact]
    public void Quads_FadeAndShrinkOverLife()
    {
        using var host = new HeadlessHost();
        ParticleEmitter e = Emitter(host, p =>
        {
            p.PlayOnAwake = false;
            p.EndColor = Color.White.WithAlpha(0f);
            // A factor on StartSize, not a size of its own: halfway through life the edge is 2 ×
            // 0.75 = 1.5, where an absolute end size would give 1.25.
            p.EndSize = 0.5f;
            p.StartSize = 2f;
        });
        e.Emit(new EmitParams { Velocity = Vector3.Zero, StartLifetime = 1f }, 1);
        host.RunFrames(25); // half its life
        var sink = new RecordingQuadSink();
        e.EmitQuads(new Vector3(0f, 0f, -5f), Quaternion.Identity, sink);
        var q = sink.Quads[0];
        Assert.Equal(1.5f, Vector3.Distance(q.A0, q.A1), 2); // 2 × lerp(1, 0.5, 0.5)
        // Halfway from opaque to clear is an alpha of about 127; the range leaves room for
        // rounding.
        Assert.InRange(q.Ca.A, 120, 135);
    }

    [Fact]
    public void PooledEmitter_ClearsWhenDisabled_AndPlaysAgainWhenEnabled()
    {
        using var host = new HeadlessHost();
        ParticleEmitter e = Emitter(host, p => p.RateOverTime = 50f);
        host.RunFrames(10);
        Assert.True(e.ParticleCount > 0);
        // Both effects of disabling are checked without running a frame, so they must happen
        // inside SetActive.
        e.GameObject.SetActive(false);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        e.GameObject.SetActive(true);
        Assert.True(e.IsPlaying);

        // The counterpart: re-enabling must not start an emitter that was told not to play on
        // awake. This one toggles the component instead of its object.
        ParticleEmitter manual = Emitter(host, p => p.PlayOnAwake = false);
        host.RunFrames(2);
        manual.Enabled = false;
        manual.Enabled = true;
        Assert.False(manual.IsPlaying);
    }
}
