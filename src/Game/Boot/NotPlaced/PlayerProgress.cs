namespace Tarnwick.Boot.NotPlaced;

/// <summary>The player's progress as the state machine would carry it; it holds nothing yet.</summary>
public sealed class PlayerProgress
{
    public PlayerProgress(string initialLevel)
    {
    }
}
