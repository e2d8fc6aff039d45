/*
 * Registers four scenes, each in two steps: a builder delegate goes to the runtime under a scene
 * name, then the catalogue ties an address to that same name. Both steps must use the same name
 * constant, or the address would point at a name with no builder. The Build calls sit inside
 * lambdas, so they run when a scene is built, not during Register.
 */
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;

namespace Tarnwick.Content.Locations;

/// <summary>The playable location scenes, registered under the scene addresses of their location records.</summary>
internal static class LocationScenes
{
    public const string GreenMeadowScene = "GreenMeadow";
    public const string GreenMeadowSceneAddress = "Scenes/GreenMeadow";
    public const string EmptyPlaneScene = "EmptyPlane";
    public const string EmptyPlaneSceneAddress = "Scenes/EmptyPlane";

    public const string OpenPlainScene = "OpenPlain";
    public const string OpenPlainSceneAddress = "Scenes/OpenPlain";

    public const string VehicleWorkshopScene = "VehicleBuilding";
    public const string VehicleWorkshopSceneAddress = "Scenes/VehicleBuilding";

    public static void Register(EngineRuntime runtime, AssetCatalogue catalogue)
    {
        runtime.Scenes.Register(GreenMeadowScene, _ => GreenMeadow.Build(runtime));
        catalogue.RegisterScene(GreenMeadowSceneAddress, GreenMeadowScene);
        // The same builder as Green Meadow with scenery off, so edits to GreenMeadow.Build reach
        // this scene too.
        runtime.Scenes.Register(EmptyPlaneScene, _ => GreenMeadow.Build(runtime, scenery: false));
        catalogue.RegisterScene(EmptyPlaneSceneAddress, EmptyPlaneScene);
        runtime.Scenes.Register(OpenPlainScene, _ => OpenPlain.Build(runtime));
        catalogue.RegisterScene(OpenPlainSceneAddress, OpenPlainScene);
        runtime.Scenes.Register(VehicleWorkshopScene, _ => VehicleWorkshop.Build(runtime));
        catalogue.RegisterScene(VehicleWorkshopSceneAddress, VehicleWorkshopScene);
    }
}
