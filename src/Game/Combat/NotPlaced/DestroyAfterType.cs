namespace Tarnwick.Combat.NotPlaced;

/// <summary>When a thing that destroys itself on contact goes.</summary>
public enum DestroyAfterType
{
    Immediate = 0,
    PhysicsStep = 1,
    EndOfFrame = 2,
    CustomTime = 3,
}
