using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.GameModes.NotPlaced;

/// <summary>
/// The earlier two-mode switch (standard and sandbox): its two buttons. The mode itself is the game's
/// <see cref="GameModeState"/>, one per game rather than one per process.
/// </summary>
public sealed class GameMode : Component
{
    internal Button? _sandboxModeButton;
    internal Button? _standartModeButton;
}
