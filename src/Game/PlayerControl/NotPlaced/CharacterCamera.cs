using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>
/// The mouse-look camera of the active-ragdoll test character: the mouse turns yaw and pitch (each held within
/// ±90°), and after all frame updates the camera sits at <see cref="_targetPosition"/> turned by the body's
/// rotation and then by those angles.
/// </summary>
public sealed class CharacterCamera : Component, IUpdate, ILateUpdate
{
    private InputSystem _input = null!;
    // Editor data.
    internal Transform? _body;
    internal Transform? _targetPosition;
    internal float _sensitivity = 2f;

    /// <summary>Yaw (x) and pitch (y) in degrees.</summary>
    internal Vector2 _playerInput;

    public void Construct(InputSystem input) => _input = input;

    /// <summary>Adds one frame of mouse movement (axis units) to the look angles.</summary>
    public static Vector2 Look(Vector2 angles, float mouseX, float mouseY, float sensitivity)
        => new(Math.Clamp(angles.X + mouseX * sensitivity, -90f, 90f), Math.Clamp(angles.Y - mouseY * sensitivity, -90f, 90f));

    public Vector2 LookAngles => _playerInput;

    public void Update()
    {
        LegacyInput input = _input.Legacy;
        _playerInput = Look(_playerInput, input.GetAxis("Mouse X"), input.GetAxis("Mouse Y"), _sensitivity);
    }

    public void LateUpdate()
    {
        if (_targetPosition is not null) Transform.Position = _targetPosition.Position;
        Quaternion body = _body?.Rotation ?? Quaternion.Identity;
        Transform.Rotation = body * Quaternion.Euler(_playerInput.Y, _playerInput.X, 0f);
    }
}
