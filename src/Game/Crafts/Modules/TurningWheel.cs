using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Crafts.Modules;

/// <summary>
/// A driven wheel that also steers: each physics step it turns itself about the craft's up axis toward the angle
/// the driver's turn input asks for, within the frame captured by <see cref="Init()"/>.
/// </summary>
public sealed class TurningWheel : MovingWheel
{
    internal float _turnForce = 4f;
    internal float _turnMaxAngle = 45f;

    private Vector3 _localRightDir, _localUpDir, _connectedAnchor;
    private float _lastInput;

    /// <summary>Written by the seat from its turn input.</summary>
    public float TurnInput { get; set; }

    /// <summary>The smoothed steering input.</summary>
    public float LastInput => _lastInput;

    /// <summary>The steering angle, in degrees, that the current smoothed input asks for.</summary>
    public float SteeringAngle
    {
        get
        {
            float t = Math.Clamp((_lastInput + 1f) / 2f, 0f, 1f);
            float d = (2f * _turnMaxAngle) % 360f;
            if (d < 0f) d += 360f;
            if (d > 180f) d -= 360f;
            return -_turnMaxAngle + d * t;
        }
    }

    /// <summary>Captures the steering frame from the axle: call it once the wheel is welded to the craft.</summary>
    public void Init()
    {
        if (Joint is not { } joint) return;
        Transform craft = joint.ConnectedBody is { IsDestroyed: false } connected ? connected.Transform : null!;
        Transform own = joint.Transform;
        Vector3 worldAnchor = own.TransformPoint(joint.Anchor);
        if (craft is null)
        {
            _localRightDir = own.Right;
            _localUpDir = own.Up.Y < 0f ? -own.Up : own.Up;
            _connectedAnchor = worldAnchor;
        }
        else
        {
            _localRightDir = craft.InverseTransformDirection(own.Right);
            // A wheel on the left side may sit upside down (its axle turned round about the forward axis): it still
            // steers about the craft's up, so both sides of a craft turn the same way.
            Vector3 up = Vector3.Dot(own.Up, craft.Up) < 0f ? -own.Up : own.Up;
            _localUpDir = craft.InverseTransformDirection(up);
            _connectedAnchor = craft.InverseTransformPoint(worldAnchor);
        }
        // A wheel on the far side is mounted turned over, its own up pointing down: steering about that would turn
        // it against the wheel opposite. The steering axis always leans the way the craft's (or the world's) up does.
        if (_localUpDir.Y < 0f) _localUpDir = -_localUpDir;
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = _connectedAnchor;
    }

    public override void FixedUpdate()
    {
        if (Joint is not { } joint) return;
        float angle = SteeringAngle;
        _lastInput += (TurnInput - _lastInput) * Math.Clamp(_turnForce * Time.DeltaTime, 0f, 1f);

        // Before the frame is captured there is nothing to steer within.
        if (_localRightDir != Vector3.Zero && Body is { } body)
        {
            Rigidbody? connected = joint.ConnectedBody is { IsDestroyed: false } c ? c : null;
            Vector3 up = connected is null ? _localUpDir : connected.Transform.TransformDirection(_localUpDir);
            Vector3 right = connected is null ? _localRightDir : connected.Transform.TransformDirection(_localRightDir);
            Vector3 target = Vector3.Transform(right, Quaternion.AngleAxis(angle, up));
            Quaternion q = Quaternion.FromToRotation(body.Transform.Right, target);
            // Already facing the wanted way: the joint is left as it is rather than rebuilt every step.
            if (MathF.Abs(q.W) < 0.99999f)
            {
                joint.ConnectedBody = null;
                joint.Axis = joint.Axis;
                body.Rotation = Quaternion.Normalize(q * body.Rotation);
                joint.ConnectedBody = connected;
            }
        }
        Drive();
    }
}
