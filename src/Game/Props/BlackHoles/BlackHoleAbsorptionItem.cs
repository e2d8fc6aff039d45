using System.Numerics;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Tween;
using Tarnwick.Interaction;

namespace Tarnwick.Props.BlackHoles;

/// <summary>
/// One thing a black hole is swallowing: it shrinks to a tenth of its size and then goes. Items are equal when they
/// shrink the same root object, so the many bodies of one ragdoll make one item.
/// </summary>
public sealed class BlackHoleAbsorptionItem : IEquatable<BlackHoleAbsorptionItem>
{
    /// <summary>The scene object that shrinks and goes.</summary>
    public GameObject? RootObject { get; private set; }

    /// <summary>The body that was pulled in.</summary>
    public Rigidbody? OriginRigidbody { get; private set; }

    /// <summary>The placed thing the body belongs to, if any.</summary>
    public InteractableObject? InteractableObject { get; private set; }

    public Sequence? ShrinkSequence { get; private set; }

    public bool Dead { get; private set; }

    /// <summary>
    /// Makes an item of what <paramref name="go"/> belongs to; true when it may be swallowed: a placed thing that is
    /// neither indestructible, a big creature nor a titan.
    /// </summary>
    public static bool TryFrom(GameObject? go, out BlackHoleAbsorptionItem item)
    {
        item = new BlackHoleAbsorptionItem();
        return item.Fill(go);
    }

    // Fills the item in place; the hole probes its set with one reused item so that a body held in the core for
    // many steps costs no new item each step.
    internal bool Fill(GameObject? go)
    {
        RootObject = null;
        OriginRigidbody = null;
        InteractableObject = null;
        ShrinkSequence = null;
        Dead = false;
        if (go is null || go.IsDestroyed) return false;
        OriginRigidbody = go.GetComponent<Rigidbody>();
        RootObject = OriginRigidbody?.GameObject ?? go;

        if (go.GetComponentInParent<GenericCharacter>() is { } creature)
        {
            if (creature.IsBig) return false;
            InteractableObject = creature.GetComponentInParent<InteractableObject>();
            if (InteractableObject is not null) RootObject = InteractableObject.GameObject;
        }

        if (InteractableObject is null)
        {
            if (go.GetComponent<InteractableObject>() is { } own) InteractableObject = own;
            else if (go.GetComponent<MuscleCollisionRelay>() is { Puppet: { } puppet } relay)
            {
                // A muscle of a human: the whole human goes, the placed thing of the animated character above its
                // puppet (which may sit a few levels up, since the body keeps its rig under its own objects).
                if (puppet.TargetRoot?.Parent is { IsDestroyed: false } character && character.GameObject.GetComponentInParent<InteractableObject>() is { } human)
                {
                    InteractableObject = human;
                    RootObject = human.GameObject;
                }
                if (relay.LossyScale.X >= RagdollLoosener.TitanScale) return false;
            }
        }

        if (InteractableObject is null || InteractableObject.HasInteractive<IIndestructible>()) return false;
        return true;
    }

    internal BlackHoleAbsorptionItem CopyFound() => new()
    {
        RootObject = RootObject,
        OriginRigidbody = OriginRigidbody,
        InteractableObject = InteractableObject,
    };

    /// <summary>Shrinks the root to a tenth of its scale over <paramref name="duration"/> seconds, then removes it.</summary>
    public void BeginShrinkSequence(TweenSystem tweens, float duration)
    {
        if (ShrinkSequence is not null)
        {
            RootObject?.Runtime.Log.Error("Attempt to begin absorption sequence more than one time.");
            return;
        }
        if (RootObject is not { IsDestroyed: false } root) return;
        Transform t = root.Transform;
        Vector3 end = t.LocalScale * 0.1f;
        ShrinkSequence = tweens.Sequence(t);
        ShrinkSequence.Append(tweens.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetEase(Ease.InCubic));
        ShrinkSequence.OnComplete(Destroy);
    }

    /// <summary>Removes the thing at once (stopping its shrink); an item dies once.</summary>
    public void Destroy()
    {
        if (Dead) return;
        if (ShrinkSequence is { IsPlaying: true } shrink) shrink.Kill();
        ShrinkSequence = null;
        if (InteractableObject is { IsDestroyed: false } thing) thing.Destroy();
        else if (RootObject is { IsDestroyed: false } root) root.Runtime.Destroy(root);
        Dead = true;
    }

    public bool Equals(BlackHoleAbsorptionItem? other)
        => other is not null && (ReferenceEquals(this, other) || ReferenceEquals(RootObject, other.RootObject));

    public override bool Equals(object? obj) => obj is BlackHoleAbsorptionItem other && Equals(other);

    public override int GetHashCode() => RootObject is null ? 0 : RootObject.GetHashCode();
}
