using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;

namespace Tarnwick.Content.Demos;

// Moves its object on the ground plane by a two-axis action, relative to the main camera's heading.
internal sealed class DemoMover : Component, IUpdate
{
    internal InputAction _move = null!;
    internal float _speed = 4f;

    public void Update()
    {
        Vector2 v = _move.ReadValue<Vector2>();
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        Transform? view = Runtime.Scenes.FindWithTag("MainCamera")?.Transform;
        Vector3 forward = view is null ? Vector3.UnitZ : Vector3.Normalize(new Vector3(view.Forward.X, 0f, view.Forward.Z));
        Vector3 right = new(forward.Z, 0f, -forward.X);
        Transform.Position += (forward * v.Y + right * v.X) * _speed * Time.DeltaTime;
    }
}
