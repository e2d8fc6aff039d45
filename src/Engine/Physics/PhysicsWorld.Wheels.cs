/*
 * Keeps the world's wheels in a dense list indexed by each wheel's Slot, and simulates them in
 * that order; adding or removing one bumps WheelVersion.
 */
using System.Numerics;

namespace Tarnwick.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<WheelCollider> _wheels = [];

    /// <summary>Grows whenever a wheel is added or removed (wheels cache their share of the body's mass).</summary>
    internal int WheelVersion { get; private set; }

    internal void AddWheel(WheelCollider wheel)
    {
        ThrowIfDisposed();
        if (wheel.World is not null) return;
        wheel.World = this;
        wheel.Slot = _wheels.Count;
        _wheels.Add(wheel);
        WheelVersion++;
    }

    internal void RemoveWheel(WheelCollider wheel)
    {
        if (wheel.World is null) return;
        // The last wheel takes the freed slot, so removal is constant time but changes the
        // simulation order.
        RemoveAt(_wheels, wheel.Slot, SetWheelSlot);
        wheel.Slot = -1;
        wheel.World = null;
        WheelVersion++;
    }

    private void SimulateWheels(float dt)
    {
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].Simulate(this, dt);
    }
}
