using Tarnwick.Characters.Dismemberment;
using Tarnwick.Characters.Harm;
using Tarnwick.Weapons;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>Takes the struck body part off, unless it is the pelvis that holds the body together.</summary>
public sealed class Detach : HitReactor
{
    internal int _detachCount;

    internal DetachType _detachType;

    public override string Name => "DETACH";

    protected override void ReactOnHit(HitData reactData)
    {
        if (reactData.Collider?.AttachedRigidbody is not { IsDestroyed: false } body) return;
        if (body.GameObject.GetComponent<HumanBodyPart>() is not { } part || part.BodyPartType == BodyPart.Pelvis) return;
        part.Detach(_detachType);
    }
}
