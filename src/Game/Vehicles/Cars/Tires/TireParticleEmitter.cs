using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;

namespace Tarnwick.Vehicles.Cars.Tires;

/// <summary>
/// The dust or smoke thrown up by tyres on one kind of ground: particles are emitted by hand, a few per call at
/// <see cref="EmissionRate"/>, living longer the harder the tyre presses and skids (or rolls fast). The emitter
/// itself never emits on its own.
/// </summary>
public sealed class TireParticleEmitter : Component
{
    internal TireParticleMode _mode = TireParticleMode.PressureAndSkid;
    internal float _emissionRate = 10f;
    internal float _emissionShuffle;
    internal float _maxLifetime = 7f;
    internal float _minVelocity = 1f;
    internal float _maxVelocity = 15f;
    internal float _tireVelocityRatio = 0.5f;
    internal Color _color1 = Color.White;
    internal Color _color2 = new(0.5f, 0.5f, 0.5f, 1f);
    internal bool _randomColor;
    internal ParticleEmitter? _particles;

    /// <summary>Particles emitted since the start.</summary>
    public int EmittedCount { get; private set; }

    public TireParticleMode Mode => _mode;

    public float EmissionRate => _emissionRate;

    protected override void OnEnable()
    {
        _particles ??= GetComponent<ParticleEmitter>();
        _particles?.Stop();
    }

    /// <summary>
    /// Emits the particles due since <paramref name="lastParticleTime"/> (−1: one at once) at <paramref name="position"/>
    /// and returns when the next one is due; −1 when the component is off or the particles would not live.
    /// </summary>
    public float EmitParticle(Vector3 position, Vector3 velocity, Vector3 tireVelocity, float pressureRatio, float intensityRatio, float lastParticleTime)
    {
        if (!IsActiveAndEnabled || _emissionRate <= 0f) return -1f;
        float now = Runtime.Time.Time;
        if (lastParticleTime < 0f) lastParticleTime = now - 1f / _emissionRate;
        int n = (int)((now - lastParticleTime) * _emissionRate);
        if (n < 1) return lastParticleTime;
        float lifetime = _mode == TireParticleMode.PressureAndSkid
            ? _maxLifetime * pressureRatio * intensityRatio
            : _maxLifetime * pressureRatio * Audio.VehicleAudio.Ramp(velocity.Length() + tireVelocity.Length(), _minVelocity, _maxVelocity);
        if (lifetime <= 0f) return -1f;
        for (int i = 0; i < n; i++)
        {
            float a = Runtime.Random.Range(0.6f, 1.4f), b = Runtime.Random.Range(0.8f, 1.4f);
            Color color = _randomColor ? Color.Lerp(_color1, _color2, Runtime.Random.Value) : _color1;
            var p = new EmitParams
            {
                Position = position,
                Velocity = 0.9f * velocity + tireVelocity * _tireVelocityRatio,
                StartLifetime = lifetime * a,
                StartSize = lifetime * a / _maxLifetime * b,
                Rotation = Runtime.Random.Range(0f, 360f),
                StartColor = color,
                RandomSeed = (uint)Runtime.Random.Range(0, 20000),
            };
            _particles?.Emit(p, 1);
            EmittedCount++;
        }
        return now + Runtime.Random.Range(-_emissionShuffle, _emissionShuffle) / _emissionRate;
    }
}
