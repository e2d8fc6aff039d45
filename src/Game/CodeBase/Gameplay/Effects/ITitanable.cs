namespace Tarnwick.CodeBase.Gameplay.Effects;

/// <summary>The titan effect module of a character: true while the character is enlarged to a titan.</summary>
public interface ITitanable
{
    // The name keeps the casing that the rest of the game's code already uses for this flag.
#pragma warning disable IDE1006
    bool isTitan { get; }
#pragma warning restore IDE1006
}
