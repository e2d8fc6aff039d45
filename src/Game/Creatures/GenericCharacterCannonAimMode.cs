namespace Tarnwick.Creatures;

/// <summary>Where a creature's gun mount takes its aim point from.</summary>
public enum GenericCharacterCannonAimMode
{
    /// <summary>Straight ahead of the creature.</summary>
    Forward = 0,

    /// <summary>Where the middle of the player's screen points.</summary>
    ScreenCenter = 1,

    /// <summary>A fixed world point.</summary>
    Position = 2,

    /// <summary>An aim target, followed as it moves.</summary>
    Target = 3,
}
