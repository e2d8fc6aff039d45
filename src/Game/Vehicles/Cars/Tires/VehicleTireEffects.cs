using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Vehicles.Cars.Audio;

namespace Tarnwick.Vehicles.Cars.Tires;

/// <summary>
/// Feeds each wheel's marks and dust, every frame, to the marks renderer and the particle emitter of the ground
/// under it. A wheel's strip of marks ends when it leaves the ground, rolls onto a loose body or onto another
/// ground; its dust thickens with the time it has been skidding.
/// </summary>
public sealed class VehicleTireEffects : Component, IUpdate
{
    internal float _tireWidth = 0.2f;
    internal float _minSlip = 1f;
    internal float _maxSlip = 5f;
    internal float _intensity = 1f;
    internal float _updateInterval = 0.02f;
    internal float _minIntensityTime = 0.5f;
    internal float _maxIntensityTime = 6f;
    internal float _limitIntensityTime = 10f;

    private VehicleController? _vehicle;
    private TireFxData[] _fxData = [];

    public IReadOnlyList<TireFxData> FxData => _fxData;

    protected override void OnEnable()
    {
        _vehicle = GetComponent<VehicleController>();
        if (_vehicle is not null) _vehicle.ComputeExtendedTireData = true;
    }

    public void Update()
    {
        if (_vehicle is not { IsSetUp: true } vehicle) return;
        IReadOnlyList<WheelData> wheels = vehicle.WheelData;
        if (wheels.Count != _fxData.Length)
        {
            _fxData = new TireFxData[wheels.Count];
            for (int i = 0; i < _fxData.Length; i++) _fxData[i] = new TireFxData();
        }
        float dt = Runtime.Time.DeltaTime;
        for (int i = 0; i < wheels.Count; i++)
        {
            UpdateMarks(wheels[i], _fxData[i], dt);
            UpdateParticles(wheels[i], _fxData[i], dt);
        }
    }

    private void UpdateMarks(WheelData wd, TireFxData fx, float dt)
    {
        if (fx.LastMarksIndex != -1 && wd.Grounded && fx.MarksDelta < _updateInterval)
        {
            fx.MarksDelta += dt;
            return;
        }
        float d = fx.MarksDelta > 0f ? fx.MarksDelta : dt;
        fx.MarksDelta = 0f;
        if (!wd.Grounded || wd.Hit.Collider?.AttachedRigidbody is not null)
        {
            fx.LastMarksIndex = -1;
            return;
        }
        TireMarksRenderer? renderer = wd.GroundMaterial?.Marks;
        if (renderer != fx.LastRenderer)
        {
            fx.LastRenderer = renderer;
            fx.LastMarksIndex = -1;
        }
        if (renderer is null || renderer.IsDestroyed) return;
        float pressure = Math.Clamp(_intensity * wd.DownforceRatio * 0.5f, 0f, 1f);
        float skid = VehicleAudio.Ramp(wd.CombinedTireSlip, _minSlip, _maxSlip);
        Vector3 right = wd.Transform.Right;
        Vector3 point = wd.Hit.Point - right * wd.Collider.Center.X + wd.Velocity * d;
        fx.LastMarksIndex = renderer.AddMark(point, wd.Hit.Normal, pressure, skid, _tireWidth, fx.LastMarksIndex);
    }

    private void UpdateParticles(WheelData wd, TireFxData fx, float dt)
    {
        if (!wd.Grounded)
        {
            fx.LastParticleTime = -1f;
            fx.SlipTime = MathF.Max(fx.SlipTime - dt, 0f);
            return;
        }
        TireParticleEmitter? emitter = wd.GroundMaterial?.Particles;
        if (emitter != fx.LastEmitter)
        {
            fx.LastEmitter = emitter;
            fx.LastParticleTime = -1f;
        }
        if (emitter is null || emitter.IsDestroyed)
        {
            fx.SlipTime = MathF.Max(fx.SlipTime - dt, 0f);
            return;
        }
        float pressure = Math.Clamp(wd.DownforceRatio, 0f, 1f);
        float skid = VehicleAudio.Ramp(wd.CombinedTireSlip, _minSlip, _maxSlip);
        if (skid > 0f && emitter.Mode == TireParticleMode.PressureAndSkid) fx.SlipTime += skid * pressure * dt;
        else fx.SlipTime -= dt;
        fx.SlipTime = Math.Clamp(fx.SlipTime, 0f, _limitIntensityTime);
        float intensityRatio = VehicleAudio.Ramp(fx.SlipTime, _minIntensityTime, _maxIntensityTime);
        Vector3 position = wd.Hit.Point + wd.Transform.Up * (_tireWidth * 0.5f) + Runtime.Random.InsideUnitSphere * _tireWidth;
        fx.LastParticleTime = emitter.EmitParticle(position, wd.Velocity, wd.ForwardDir * wd.TireSlip.Y, pressure, skid * intensityRatio, fx.LastParticleTime);
    }
}
