using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.DeveloperTools.NotPlaced;

/// <summary>
/// An orbit camera for looking at a hammer: the mouse turns it round the target, the left button draws it in and the
/// right one pushes it out, between 0.1 and 2 m.
/// </summary>
public sealed class MouseOrbit_Hammer : Component, ILateUpdate
{
    public const float MinDistance = 0.1f;
    public const float MaxDistance = 2f;

    // Editor data.
    public Transform? Target;
    internal float _distance = 0.5f;
    internal float _xSpeed = 120f;
    internal float _ySpeed = 120f;
    internal float _yMinLimit = -30f;
    internal float _yMaxLimit = 60f;
    internal float _x;
    internal float _y;
    internal float _cameraDist = 0.5f;

    private InputSystem _input = null!;

    public void Construct(InputSystem input) => _input = input;

    protected override void Start()
    {
        Vector3 angles = Transform.EulerAngles;
        _x = angles.X - 200f;
        _y = angles.Y + 140f;
        if (GetComponent<Rigidbody>() is { } body) body.FreezeRotation = true;
    }

    public void LateUpdate()
    {
        if (Target is null) return;
        LegacyInput input = _input.Legacy;
        _x += input.GetAxis("Mouse X") * _xSpeed * -0.02f;
        _y += input.GetAxis("Mouse Y") * _ySpeed * 0.05f;
        _y = ClampAngle(_y, _yMinLimit, _yMaxLimit);
        Quaternion rotation = Quaternion.Euler(_y, _x, 0f);
        Transform.Rotation = rotation;
        Transform.Position = Target.Position + Vector3.Transform(new Vector3(0f, 0f, -_distance), rotation);

        _distance = _cameraDist;
        if (input.GetMouseButton(0)) _cameraDist -= Time.DeltaTime * 2f;
        if (input.GetMouseButton(1)) _cameraDist += Time.DeltaTime * 2f;
        _cameraDist = Math.Clamp(_cameraDist, MinDistance, MaxDistance);
    }

    /// <summary>Wraps the angle into -360..360 degrees, then clamps it.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
