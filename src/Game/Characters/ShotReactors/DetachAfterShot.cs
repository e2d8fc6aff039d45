using Tarnwick.Characters.Dismemberment;
using Tarnwick.Characters.Harm;
using Tarnwick.Weapons;

namespace Tarnwick.Characters.ShotReactors;

/// <summary>Takes the struck limb of a human off at once; the pelvis, which holds the body together, never comes off.</summary>
public sealed class DetachAfterShot : ShotReactor
{
    // Template data; the count is kept for the templates, a shot detaches at once.
    internal int _detachCount;
    internal DetachType _detachType;

    public override string Name => "DETACH";

    protected override void ReactOnShot(ShotData reactData)
    {
        if (reactData.ShotCollider is not { IsDestroyed: false } collider) return;
        if (collider.AttachedRigidbody is not { IsDestroyed: false } body) return;
        if (body.GameObject.GetComponent<HumanBodyPart>() is not { } part || part.BodyPartType == BodyPart.Pelvis) return;
        part.Detach(_detachType);
    }
}
