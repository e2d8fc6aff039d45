using System.Numerics;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Rendering.Particles;

/// <summary>
/// Emits and simulates camera-facing particles: at <see cref="RateOverTime"/> per second while playing, plus
/// <see cref="BurstCount"/> at the start of each cycle, plus whatever <see cref="Emit(int)"/> asks for. Particles
/// fly from the <see cref="Shape"/>, fall with <see cref="GravityModifier"/> × 9.81 m/s², turn, and fade and shrink
/// towards <see cref="EndColor"/> and <see cref="EndSize"/> over their life. Simulation runs on scaled time after
/// the components' LateUpdate, headless too; drawing is the window host's. Main thread only; no allocation per
/// frame once the particle buffer has grown.
/// </summary>
public sealed partial class ParticleEmitter : QuadRenderer, ISimulatedRenderer
{
    /// <summary>Gravity's pull at a <see cref="GravityModifier"/> of 1, in units per second squared.</summary>
    public const float Gravity = 9.81f;

    private Particle[] _particles = [];
    private int _count;
    private uint _random = 0x9E3779B9u;
    private float _elapsed;
    private float _emitDebt;
    private bool _playing;
    private bool _emitting;
    private bool _seeded;
    private bool _started;
    private Bounds _bounds;

    /// <summary>Seconds per cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Whether the cycle repeats until stopped.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Whether the emitter starts playing before its first frame.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount { get; set; }

    /// <summary>The most particles alive at once; emissions beyond it are dropped.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 2f;

    /// <summary>Units per second along the shape's direction.</summary>
    public FloatRange StartSpeed { get; set; } = 2f;

    /// <summary>Quad side in world units.</summary>
    public FloatRange StartSize { get; set; } = 0.25f;

    /// <summary>Rotation about the view direction at birth, degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Turning speed, degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    /// <summary>Colour at birth (each particle picks a blend between this and <see cref="StartColorAlt"/>).</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>The other end of the birth colour's random blend; null for <see cref="StartColor"/> alone.</summary>
    public Color? StartColorAlt { get; set; }

    /// <summary>Multiplies the birth colour at the end of life (reached linearly); white keeps it, clear fades out.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Multiplies the birth size at the end of life (reached linearly).</summary>
    public float EndSize { get; set; } = 1f;

    /// <summary>How strongly gravity pulls (0 none, 1 normal).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Where particles start and which way they fly.</summary>
    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    /// <summary>Radius of the sphere, hemisphere or cone base.</summary>
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Whether particles stay in the world or move with the emitter.</summary>
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;

    /// <summary>
    /// The seed of the emitter's random choices: with a seed, every <see cref="Play"/> repeats the same particles;
    /// 0 picks one from the runtime's random source on first use.
    /// </summary>
    public uint RandomSeed
    {
        get => _randomSeed;
        set
        {
            _randomSeed = value;
            _seeded = false;
        }
    }

    private uint _randomSeed;

    /// <summary>True from <see cref="Play"/> until stopped and every particle has died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while the emitter makes new particles on its own.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>True while it emits or any particle lives.</summary>
    public bool IsAliveOrEmitting => _emitting || _count > 0;

    /// <summary>The number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _elapsed;

    /// <summary>Raised after each call of <see cref="Emit(int)"/> or <see cref="Emit(in EmitParams, int)"/>, with the number emitted.</summary>
    public event Action<ParticleEmitter, int>? Emitted;

    /// <summary>The live particles without copying; valid until the next simulation step or emission.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The box around the live particles in world space, as of the last step.</summary>
    public override Bounds Bounds => _count > 0 ? _bounds : new Bounds(Transform.Position, Vector3.Zero);

    /// <inheritdoc/>
    protected override void Awake()
    {
        SharedMaterial ??= World.DefaultParticleMaterial;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        _started = true;
        if (PlayOnAwake && !_playing) Play();
    }

    // The first play waits for Start, so settings made right after AddComponent count; later enables (an effect
    // taken from a pool) play again at once.
    /// <inheritdoc/>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (_started && PlayOnAwake) Play();
    }

    /// <summary>Disabling an emitter stops it and removes its particles.</summary>
    protected override void OnDisable()
    {
        Stop(clear: true);
        base.OnDisable();
    }

    /// <summary>Starts (or restarts after a stop) the cycle; a playing emitter carries on.</summary>
    public void Play()
    {
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _elapsed = 0f;
        if (_randomSeed != 0) _seeded = false;
        _emitDebt = 0f;
        if (BurstCount > 0) EmitInternal(BurstCount, default, false);
    }

    /// <summary>Stops emitting; live particles finish their lives, or vanish at once with <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
        if (_count == 0) _playing = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now with the emitter's settings, playing or not.</summary>
    public void Emit(int count)
    {
        int emitted = EmitInternal(count, default, false);
        Emitted?.Invoke(this, emitted);
    }

    /// <summary>Emits <paramref name="count"/> particles now, with the values set in <paramref name="parameters"/> replacing the emitter's.</summary>
    public void Emit(in EmitParams parameters, int count)
    {
        int emitted = EmitInternal(count, parameters, true);
        Emitted?.Invoke(this, emitted);
    }

    void ISimulatedRenderer.Simulate(float deltaTime)
    {
        if (deltaTime > 0f)
        {
            if (_emitting) AdvanceCycle(deltaTime);
            StepParticles(deltaTime);
        }
        if (!_emitting && _count == 0) _playing = false;
        UpdateBounds();
    }

    private void AdvanceCycle(float dt)
    {
        float duration = MathF.Max(1e-3f, Duration);
        float remaining = dt;
        while (remaining > 0f && _emitting)
        {
            float step = MathF.Min(remaining, duration - _elapsed);
            _emitDebt += MathF.Max(0f, RateOverTime) * step;
            int due = (int)(_emitDebt + 1e-4f); // the sum of many small steps falls just short of whole numbers
            if (due > 0)
            {
                _emitDebt -= due;
                EmitInternal(due, default, false);
            }
            _elapsed += step;
            remaining -= step;
            if (_elapsed >= duration - 1e-6f)
            {
                if (Looping)
                {
                    _elapsed = 0f;
                    if (BurstCount > 0) EmitInternal(BurstCount, default, false);
                }
                else
                {
                    _elapsed = duration;
                    _emitting = false;
                }
            }
        }
    }

    private void StepParticles(float dt)
    {
        Vector3 gravity = new Vector3(0f, -Gravity * GravityModifier, 0f) * dt;
        if (SimulationSpace == ParticleSpace.Local && GravityModifier != 0f) gravity = Transform.InverseTransformDirection(gravity);
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                _particles[i--] = _particles[--_count]; // order is not kept
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
        }
    }

    private void UpdateBounds()
    {
        if (_count == 0) return;
        bool local = SimulationSpace == ParticleSpace.Local;
        Matrix4x4 m = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        float largest = 0f;
        for (int i = 0; i < _count; i++)
        {
            Vector3 p = local ? Vector3.Transform(_particles[i].Position, m) : _particles[i].Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            largest = MathF.Max(largest, _particles[i].StartSize);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        b.Expand(largest * MathF.Max(1f, EndSize));
        _bounds = b;
    }
}
