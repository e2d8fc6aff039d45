using Tarnwick.CodeBase.Gameplay.Systems.Player;

namespace Tarnwick.CodeBase.Gameplay.Character;

/// <summary>Something the player camera can watch, in first- and third-person set-ups of its own (either may be missing).</summary>
public interface IObserveable
{
    ObserveSetup? FPPSetup { get; }

    ObserveSetup? TPPSetup { get; }
}
