using System.Numerics;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Cars.Audio;

/// <summary>
/// The car's sounds, read from its driving model every frame. The model has no engine or gearbox, so an engine
/// speed and a gear are made up from the drive wheels' spin: the engine note climbs through each gear and drops
/// back at every change. Beside it run the turbo and transmission, the tyres' skid on hard ground and roll off the
/// road, the body's drag and scratches, the wind, and one-shots for suspension bumps and impacts. Switched off (a
/// wreck) every loop stops; impacts still sound.
/// </summary>
public sealed class VehicleAudio : Component, IUpdate, IFixedUpdate
{
    internal AudioSource? _oneShotSource;
    internal EngineSound _engine = new();
    internal EngineExtrasSound _engineExtras = new();
    internal WheelsSound _wheels = new();
    internal ImpactsSound _impacts = new();
    internal DragsSound _drags = new();
    internal WindSound _wind = new();
    internal float _skidRatioChangeRate = 40f;
    internal float _offroadSpeedChangeRate = 20f;
    internal float _offroadCutoutSpeed = 0.02f;
    internal float _dragCutoutSpeed = 0.01f;
    internal float _turboRatioChangeRate = 8f;
    internal float _wheelsRpmChangeRateLimit = 400f;

    private VehicleController? _vehicle;
    private Action? _impactHandler;
    private float _engineThrottleRpm;
    private float _engineRpmDamp;
    private float _skidRatio, _offroadSpeed, _lastScratchTime, _turboRatio, _lastTurboDumpTime, _lastThrottleInput, _lastThrottlePressedTime;
    private WheelAudioData[] _audioData = [];

    public EngineSound Engine => _engine;

    public int SimulatedGear { get; private set; }

    public float SimulatedEngineRpm { get; private set; }

    /// <summary>The drive wheels' smoothed spin (rpm).</summary>
    public float WheelsRpm { get; private set; }

    /// <summary>The extra engine speed the throttle adds (rpm), smoothed.</summary>
    public float EngineThrottleRpm => _engineThrottleRpm;

    /// <summary>The gear of the last frame.</summary>
    public int LastGear { get; private set; }

    /// <summary>The volume the engine loop is steered towards.</summary>
    public float EngineTargetVolume { get; private set; }

    /// <summary>The pitch the engine loop was given.</summary>
    public float EnginePitch { get; private set; }

    /// <summary>The tyres' summed skid, smoothed (the loop takes it up to 1).</summary>
    public float SkidRatio => _skidRatio;

    /// <summary>Whether the engine loop runs (false with no drive wheel).</summary>
    public bool EngineRunning { get; private set; }

    protected override void OnEnable()
    {
        _vehicle = GetComponent<VehicleController>();
        if (_vehicle is not null)
        {
            _vehicle.ProcessContacts = true;
            _vehicle.ComputeExtendedTireData = true;
            if (_impactHandler is null)
            {
                _impactHandler = DoImpactAudio;
                _vehicle.OnImpact += _impactHandler;
            }
        }
        if (_engine.Gears < 2) _engine.Gears = 2;
        _engineRpmDamp = _engine.GearUpRpmRate;
        WheelsRpm = 0f;
    }

    protected override void OnDisable()
    {
        Stop(_engine.AudioSource);
        Stop(_engineExtras.TurboAudioSource);
        Stop(_engineExtras.TransmissionAudioSource);
        Stop(_wheels.SkidAudioSource);
        Stop(_wheels.OffroadAudioSource);
        Stop(_drags.HardDragAudioSource);
        Stop(_drags.SoftDragAudioSource);
        Stop(_wind.WindAudioSource);
    }

    private static void Stop(AudioSource? source)
    {
        if (source is { IsDestroyed: false } s && s.IsPlaying) s.Stop();
    }

    public void Update()
    {
        if (_vehicle is not { IsSetUp: true } vehicle) return;
        float dt = Runtime.Time.DeltaTime;
        UpdateEngine(vehicle, dt);
        UpdateEngineExtras(vehicle, dt);
        UpdateDrag();
        UpdateWind(vehicle);
        UpdateTires(vehicle, dt);
        LastGear = SimulatedGear;
        _lastThrottleInput = vehicle.ThrottleInput;
    }

