using Tarnwick.Ads;
using Tarnwick.Analytics;
using Tarnwick.Assets;
using Tarnwick.Boot;
using Tarnwick.Boot.Installers;
using Tarnwick.Boot.States;
using Tarnwick.Catalogue;
using Tarnwick.DeveloperTools;
using Tarnwick.DeveloperTools.Windows;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Locations;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Pictures;
using Tarnwick.Services;
using Tarnwick.UI;
using Tarnwick.Workshop;
using Tarnwick.Workshop.Voting;

namespace Tarnwick.Content.Boot;

/// <summary>The project context object: the service components, the boot graph's owner, the installers and the windows root.</summary>
internal static class ProjectContextContent
{
    public static GameObject Create(EngineRuntime runtime, AudioSystem audio, GameStartOptions options)
    {
        GameObject context = runtime.CreateObject("ProjectContext");
        GameObject windowsRoot = runtime.CreateObject("UIRoot", context.Transform);

        var graphOwner = context.AddComponent<GraphOwner>();
        graphOwner.Graph = BootGraph.Asset;
        var gameStateMachine = context.AddComponent<GameStateMachineService>();
        gameStateMachine._gameStateMachine = graphOwner;
        gameStateMachine._targets.AddRange(
        [
            (BootGraph.ApplicationService, typeof(ApplicationService)),
            (BootGraph.AssetProvider, typeof(IAssetProvider)),
            (BootGraph.StaticDataService, typeof(IStaticDataService)),
            (BootGraph.AnalyticsService, typeof(IAnalyticsService)),
            (BootGraph.AdvertisingService, typeof(IAdvertisingService)),
            (BootGraph.FileManagementService, typeof(IFileManagementService)),
            (BootGraph.VotingService, typeof(IVotingService)),
            (BootGraph.TestingService, typeof(ITestingService)),
            (BootGraph.LocationsService, typeof(LocationsService)),
            (BootGraph.WorkshopService, typeof(IWorkshopService)),
        ]);

        var application = context.AddComponent<ApplicationService>();
        // Only a developer start (--test-build) opens the developer windows.
        application._test = options.TestBuild;

        var services = context.AddComponent<ServicesInstaller>();
        services._gameStateMachineService = gameStateMachine;
        services._applicationService = application;
        services._assetProviderService = context.AddComponent<AssetProviderService>();
        services._staticDataService = new StaticDataService(new JsonStaticDataLoader(options.StaticDataFolder), runtime.Log);
        services._analyticsService = context.AddComponent<AnalyticsService>();
        services._advertisingService = context.AddComponent<AdvertisingService>();
        services._fileManagement = context.AddComponent<FileManagementService>();
        services._votingService = context.AddComponent<VotingService>();
        services._locationsService = context.AddComponent<LocationsService>();
        services._locationsService._startLocationId = options.StartLocationId;
        services._screenshotTaker = context.AddComponent<ScreenshotTaker>();
        services._workshopService = context.AddComponent<WorkshopService>();
        services._workshopSeed = Workshop.WorkshopSeed.Items;
        services._masterGroup = audio.Mixer.Master;
        services._clock = options.Clock;
        services._disableAnalytics = options.DisableAnalytics;
        services._disableADS = options.DisableADS;
        services._disableVoting = options.DisableVoting;
        services._disableWorkshop = options.DisableWorkshop;

        var ui = context.AddComponent<UIInstaller>();
        ui._windowsRoot = windowsRoot.Transform;
        context.AddComponent<UIDesktopKeys>();
        context.AddComponent<TestingWindowKey>();
        context.AddComponent<FactoriesInstaller>();
        context.AddComponent<Tarnwick.Review.ReviewService>();
        return context;
    }
}
