namespace Tarnwick.Engine.Physics;

/// <summary>The wheel colliders of one <see cref="PhysicsWorld"/>, simulated before each step. Main thread only.</summary>
internal sealed class WheelSet
{
    // Made with the type, not on the first removal in the middle of play.
    private static readonly Action<WheelCollider, int> SetWheelSlot = static (w, s) => w.Slot = s;

    private readonly PhysicsWorld _owner;

    public WheelSet(PhysicsWorld owner) => _owner = owner;

    private readonly List<WheelCollider> _wheels = [];

    /// <summary>Grows whenever a wheel is added or removed (wheels cache their share of the body's mass).</summary>
    public int Version { get; private set; }

    /// <summary>A list for the wheels' own counting (main thread, emptied after each use).</summary>
    public List<WheelCollider> Scratch { get; } = [];

    /// <summary>How many wheels there are.</summary>
    public int Count => _wheels.Count;

    public void Add(WheelCollider wheel)
    {
        _owner.ThrowIfDisposed();
        if (wheel.World is not null) return;
        wheel.World = _owner;
        wheel.Slot = _wheels.Count;
        _wheels.Add(wheel);
        Version++;
    }

    public void Remove(WheelCollider wheel)
    {
        if (wheel.World is null) return;
        PhysicsWorld.RemoveAt(_wheels, wheel.Slot, SetWheelSlot);
        wheel.Slot = -1;
        wheel.World = null;
        Version++;
    }

    public void Simulate(float dt)
    {
        Frame.Clear();
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].Simulate(_owner, dt);
        Frame.Clear();
    }

    /// <summary>What the wheels of the last body seen in this pass share (see <see cref="WheelFrame"/>).</summary>
    public WheelFrame Frame { get; } = new();
}
