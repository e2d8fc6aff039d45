using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>
/// Keeps a body in the side-on sandbox's plane: every physics step its z goes back to <see cref="PlaneZ"/> and its
/// speed across the plane to zero, so a push out of the plane never shows, not even for one step.
/// </summary>
public sealed class Sandbox2DRigidbodyFixer : Component, IFixedUpdate
{
    public const float PlaneZ = 0.5f;

    private Rigidbody? _rigidbody;

    public Rigidbody? Rigidbody => _rigidbody;

    public void Init(Rigidbody rigidbody) => _rigidbody = rigidbody;

    public void FixedUpdate()
    {
        if (_rigidbody is not { IsDestroyed: false } body) return;
        Vector3 position = body.Position;
        if (position.Z != PlaneZ) body.Position = new Vector3(position.X, position.Y, PlaneZ);
        Vector3 velocity = body.Velocity;
        if (velocity.Z != 0f) body.Velocity = new Vector3(velocity.X, velocity.Y, 0f);
    }
}
