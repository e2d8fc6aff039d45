using Tarnwick.CodeBase.Infrastructure.Installers;
using Tarnwick.Content.Creatures;
using Tarnwick.Content.Entities;
using Tarnwick.Content.Boot;
using Tarnwick.Content.Highlight;
using Tarnwick.Content.Locations;
using Tarnwick.Content.Connections;
using Tarnwick.Content.Crafts;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Physics;

namespace Tarnwick;

/// <summary>The game's one entry for a host that has created its runtime.</summary>
public static class GameEntry
{
    /// <summary>
    /// Hooks the game's stages into the frame (<see cref="GameStages"/>), sets up the game's physics
    /// (<see cref="GameStartOptions.MultiThreadedPhysics"/>), registers the game's content,
    /// builds and installs the project context (kept across scene loads) and starts loading the boot scene; the boot
    /// graph and the boot scene take it from there once frames run. Call once per runtime, before its first frame.
    /// Returns the project context object.
    /// </summary>
    public static GameObject Boot(EngineRuntime runtime, GameStartOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        options ??= new GameStartOptions();
        GameStages.Of(runtime);
        PhysicsWorld.Of(runtime).MultiThreaded = options.MultiThreadedPhysics;
        StartupScenes.Register(runtime);
        LocationScenes.Register(runtime);
        OutlineMaterial.Register(runtime);
        ConnectionTemplates.Register(runtime);
        SandboxTemplates.Register(runtime);
        PlacedPropTemplates.Register(runtime);
        CreatureTemplates.Register(runtime);
        ChairTemplates.Register(runtime);
        CraftPartTemplates.Register(runtime);
        WorkshopToolTemplates.Register(runtime);
        ControllableThingTemplates.Register(runtime);
        AttractionTemplates.Register(runtime);
        ObstacleTemplates.Register(runtime);
        TrapTemplates.Register(runtime);
        ScenePropTemplates.Register(runtime);
        GameObject context = ProjectContextContent.Create(runtime, options);
        IInstaller[] installers = [context.GetComponent<ServicesInstaller>()!, context.GetComponent<UIInstaller>()!, context.GetComponent<FactoriesInstaller>()!, .. options.OverrideInstallers];
        ProjectContext.Of(runtime).Install(context, installers);
        AssetCatalogue.Of(runtime).LoadSceneAsync(StartupScenes.BootSceneAddress);
        return context;
    }
}