    public void FixedUpdate()
    {
        if (_vehicle is not { IsSetUp: true } vehicle) return;
        IReadOnlyList<WheelData> wheels = vehicle.WheelData;
        if (wheels.Count != _audioData.Length) _audioData = new WheelAudioData[wheels.Count];
        if (_wheels.BumpAudioClip is not { } clip) return;
        float now = Runtime.Time.FixedTime;
        for (int i = 0; i < wheels.Count; i++)
        {
            ref WheelAudioData data = ref _audioData[i];
            float delta = wheels[i].Downforce - data.LastDownforce;
            data.LastDownforce = wheels[i].Downforce;
            if (delta <= _wheels.BumpMinForceDelta || now - data.LastWheelBumpTime <= 0.03f) continue;
            float volume = _wheels.BumpMinVolume + (_wheels.BumpMaxVolume - _wheels.BumpMinVolume) * Ramp(delta, _wheels.BumpMinForceDelta, _wheels.BumpMaxForceDelta);
            PlayOneShot(clip, volume, 1f);
            data.LastWheelBumpTime = now;
        }
    }

    /// <summary>Works the engine's speed and gear forward one frame from the wheels and the throttle.</summary>
    public void UpdateEngine(VehicleController vehicle, float dt)
    {
        IReadOnlyList<WheelData> wheels = vehicle.WheelData;
        float sum = 0f;
        int drive = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (!wheels[i].Wheel.Drive) continue;
            sum += wheels[i].AngularVelocity;
            drive++;
        }
        if (drive == 0)
        {
            EngineRunning = false;
            Stop(_engine.AudioSource);
            return;
        }
        EngineRunning = true;
        float target = sum / drive * 60f / (2f * MathF.PI);
        float step = _wheelsRpmChangeRateLimit * dt;
        WheelsRpm = MathF.Abs(target - WheelsRpm) <= step ? target : WheelsRpm + MathF.Sign(target - WheelsRpm) * step;

        float rpm = _engine.GearAndRpm(WheelsRpm, out int gear);
        float targetRpm = Math.Clamp(rpm, 10f, _engine.MaxRpm);
        if (gear != SimulatedGear) _engineRpmDamp = gear > SimulatedGear ? _engine.GearUpRpmRate : _engine.GearDownRpmRate;
        SimulatedGear = gear;
        float k = Math.Clamp(_engineRpmDamp * dt, 0f, 1f);
        SimulatedEngineRpm += (targetRpm - SimulatedEngineRpm) * k;
        _engineThrottleRpm += (vehicle.ThrottleInput * _engine.ThrottleRpmBoost - _engineThrottleRpm) * k;

