using System.Numerics;

namespace Tarnwick.Vehicles.Parts;

/// <summary>A damageable part that dents can shift; its restore puts it back where it woke.</summary>
public class MoveableDO : DamageableObject
{
    public Vector3 InitialPos { get; private set; }

    protected override void Awake()
    {
        InitialPos = Transform.LocalPosition;
        base.Awake();
    }

    public override void RestoreObject()
    {
        base.RestoreObject();
        Transform.LocalPosition = InitialPos;
    }

    public virtual void MoveObject(Vector3 damageVelocity) => Transform.LocalPosition += damageVelocity;
}
