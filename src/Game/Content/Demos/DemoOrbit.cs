/*
 * Rebuilds the camera's place each late update from the target's position and a stored yaw, which
 * changes only while the hold action is pressed.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Content.Demos;

// A camera that follows a target and turns around it while the orbit button holds the cursor captured.
internal sealed class DemoOrbit : Component, ILateUpdate
{
    internal InputSystem _input = null!;
    internal Transform _target = null!;
    internal InputAction _look = null!;
    internal InputAction _hold = null!;
    internal float _distance = 10f;
    internal float _height = 5f;
    internal float _degreesPerPixel = 0.25f;
    private float _yaw;

    public void LateUpdate()
    {
        InputSystem input = _input;
        input.CursorCaptured = _hold.IsPressed();
        // Mouse movement is already a per-frame distance, so delta time stays out of it: 40 pixels
        // at 0.25 turn the view 10 degrees.
        if (input.CursorCaptured) _yaw += _look.ReadValue<Vector2>().X * _degreesPerPixel;
        Quaternion around = Quaternion.AngleAxis(_yaw, Vector3.UnitY);
        Transform.Position = _target.Position + Vector3.Transform(new Vector3(0f, _height, -_distance), around);
        Transform.LookAt(_target.Position + new Vector3(0f, 0.5f, 0f));
    }
}
