/*
 * Labels each ObserveSetup with one kind of view.
 */
namespace Tarnwick.Interaction.Control;

public enum ObserveMode
{
    /// <summary>
    /// The enum's zero default, yet a new ObserveSetup starts as TPP.
    /// </summary>
    FPP = 0,
    TPP = 1,
}
