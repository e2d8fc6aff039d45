namespace Tarnwick.Characters;

/// <summary>Something alive that can be killed: humans and creatures.</summary>
public interface IHealth
{
    /// <summary>Raised once when the health ends, whatever ended it.</summary>
    event Action<IHealth>? HealthEnded;

    event Action<int>? HealthChanged;

    bool IsHealthEnded { get; }

    /// <summary>Kills it (nothing when the health has already ended or it is immortal).</summary>
    void EndHealth();
}
