namespace Tarnwick.Characters;

/// <summary>The titan effect module of a character or creature.</summary>
public interface ITitanable
{
    /// <summary>Raised when the titan effect is applied and again when the growth has finished.</summary>
    event Action? OnTitan;

    // The name keeps the casing that the rest of the game's code already uses for this flag.
#pragma warning disable IDE1006
    bool isTitan { get; }
#pragma warning restore IDE1006

    /// <summary>Turns it into a titan (nothing when it cannot become one or already is).</summary>
    void Titanize();

    void Untitanize();
}
