using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;

namespace Tarnwick.Content.Locations;

/// <summary>The playable location scenes, registered under the scene addresses of their location records.</summary>
internal static class LocationScenes
{
    public const string GreenMeadowScene = "GreenMeadow";
    public const string GreenMeadowSceneAddress = "Scenes/GreenMeadow";

    public static void Register(EngineRuntime runtime)
    {
        runtime.Scenes.Register(GreenMeadowScene, _ => GreenMeadow.Build(runtime));
        AssetCatalogue.Of(runtime).RegisterScene(GreenMeadowSceneAddress, GreenMeadowScene);
    }
}
