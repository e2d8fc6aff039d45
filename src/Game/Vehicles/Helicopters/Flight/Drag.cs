using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Helicopters.Flight;

/// <summary>Drag that grows with speed: each physics step the body's linear damping is its speed times the factor.</summary>
public sealed class Drag : Component, IFixedUpdate
{
    private Rigidbody? _rb;

    internal float DragFactor { get; set; } = 0.05f;

    protected override void Awake() => _rb = GetComponent<Rigidbody>();

    public void FixedUpdate()
    {
        if (_rb is { IsDestroyed: false } rb) rb.Drag = rb.Velocity.Length() * DragFactor;
    }
}
