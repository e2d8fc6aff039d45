using Tarnwick.CodeBase.Scripts.Systems.DamageSystem;

namespace Tarnwick.CodeBase.Gameplay.Systems.Dismemberment;

/// <summary>The part of a character that cuts its limbs off; it tells when one came off.</summary>
public interface IDismembermentSystem
{
    event Action<HumanBodyPart>? LimbDetached;
}
