
namespace Tarnwick.Interaction.Control;

/// <summary>Something the player camera can watch, in first- and third-person set-ups of its own (either may be missing).</summary>
public interface IObserveable
{
    ObserveSetup? FPPSetup { get; }

    ObserveSetup? TPPSetup { get; }
}
