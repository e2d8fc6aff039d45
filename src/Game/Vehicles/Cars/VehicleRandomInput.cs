using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Cars;

/// <summary>
/// A driver for a car nobody steers from the keyboard: now and then it picks a new steering (often straight on)
/// and a new throttle (mostly forward, sometimes braking or reversing), and eases the car's inputs toward them. A
/// head-on or side knock makes it rethink sooner.
/// </summary>
public sealed class VehicleRandomInput : Component, IUpdate, ICollisionEnterHandler
{
    public float SteerInterval = 2f;
    public float SteerIntervalTolerance = 1f;
    public float SteerChangeRate = 1f;
    public float SteerStraightRandom = 0.4f;
    public float ThrottleInterval = 5f;
    public float ThrottleIntervalTolerance = 2f;
    public float ThrottleChangeRate = 3f;
    public float ThrottleForwardRandom = 0.8f;

    private VehicleController? _controller;
    private float _targetSteer;
    private float _nextSteerTime;
    private float _targetThrottle;
    private float _targetBrake;
    private float _nextThrottleTime;

    public float TargetThrottle => _targetThrottle;

    public float TargetBrake => _targetBrake;

    protected override void OnEnable() => _controller = GetComponent<VehicleController>();

    public void Update()
    {
        if (_controller is not { IsDestroyed: false } controller) return;
        float now = Runtime.Time.Time;
        if (now > _nextSteerTime)
        {
            _targetSteer = Runtime.Random.Value < SteerStraightRandom ? 0f : Runtime.Random.Range(-1f, 1f);
            _nextSteerTime = now + SteerInterval + Runtime.Random.Range(-SteerIntervalTolerance, SteerIntervalTolerance);
        }
        if (now > _nextThrottleTime)
        {
            float speed = controller.Rigidbody is { IsDestroyed: false } body ? body.Velocity.Length() : 0f;
            PickThrottle(speed, Runtime.Random.Value, Runtime.Random.Value);
            _nextThrottleTime = now + ThrottleInterval + Runtime.Random.Range(-ThrottleIntervalTolerance, ThrottleIntervalTolerance);
        }
        float dt = Runtime.Time.DeltaTime;
        controller.SteerInput = MoveTowards(controller.SteerInput, _targetSteer, SteerChangeRate * dt);
        controller.ThrottleInput = MoveTowards(controller.ThrottleInput, _targetThrottle, ThrottleChangeRate * dt);
        controller.BrakeInput = _targetBrake;
        controller.HandbrakeInput = 0f;
    }

    /// <summary>The chance of driving forward now: lower while standing still without braking.</summary>
    public float ForwardChance(float speed)
    {
        float p = ThrottleForwardRandom;
        if (speed < 0.1f && _targetBrake < 0.001f && _targetThrottle >= 0f) p *= 0.4f;
        return p;
    }

    /// <summary>A new throttle target from the draw <paramref name="r"/> and the amount <paramref name="amount"/>.</summary>
    public void PickThrottle(float speed, float r, float amount)
    {
        if (r < ForwardChance(speed))
        {
            _targetThrottle = amount;
            _targetBrake = 0f;
        }
        else if (speed < 0.5f)
        {
            _targetBrake = 0f;
            _targetThrottle = -amount;
        }
        else
        {
            _targetThrottle = 0f;
            _targetBrake = amount;
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!Enabled || collision.ContactCount == 0) return;
        float d = System.Numerics.Vector3.Dot(Transform.Forward, collision.GetContact(0).Normal);
        if (d > 0.8f || d < -0.8f) _nextThrottleTime -= ThrottleInterval * 0.5f;
        else if (d > -0.4f && d < 0.4f) _nextSteerTime -= SteerInterval * 0.5f;
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
