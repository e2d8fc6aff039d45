using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Vehicles.Tanks.Kit;

/// <summary>The barrel's recoil: on its barrel's shot it slides back along its rest axis and runs out again.</summary>
public sealed class RecoilBrake : Component, IUpdate
{
    private Vector3 _initialPosition;
    private Vector3 _axis = Vector3.UnitZ;
    private float _time;
    private bool _ready = true;
    private bool _started;

    // Template data.
    public float TotalTime { get; internal set; } = 1f;
    public float RecoilLength { get; internal set; } = 0.3f;
    public AnimationCurve? MotionCurve { get; internal set; }
    public int BarrelType { get; internal set; }

    public bool IsReady => _ready;

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        _initialPosition = Transform.LocalPosition;
        _axis = Vector3.Transform(Vector3.UnitZ, Transform.LocalRotation);
        if (MotionCurve is null || MotionCurve.Length <= 2)
        {
            MotionCurve = new AnimationCurve(new Keyframe(0f, 0f, 11f, 11f), new Keyframe(0.2f, 1f, 0.0189537f, 0.0189537f), new Keyframe(1f, 0f, -0.02f, -0.02f));
            Runtime.Log.Warning("'Motion Curve' is not set correctly in 'Recoil_Brake_CS'.");
        }
    }

    public void FireLinkage(int direction)
    {
        if (!_ready || (BarrelType != 0 && BarrelType != direction)) return;
        if (!_started) Start();
        _ready = false;
        _time = 0f;
    }

    public void Update()
    {
        if (_ready) return;
        if (_time < TotalTime)
        {
            float back = MotionCurve?.Evaluate(_time / TotalTime) ?? 0f;
            Transform.LocalPosition = _initialPosition - _axis * back * RecoilLength;
            _time += Runtime.Time.DeltaTime;
            return;
        }
        Transform.LocalPosition = _initialPosition;
        _ready = true;
    }
}
