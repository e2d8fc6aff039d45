using Tarnwick.Engine.Core;

namespace Tarnwick.DeveloperTools.NotPlaced;

/// <summary>A scratch-scene button's target: loads the scene that is loaded now again.</summary>
public sealed class ResetScene : Component
{
    public void ResettScene() => Runtime.Scenes.LoadSceneAsync(Runtime.Scenes.ActiveScene.Name);
}
