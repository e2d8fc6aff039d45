using Tarnwick.Engine.Core;

namespace Tarnwick.Boot.NotPlaced;

/// <summary>An early scene loader kept for the game-state machine's constructor; locations load through the locations service.</summary>
public sealed class SceneLoader : Component
{
    public void LoadSceneByID(int id)
    {
    }
}
