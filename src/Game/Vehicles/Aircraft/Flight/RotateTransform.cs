using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Vehicles.Aircraft.Flight;

/// <summary>
/// Turns a part (a control surface, a flap, a brake) about its own axes by a value: the value's range maps onto each
/// enabled axis's angle range, clamped to it, while the other local angles stay as they were.
/// </summary>
public sealed class RotateTransform : Component
{
    // Editor data.
    internal bool _isActive = true;
    internal Transform? _transf;
    internal float _valueFactor = 1f;
    internal float _valueOffSet;
    internal float _maxValue = 1f;
    internal float _minValue = -1f;
    internal bool _rotateX = true;
    internal float _factorX = 1f;
    internal float _offSetX;
    internal bool _clampX = true;
    internal float _maxX = 45f;
    internal float _minX = -45f;
    internal bool _rotateY;
    internal float _factorY = 1f;
    internal float _offSetY;
    internal bool _clampY = true;
    internal float _maxY = 45f;
    internal float _minY = -45f;
    internal bool _rotateZ;
    internal float _factorZ = 1f;
    internal float _offSetZ;
    internal bool _clampZ = true;
    internal float _maxZ = 45f;
    internal float _minZ = -45f;

    private float _value;
    private float _input;
    private Vector3 _current;

    public float Value => _value;

    /// <summary>The local angles (degrees) the part was last turned to on its enabled axes.</summary>
    public Vector3 Current => _current;

    protected override void Awake()
    {
        _transf ??= Transform;
        _current = Euler(_transf.LocalRotation);
    }

    protected override void OnEnable() => ContextUpdateValue();

    public void SetValue(float input)
    {
        if (!_isActive) return;
        _input = input;
        _value = _valueOffSet + _valueFactor * input;
        float span = _maxValue - _minValue;
        if (_rotateX) _current.X = Angle(_offSetX, _factorX, _clampX, _minX, _maxX, span);
        if (_rotateY) _current.Y = Angle(_offSetY, _factorY, _clampY, _minY, _maxY, span);
        if (_rotateZ) _current.Z = Angle(_offSetZ, _factorZ, _clampZ, _minZ, _maxZ, span);
        if (_transf is { IsDestroyed: false } t && float.IsFinite(_current.X) && float.IsFinite(_current.Y) && float.IsFinite(_current.Z))
            t.LocalRotation = Quaternion.Euler(_current);
    }

    /// <summary>Applies the value set last again.</summary>
    public void ContextUpdateValue() => SetValue(_input);

    private float Angle(float offset, float factor, bool clamp, float min, float max, float span)
    {
        float angle = offset + factor * _value * (max - min) / span;
        return clamp ? Math.Clamp(angle, min, max) : angle;
    }

    // The part's rest angles, read once: the axes this rotator does not drive keep them.
    private static Vector3 Euler(Quaternion q)
    {
        Vector3 forward = q.Forward, up = q.UpAxis;
        float yaw = MathF.Atan2(forward.X, forward.Z);
        float pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        Quaternion noRoll = Quaternion.EulerRadians(pitch, yaw, 0f);
        Vector3 flatUp = Vector3.Transform(up, Quaternion.Conjugate(noRoll));
        float roll = MathF.Atan2(-flatUp.X, flatUp.Y);
        return new Vector3(pitch, yaw, roll) * (180f / MathF.PI);
    }
}
