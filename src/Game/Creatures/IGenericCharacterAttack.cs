namespace Tarnwick.Creatures;

/// <summary>A creature's attack: the punch button and the creature's mind ask for it, the part plays it out.</summary>
public interface IGenericCharacterAttack
{
    /// <summary>An attack started.</summary>
    event Action? Attacked;

    /// <summary>The attack landed (its hit moment).</summary>
    event Action? AttackPerformed;

    bool IsAttacking { get; }

    /// <summary>Breaks any attack and forgets the cooldown.</summary>
    void Init();

    void Attack();

    /// <summary>The request is let go of.</summary>
    void StopAttack();

    /// <summary>Aborts a running attack.</summary>
    void BreakAttack();
}
