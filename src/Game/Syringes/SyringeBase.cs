using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Syringes;

/// <summary>
/// A syringe: at the first contact its relay reports (or the first jab of the hand that holds it) it looks up the
/// placed thing it touched, gives that thing its one effect when the thing can take it, and is gone, whatever it
/// touched: the ground, a loose body or something the effect does not apply to.
/// </summary>
public abstract class SyringeBase : CollisionObserverListener
{
    /// <summary>The syringe has been used: it gives nothing more and is on its way out.</summary>
    public bool IsUsed { get; private set; }

    /// <summary>What the log calls it.</summary>
    public abstract string EffectName { get; }

    /// <summary>Uses the syringe on what <paramref name="other"/> belongs to; nothing once it has been used.</summary>
    public void Strike(Collider? other)
    {
        if (IsUsed || IsDestroyed) return;
        IsUsed = true;
        OnDisable();
        InteractableObject? thing = other is { IsDestroyed: false } && other.AttachedRigidbody is { IsDestroyed: false } body
            ? body.GetComponentInParent<InteractableObject>(true)
            : null;
        if (thing is not null)
        {
            Inject(thing);
            Runtime.Log.Info($"[Syringe] {EffectName} syringe used on {thing.GameObject.Name}.");
        }
        else
        {
            Runtime.Log.Debug($"[Syringe] {EffectName} syringe broke on {(other is null ? "nothing" : other.GameObject.Name)}.");
        }
        Destroy(GameObject);
    }

    protected sealed override void CollisionEnter(Collision collision) => Strike(collision.Collider);

    protected override void OnEnable()
    {
        if (!IsUsed) base.OnEnable();
    }

    /// <summary>Gives <paramref name="thing"/> the effect, looking up what it needs; a missing capability means nothing happens.</summary>
    protected abstract void Inject(InteractableObject thing);
}
