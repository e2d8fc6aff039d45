using Tarnwick.Boot;
using Tarnwick.Boot.Installers;
using Tarnwick.Content.Boot;
using Tarnwick.Content.Connections;
using Tarnwick.Content.Crafts;
using Tarnwick.Content.Creatures;
using Tarnwick.Content.Entities;
using Tarnwick.Content.Highlight;
using Tarnwick.Content.Locations;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;

namespace Tarnwick;

/// <summary>The game's one entry for a host that has created its runtime.</summary>
public static class GameEntry
{
    /// <summary>
    /// The game's composition root. Hooks the game's stages into the frame (<see cref="GameStages"/>), sets up the game's physics (<see cref="GameStartOptions.MultiThreadedPhysics"/>),
    /// registers the game's content with the host's catalogues, builds and installs the project context (kept
    /// across scene loads; the engine services are already bound in its container, the installers bind the game's
    /// own) and starts loading the boot scene; the boot graph and the boot scene take it from there once frames
    /// run. Call once per host, before its first frame. Returns the project context object.
    /// </summary>
    public static GameObject Boot(Host host, GameStartOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        options ??= new GameStartOptions();
        EngineRuntime runtime = host.Runtime;
        AssetCatalogue catalogue = host.Assets;
        GameStages.Install(host.Project.Container);
        host.Physics.MultiThreaded = options.MultiThreadedPhysics;
        StartupScenes.Register(runtime, catalogue);
        LocationScenes.Register(runtime, catalogue);
        OutlineMaterial.Register(host.Resources);
        ConnectionTemplates.Register(catalogue, host.Resources);
        SandboxTemplates.Register(catalogue);
        PlacedPropTemplates.Register(catalogue);
        CreatureTemplates.Register(catalogue);
        ChairTemplates.Register(catalogue);
        Tarnwick.Content.Vehicles.CarTemplates.Register(catalogue);
        CraftPartTemplates.Register(catalogue);
        WorkshopToolTemplates.Register(catalogue);
        ControllableThingTemplates.Register(catalogue);
        AttractionTemplates.Register(catalogue);
        ObstacleTemplates.Register(catalogue);
        TrapTemplates.Register(catalogue);
        ScenePropTemplates.Register(catalogue);
        host.Project.BeginInstall();
        GameObject context = ProjectContextContent.Create(runtime, host.Audio, options);
        IInstaller[] installers = [context.GetComponent<ServicesInstaller>()!, context.GetComponent<UIInstaller>()!, context.GetComponent<FactoriesInstaller>()!, .. options.OverrideInstallers];
        host.Project.Install(context, installers);
        catalogue.LoadSceneAsync(StartupScenes.BootSceneAddress);
        return context;
    }
}
