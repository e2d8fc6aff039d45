/*
 * Two camera views an ObserveSetup chooses between; it starts with TPP although FPP is zero.
 */
namespace Tarnwick.CodeBase.Gameplay.Systems.Player;

public enum ObserveMode
{
    FPP = 0,
    TPP = 1,
}
