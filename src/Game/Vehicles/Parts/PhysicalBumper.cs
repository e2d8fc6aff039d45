using Tarnwick.Collisions;
using Tarnwick.Engine.Audio;

namespace Tarnwick.Vehicles.Parts;

/// <summary>A bumper that falls off the car as a loose body when its health runs out.</summary>
public sealed class PhysicalBumper : DamageableObject
{
    internal CollidersContainer? _collidersContainer;
    internal AudioSource? _detachSource;
    internal AudioClip? _detachClip;

    public CollidersContainer? CollidersContainer => _collidersContainer;

    /// <summary>True once it has come off.</summary>
    public bool IsDetached { get; private set; }

    protected override void DoDeath()
    {
        IsDetached = true;
        DetachedPart.DropOff(this, _detachSource, _detachClip);
    }
}
