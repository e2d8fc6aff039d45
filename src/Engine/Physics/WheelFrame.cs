using System.Numerics;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// What the wheels hung straight on one body share in one pass of the wheels (a car's four come one after another):
/// the body's step pose, the wheels' turn on it with its up and forward axes, and the rolling directions last worked
/// out from them (the two front wheels steer by one angle; on one flat road every wheel meets the ground at one
/// normal). Each is the very value the wheel would have worked out itself, from the same inputs, so the wheels
/// push as they did. Main thread, inside <see cref="WheelSet"/>.
/// </summary>
internal sealed class WheelFrame
{
    private Rigidbody? _body;
    private Matrix4x4 _bodyPose;
    private Quaternion _bodyRotation;

    // The wheels' turn for one local turn on the body (a car's wheels all sit square on it).
    private bool _turnSet;
    private Quaternion _local, _rotation;
    private Vector3 _up, _forward;

    // The rolling direction turned by the last steering angle asked for.
    private bool _steerSet;
    private float _steerAngle;
    private Vector3 _steered;

    // The last rolling direction laid on a ground normal, with its sideways partner.
    private bool _groundSet;
    private Vector3 _groundForwardIn, _groundNormal, _groundForward, _groundSide;

    /// <summary>Forgets the body: the next pass works everything out afresh.</summary>
    public void Clear()
    {
        _body = null;
        _turnSet = _steerSet = _groundSet = false;
    }

    /// <summary>The step pose of <paramref name="body"/>'s own object (see <see cref="Rigidbody.GetStepPose"/>), once for all its wheels.</summary>
    public ref readonly Matrix4x4 BodyPose(Rigidbody body)
    {
        if (body != _body)
        {
            body.GetStepPose(body.Transform, out _bodyPose, out _bodyRotation);
            _body = body;
            _turnSet = _steerSet = _groundSet = false;
        }
        return ref _bodyPose;
    }

    /// <summary>
    /// The step rotation of a wheel turned by <paramref name="local"/> on the body last given to
    /// <see cref="BodyPose"/>, as <see cref="ChildStepPoseCache"/> gives it, and its up and forward axes.
    /// </summary>
    public void Turn(Quaternion local, out Quaternion rotation, out Vector3 up, out Vector3 forward)
    {
        if (!_turnSet || local != _local)
        {
            _rotation = Quaternion.Normalize(_bodyRotation * local);
            _up = Vector3.Transform(Vector3.UnitY, _rotation);
            _forward = Vector3.Transform(Vector3.UnitZ, _rotation);
            _local = local;
            _turnSet = true;
            _steerSet = _groundSet = false;
        }
        rotation = _rotation;
        up = _up;
        forward = _forward;
    }

    /// <summary>The forward axis of the last <see cref="Turn"/> turned by <paramref name="steerAngle"/> degrees about its up axis.</summary>
    public Vector3 Steered(float steerAngle)
    {
        if (!_steerSet || steerAngle != _steerAngle)
        {
            _steered = Vector3.Transform(_forward, Quaternion.CreateFromAxisAngle(_up, steerAngle * MathUtil.Deg2Rad));
            _steerAngle = steerAngle;
            _steerSet = true;
        }
        return _steered;
    }

    /// <summary>
    /// <paramref name="forward"/> (a rolling direction of the last <see cref="Turn"/>) laid along a ground of
    /// <paramref name="normal"/> and made unit, and the sideways direction across it.
    /// </summary>
    public void OnGround(Vector3 forward, Vector3 normal, out Vector3 along, out Vector3 side)
    {
        if (!_groundSet || forward != _groundForwardIn || normal != _groundNormal)
        {
            _groundForwardIn = forward;
            _groundNormal = normal;
            _groundForward = AlongGround(forward, normal, _up, _rotation);
            _groundSide = Vector3.Cross(normal, _groundForward);
            _groundSet = true;
        }
        along = _groundForward;
        side = _groundSide;
    }

    /// <summary>A wheel's rolling direction along the ground, unit length.</summary>
    public static Vector3 AlongGround(Vector3 forward, Vector3 normal, Vector3 up, Quaternion rotation)
    {
        forward -= normal * Vector3.Dot(forward, normal);
        // A wheel rolling straight into the surface (the body on its nose or tail) rolls along its up axis instead.
        if (forward.LengthSquared() < 1e-8f) forward = up - normal * Vector3.Dot(up, normal);
        if (forward.LengthSquared() < 1e-8f) forward = Vector3.Cross(Vector3.Transform(Vector3.UnitX, rotation), normal);
        return Vector3.Normalize(forward);
    }
}
