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
        // A human's limbs and any other part that can come off; a human's pelvis stays.
        if (body.GameObject.GetComponent<IDetachable>() is not { } part || part is HumanBodyPart { BodyPartType: BodyPart.Pelvis }) return;
        part.Detach(_detachType);
    }
}
