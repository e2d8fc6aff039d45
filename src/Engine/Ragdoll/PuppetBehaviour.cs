using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Ragdoll;

/// <summary>
/// Something that steers a puppet's pins and muscles: balance, a knock-down, a scripted fall. A puppet runs its
/// enabled behaviours each fixed step before it writes its muscles; activating one behaviour switches the others off.
/// </summary>
public abstract class PuppetBehaviour : Component
{
    /// <summary>The puppet this behaviour steers (set when it is added to one).</summary>
    public Puppet? Puppet { get; private set; }

    /// <summary>Enables this behaviour and switches every other behaviour of the puppet off.</summary>
    public void Activate()
    {
        ThrowIfDestroyed();
        Enabled = true;
        Puppet?.OnBehaviourActivated(this);
    }

    /// <summary>Throws when the behaviour was destroyed.</summary>
    protected void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new ObjectDisposedException(GetType().Name, $"The behaviour on '{GameObject?.Name}' was destroyed.");
    }

    internal void Attach(Puppet puppet)
    {
        Puppet = puppet;
        OnAttached();
    }

    internal void FixedStep(float dt) => OnFixedStep(dt);

    internal void MuscleCollision(Muscle muscle, Collision collision) => OnMuscleCollision(muscle, collision);

    internal void MuscleHit(Muscle muscle, float unpin) => OnMuscleHit(muscle, unpin);

    /// <summary>Called when the behaviour is added to a puppet.</summary>
    protected virtual void OnAttached() { }

    /// <summary>Called each fixed step while the behaviour is enabled and the puppet alive, before muscles are written.</summary>
    protected virtual void OnFixedStep(float dt) { }

    /// <summary>Called when a muscle body starts touching something while the behaviour is enabled.</summary>
    protected virtual void OnMuscleCollision(Muscle muscle, Collision collision) { }

    /// <summary>Called when game code hits a muscle through its relay.</summary>
    protected virtual void OnMuscleHit(Muscle muscle, float unpin) { }
}
