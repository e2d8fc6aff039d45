using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Helicopters.Flight;

/// <summary>A component that works its object's rigid body each physics step.</summary>
public abstract class HelicopterBaseRigidbodyController : Component, IFixedUpdate
{
    public const float LbsToKg = 0.454f;
    public const float KgToLbs = 2.205f;

    /// <summary>The centre of gravity's marker; no step reads it.</summary>
    internal Transform? COG { get; set; }

    internal float WeightInLbs { get; set; } = 10f;

    protected Rigidbody? Rb { get; private set; }

    protected override void Awake() => Rb = GetComponent<Rigidbody>();

    public void FixedUpdate()
    {
        if (Rb is { IsDestroyed: false }) HandlePhysics();
    }

    protected virtual void HandlePhysics() { }
}
