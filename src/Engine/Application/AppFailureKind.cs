namespace Tarnwick.Engine.Application;

/// <summary>Why the game cannot go on; hosts turn each kind into an exit code of its own.</summary>
public enum AppFailureKind
{
    /// <summary>The game's installed data (static data, a scene, a template) is broken, or a service it needs did not start.</summary>
    GameData,
    /// <summary>The location asked for at start-up does not exist.</summary>
    UnknownLocation,
}
