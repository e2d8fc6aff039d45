namespace Tarnwick.Combat.Health;

/// <summary>How much health a creature, character or machine has at most.</summary>
public sealed class HealthParameters
{
    internal int _maxHealth = 100;

    public int MaxHealth => _maxHealth;
}
