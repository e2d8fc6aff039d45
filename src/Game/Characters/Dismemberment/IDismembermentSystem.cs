using Tarnwick.Characters.Harm;

namespace Tarnwick.Characters.Dismemberment;

/// <summary>The part of a character that cuts its limbs off; it tells when one came off.</summary>
public interface IDismembermentSystem
{
    event Action<HumanBodyPart>? LimbDetached;
}
