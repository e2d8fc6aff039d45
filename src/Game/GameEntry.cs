using Tarnwick.Boot;
using Tarnwick.Boot.Installers;
using Tarnwick.Catalogue;
using Tarnwick.Content.Boot;
using Tarnwick.Content.Characters.Body;
using Tarnwick.Content.Connections;
using Tarnwick.Content.Crafts;
using Tarnwick.Content.Creatures;
using Tarnwick.Content.Entities;
using Tarnwick.Content.Highlight;
using Tarnwick.Content.Locations;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;

namespace Tarnwick;

/// <summary>The game's one entry for a host that has created its runtime.</summary>
public static class GameEntry
{
    // What Prewarm warms is cached for the whole process, so it starts once per process.
    private static int _prewarmStarted;

    /// <summary>
    /// Starts, on worker threads, the start-up work that needs nothing of a host, so it runs while the host and
    /// the services come up: the generated human body (the menu's figure is cut from it) and the static data's
    /// JSON readers. Returns at once; whoever needs either first waits for it as before. A fault here is left
    /// for that first use to meet and report. Only the first call in a process starts anything.
    /// </summary>
    public static void Prewarm()
    {
        if (Interlocked.Exchange(ref _prewarmStarted, 1) == 1) return;
        Beside("Tarnwick prewarm body", static () => _ = HumanBodyMesh.Shared);
        Beside("Tarnwick prewarm data", JsonStaticDataLoader.Prepare);
    }

    // One short-lived background thread per piece; nothing waits for it or reads a result from it but the piece's
    // own thread-safe cache.
    private static void Beside(string name, Action work)
    {
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Its first real use runs it again, on the main thread, where a fault is reported.
            }
        })
        { IsBackground = true, Name = name };
        thread.Start();
    }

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
        Prewarm();
        options ??= new GameStartOptions();
        EngineRuntime runtime = host.Runtime;
        AssetCatalogue catalogue = host.Assets;
        GameStages.Install(host.Project.Container);
        host.Physics.MultiThreaded = options.MultiThreadedPhysics;
        StartupScenes.Register(runtime, catalogue);
        LocationScenes.Register(runtime, catalogue);
        Tarnwick.Content.Missions.MissionScenes.Register(runtime, catalogue);
        OutlineMaterial.Register(host.Resources);
        ConnectionTemplates.Register(catalogue, host.Resources);
        SandboxTemplates.Register(catalogue);
        PlacedPropTemplates.Register(catalogue);
        CreatureTemplates.Register(catalogue);
        Tarnwick.Content.AI.HumanGraphs.Register(catalogue);
        Tarnwick.Content.AI.CreatureGraphs.Register(catalogue);
        ChairTemplates.Register(catalogue);
        Tarnwick.Content.Vehicles.CarTemplates.Register(catalogue);
        Tarnwick.Content.Vehicles.HelicopterTemplates.Register(catalogue);
        Tarnwick.Content.Vehicles.AircraftTemplates.Register(catalogue);
        Tarnwick.Content.Vehicles.TowerCraneTemplates.Register(catalogue);
        Tarnwick.Content.Vehicles.TrainTemplates.Register(catalogue);
        Tarnwick.Content.Vehicles.BikeTemplates.Register(catalogue);
        Tarnwick.Content.Vehicles.TurretTemplates.Register(catalogue);
        Tarnwick.Content.Vehicles.TankTemplates.Register(catalogue);
        Tarnwick.Content.Vehicles.CannonTemplates.Register(catalogue);
        CraftPartTemplates.Register(catalogue);
        WorkshopToolTemplates.Register(catalogue);
        ControllableThingTemplates.Register(catalogue);
        AttractionTemplates.Register(catalogue);
        ObstacleTemplates.Register(catalogue);
        TrapTemplates.Register(catalogue);
        ScenePropTemplates.Register(catalogue);
        GunTemplates.Register(catalogue);
        ExplosiveTemplates.Register(catalogue);
        MeleeTemplates.Register(catalogue);
        SpecialWeaponTemplates.Register(catalogue);
        BlackHoleTemplates.Register(catalogue);
        PlasmaOrbTemplates.Register(catalogue);
        LauncherTemplates.Register(catalogue);
        PlungerTemplates.Register(catalogue);
        GravityGunAndTaserTemplates.Register(catalogue);
        SyringeTemplates.Register(catalogue);
        HandSawTemplates.Register(catalogue);
        host.Project.BeginInstall();
        GameObject context = ProjectContextContent.Create(runtime, host.Audio, options);
        IInstaller[] installers = [context.GetComponent<ServicesInstaller>()!, context.GetComponent<UIInstaller>()!, context.GetComponent<FactoriesInstaller>()!, .. options.OverrideInstallers];
        host.Project.Install(context, installers);
        catalogue.LoadSceneAsync(StartupScenes.BootSceneAddress);
        return context;
    }
}