        float ratio = Ramp(SimulatedEngineRpm + _engineThrottleRpm, _engine.IdleRpm, _engine.MaxRpm);
        EnginePitch = _engine.IdlePitch + (_engine.MaxPitch - _engine.IdlePitch) * ratio;
        EngineTargetVolume = _engine.IdleVolume + (_engine.MaxVolume - _engine.IdleVolume) * ratio + MathF.Abs(vehicle.ThrottleInput) * _engine.ThrottleVolumeBoost;
        if (_engine.AudioSource is not { IsDestroyed: false } source) return;
        source.Pitch = EnginePitch;
        Start(source);
        float rate = source.Volume < EngineTargetVolume ? _engine.VolumeChangeRateUp : _engine.VolumeChangeRateDown;
        source.Volume += (EngineTargetVolume - source.Volume) * Math.Clamp(dt * rate, 0f, 1f);
    }

    private void UpdateEngineExtras(VehicleController vehicle, float dt)
    {
        EngineExtrasSound x = _engineExtras;
        float throttle = vehicle.ThrottleInput;
        float t = Ramp(SimulatedEngineRpm, x.TurboMinRpm, x.TurboMaxRpm);
        if (x.TurboRequiresThrottle) t *= Math.Clamp(throttle, 0f, 1f);
        _turboRatio += (t - _turboRatio) * Math.Clamp(_turboRatioChangeRate * dt, 0f, 1f);
        Loop(x.TurboAudioSource, _turboRatio, x.TurboMinPitch, x.TurboMaxPitch, 0f, x.TurboMaxVolume);

        float now = Runtime.Time.Time;
        if (x.TurboDumpClip is { } dump && now - _lastTurboDumpTime > x.TurboDumpMinInterval && SimulatedEngineRpm > x.TurboDumpMinRpm)
        {
            float held = now - _lastThrottlePressedTime;
            if (throttle < 0.2f) _lastThrottlePressedTime = now;
            bool upshift = LastGear > 0 && SimulatedGear > LastGear;
            bool lifted = throttle < 0.5f && dt > 0f && (throttle - _lastThrottleInput) / dt < -20f;
            if (held > x.TurboDumpMinThrottleTime && (upshift || lifted))
            {
                PlayOneShot(dump, x.TurboDumpVolume, 1f);
                _lastTurboDumpTime = now;
            }
        }
        float whine = MathF.Abs(WheelsRpm * _engine.WheelsToEngineRatio) / (_engine.MaxRpm * _engine.Gears * x.TransmissionMaxRatio);
        Loop(x.TransmissionAudioSource, whine, x.TransmissionMinPitch, x.TransmissionMaxPitch, x.TransmissionMinVolume, x.TransmissionMaxVolume);
    }

    private void UpdateDrag()
    {
        VehicleController vehicle = _vehicle!;
        float v = vehicle.LocalDragVelocity.Length();
        bool hard = vehicle.IsHardDrag;
        DragsSound d = _drags;
        SpeedLoop(d.HardDragAudioSource, hard ? v : 0f, _dragCutoutSpeed, d.MinSpeed, d.MaxSpeed, d.MinPitch, d.MaxPitch, d.MinVolume, d.MaxVolume);
        SpeedLoop(d.SoftDragAudioSource, hard ? 0f : v, _dragCutoutSpeed, d.MinSpeed, d.MaxSpeed, d.MinPitch, d.MaxPitch, d.MinVolume, d.MaxVolume);
        if (d.ScratchAudioClip is not { } scratch) return;
        float now = Runtime.Time.Time;
        if (v > d.ScratchMinSpeed && hard && Runtime.Random.Value < d.ScratchRandomThreshold && now - _lastScratchTime > d.ScratchMinInterval)
        {
            PlayOneShot(scratch, Runtime.Random.Range(d.ScratchMinVolume, d.ScratchMaxVolume), Runtime.Random.Range(d.ScratchMinPitch, d.ScratchMaxPitch));
            _lastScratchTime = now;
        }
    }

    private void UpdateWind(VehicleController vehicle)
    {
        float speed = vehicle.Rigidbody is { IsDestroyed: false } rb ? rb.Velocity.Length() : 0f;
        Loop(_wind.WindAudioSource, Ramp(speed, _wind.MinSpeed, _wind.MaxSpeed), _wind.MinPitch, _wind.MaxPitch, 0f, _wind.MaxVolume);
    }

    private void UpdateTires(VehicleController vehicle, float dt)
    {
        IReadOnlyList<WheelData> wheels = vehicle.WheelData;
        float skid = 0f, offroad = 0f;
        int counted = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            WheelData wd = wheels[i];
            if (wd.GroundMaterial is { SurfaceType: SurfaceType.Soft })
            {
                if (!wd.Grounded) continue;
                offroad += wd.Velocity.Length() + MathF.Abs(wd.TireSlip.Y);
                counted++;
            }
            else skid += Ramp(wd.CombinedTireSlip, _wheels.SkidMinSlip, _wheels.SkidMaxSlip);
        }
        _skidRatio += (skid - _skidRatio) * Math.Clamp(_skidRatioChangeRate * dt, 0f, 1f);
        Loop(_wheels.SkidAudioSource, _skidRatio, _wheels.SkidMinPitch, _wheels.SkidMaxPitch, 0f, _wheels.SkidMaxVolume);
        float speed = counted >= 2 ? offroad / counted : offroad;
        _offroadSpeed += (speed - _offroadSpeed) * Math.Clamp(_offroadSpeedChangeRate * dt, 0f, 1f);
        WheelsSound w = _wheels;
        SpeedLoop(w.OffroadAudioSource, _offroadSpeed, _offroadCutoutSpeed, w.OffroadMinSpeed, w.OffroadMaxSpeed, w.OffroadMinPitch, w.OffroadMaxPitch, w.OffroadMinVolume, w.OffroadMaxVolume);
    }

    private void DoImpactAudio()
    {
        if (VehicleController.Current is not { } vehicle) return;
        ImpactsSound x = _impacts;
        if (x.HardImpactAudioClip is null && x.SoftImpactAudioClip is null) return;
        float s = vehicle.LocalImpactVelocity.Length();
        if (s <= x.MinSpeed) return;
        float r = Ramp(s, x.MinSpeed, x.MaxSpeed);
        AudioClip? clip = x.SoftImpactAudioClip is not null ? (vehicle.IsHardImpact ? x.HardImpactAudioClip : x.SoftImpactAudioClip) : x.HardImpactAudioClip;
        if (clip is null) return;
        float volume = x.MinVolume + (x.MaxVolume - x.MinVolume) * r + Runtime.Random.Range(-x.RandomVolume, x.RandomVolume);
        float pitch = x.MinPitch + (x.MaxPitch - x.MinPitch) * r + Runtime.Random.Range(-x.RandomPitch, x.RandomPitch);
        PlayOneShot(clip, volume, pitch);
    }

    /// <summary>clamp01((x − a) ÷ (b − a)), and 0 when a = b.</summary>
    public static float Ramp(float x, float a, float b) => a == b ? 0f : Math.Clamp((x - a) / (b - a), 0f, 1f);

    private static void Loop(AudioSource? source, float ratio, float minPitch, float maxPitch, float minVolume, float maxVolume)
    {
        if (source is not { IsDestroyed: false } s) return;
        float r = Math.Clamp(ratio, 0f, 1f);
        s.Pitch = minPitch + (maxPitch - minPitch) * r;
        s.Volume = minVolume + (maxVolume - minVolume) * r;
        StartIfAudible(s);
    }

    private static void SpeedLoop(AudioSource? source, float speed, float cutout, float minSpeed, float maxSpeed, float minPitch, float maxPitch, float minVolume, float maxVolume)
    {
        if (source is not { IsDestroyed: false } s) return;
        if (speed < cutout)
        {
            if (s.IsPlaying) s.Stop();
            return;
        }
        if (speed < minSpeed)
        {
            float r = Ramp(speed, cutout, minSpeed);
            s.Pitch = minPitch * r;
            s.Volume = minVolume * r;
        }
        else
        {
            float r = Ramp(speed, minSpeed, maxSpeed);
            s.Pitch = minPitch + (maxPitch - minPitch) * r;
            s.Volume = minVolume + (maxVolume - minVolume) * r;
        }
        StartIfAudible(s);
    }

    // A loop turned down to nothing (the skid at rest, the wind standing still) gives its voice back: the pool is
    // shared by every car and every other sound, and a silent loop would take a voice from one that is heard.
    private static void StartIfAudible(AudioSource s)
    {
        if (Audible(s.Volume, s.Pitch)) Start(s);
        else if (s.IsPlaying) s.Stop();
    }

    private static void Start(AudioSource s)
    {
        s.Loop = true;
        if (s.IsActiveAndEnabled && !s.IsPlaying) s.Play();
    }

    /// <summary>Whether a one-shot of this volume and pitch would play (both must reach 0.01).</summary>
    public static bool Audible(float volume, float pitch) => volume >= 0.01f && pitch >= 0.01f;

    // One-shots share one source on the car; each starts at the pitch it asks for.
    private void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (!Audible(volume, pitch) || _oneShotSource is not { IsDestroyed: false, IsActiveAndEnabled: true } source) return;
        source.Pitch = pitch;
        source.DopplerLevel = 0f;
        source.PlayOneShot(clip, volume);
    }

    protected override void OnDestroy()
    {
        if (_vehicle is { IsDestroyed: false } vehicle && _impactHandler is not null) vehicle.OnImpact -= _impactHandler;
        _impactHandler = null;
    }
}
