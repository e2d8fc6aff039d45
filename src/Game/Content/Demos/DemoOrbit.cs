using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Content.Demos;

// A camera that follows a target and turns around it while the orbit button holds the cursor captured.
internal sealed class DemoOrbit : Component, ILateUpdate
{
    internal InputSystem Input = null!;
    internal Transform Target = null!;
    internal InputAction Look = null!;
    internal InputAction Hold = null!;
    internal float Distance = 10f;
    internal float Height = 5f;
    internal float DegreesPerPixel = 0.25f;
    private float _yaw;

    public void LateUpdate()
    {
        InputSystem input = Input;
        input.CursorCaptured = Hold.IsPressed();
        if (input.CursorCaptured) _yaw += Look.ReadValue<Vector2>().X * DegreesPerPixel;
        Quaternion around = Quaternion.AngleAxis(_yaw, Vector3.UnitY);
        Transform.Position = Target.Position + Vector3.Transform(new Vector3(0f, Height, -Distance), around);
        Transform.LookAt(Target.Position + new Vector3(0f, 0.5f, 0f));
    }
}
