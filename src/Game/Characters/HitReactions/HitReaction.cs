using Tarnwick.Combat.Hits;

namespace Tarnwick.Characters.HitReactions;

/// <summary>
/// One flinch of a character: the animator state played for a blow of one force from one side. The list an entry
/// sits in gives its level; its own level is kept for the template's sake only.
/// </summary>
public sealed class HitReaction
{
    internal HitLevel _hitLevel;
    internal HitSide _hitSide;
    internal HitForce _hitForce;
    internal string _stateName = "";

    public HitLevel HitLevel => _hitLevel;

    public HitSide HitSide => _hitSide;

    public HitForce HitForce => _hitForce;

    public string StateName => _stateName;
}
