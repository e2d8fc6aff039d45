using Tarnwick.Ads;
using Tarnwick.Analytics;
using Tarnwick.Assets;
using Tarnwick.Boot.States;
using Tarnwick.Catalogue;
using Tarnwick.DeveloperTools;
using Tarnwick.Economy;
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Prefs;
using Tarnwick.FileManager;
using Tarnwick.GameplayTasks;
using Tarnwick.Input;
using Tarnwick.Locations;
using Tarnwick.Progress;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Pictures;
using Tarnwick.Services;
using Tarnwick.Settings;
using Tarnwick.UI;
using Tarnwick.Workshop;
using Tarnwick.Workshop.Cloud;
using Tarnwick.Workshop.Voting;

namespace Tarnwick.Boot.Installers;

/// <summary>
/// Binds every project-wide service once, as a single instance, in a fixed order. The service components sit on
/// the project context object and live for the whole run; the four flags bind the neutral twins of the online
/// services instead. Installation starts nothing: starting is the boot graph's work.
/// </summary>
public sealed class ServicesInstaller : ComponentInstaller
{
    // Editor data, set by content code before the project context is installed.
    internal GameStateMachineService _gameStateMachineService = null!;
    internal ApplicationService _applicationService = null!;
    internal AssetProviderService _assetProviderService = null!;
    internal StaticDataService _staticDataService = null!;
    internal AnalyticsService _analyticsService = null!;
    internal AdvertisingService _advertisingService = null!;
    internal FileManagementService _fileManagement = null!;
    internal VotingService _votingService = null!;
    internal LocationsService _locationsService = null!;
    internal ScreenshotTaker _screenshotTaker = null!;
    internal WorkshopService _workshopService = null!;
    internal Func<IReadOnlyList<WorkshopSeedItem>> _workshopSeed = () => [];
    internal AudioMixerGroup _masterGroup = null!;
    internal TimeProvider _clock = TimeProvider.System;
    internal bool _disableAnalytics;
    internal bool _disableADS;
    internal bool _disableVoting;
    internal bool _disableWorkshop;

    private readonly List<(Type Contract, Type Implementation)> _bound = [];

    public bool DisableAnalytics => _disableAnalytics;

    public bool DisableADS => _disableADS;

    public bool DisableVoting => _disableVoting;

    public bool DisableWorkshop => _disableWorkshop;

    /// <summary>What the last installation bound, in order: contract and the type that answers it.</summary>
    internal IReadOnlyList<(Type Contract, Type Implementation)> Bound => _bound;

    public override void InstallBindings()
    {
        _bound.Clear();
        Instance<IGameStateMachineService>(_gameStateMachineService);
        Instance(_applicationService);
        Instance(new InputService(new PlayerInputData(Container.Resolve<InputSystem>()), Container.Resolve<Engine.Rendering.RenderWorld>()));
        Instance(new TimeService(Runtime.Time, _masterGroup));
        Container.Bind<GameSettingsService>().FromMethod(c => new GameSettingsService(c.Resolve<Preferences>(), c.Resolve<App>(), Runtime.Log)).AsSingle().NonLazy();
        _bound.Add((typeof(GameSettingsService), typeof(GameSettingsService)));
        Instance<IAssetProvider>(_assetProviderService);
        Instance<IStaticDataService>(_staticDataService, eager: false);
        if (DisableAnalytics) Created<IAnalyticsService, DummyAnalyticsService>();
        else Instance<IAnalyticsService>(_analyticsService);
        if (DisableADS) Created<IAdvertisingService, DummyAdvertisingService>();
        else Instance<IAdvertisingService>(_advertisingService);
        // Not a service: the file picker the file service imports and exports with, the game's own window.
        Container.Bind<IFilePicker>().FromMethod(c => new InGameFilePicker(() => c.Resolve<IUIService>(), Runtime.Log, notices: () => c.Resolve<IScreenNotices>())).AsSingle();
        Instance<IFileManagementService>(_fileManagement);
        Container.Bind<IPersistanceDataService>().FromMethod(c => new PersistanceDataService(c.Resolve<IStaticDataService>(),
            c.Resolve<IFileManagementService>(), c.Resolve<IScreenshotTaker>(), c.Resolve<Preferences>(), c.Resolve<TimeProvider>(), Runtime.Log)).AsSingle().NonLazy();
        _bound.Add((typeof(IPersistanceDataService), typeof(PersistanceDataService)));
        Created<IEconomicService, EconomicService>();
        if (DisableVoting) Created<IVotingService, DummyVotingService>();
        else Instance<IVotingService>(_votingService);
        Container.Bind<IGameplayTasksService>().FromMethod(c => new GameplayTasksService(c.Resolve<IPersistanceDataService>(), c.Resolve<IStaticDataService>(),
            c.Resolve<IAnalyticsService>(), Runtime.Log)).AsSingle().NonLazy();
        _bound.Add((typeof(IGameplayTasksService), typeof(GameplayTasksService)));
        Created<ITestingService, TestingService>();
        Instance(_locationsService);
        Instance<IScreenshotTaker>(_screenshotTaker);
        // Not a service: the store the workshop lists and downloads from, kept in the data folder.
        Container.Bind<IWorkshopCloud>().FromMethod(_ => new LocalWorkshopCloud(Runtime.DataFolder, _workshopSeed, Runtime.Log)).AsSingle();
        if (DisableWorkshop) Created<IWorkshopService, DummyWorkshopService>();
        else
        {
            Instance<IWorkshopService>(_workshopService);
            // The workshop's cloud is the store on this machine, so it is always within reach.
            Container.Resolve<App>().SetInternetReachable(true);
        }

        // Not a service: the clock behind install dates and login days, so that tests need no real time.
        Container.Bind<TimeProvider>().FromInstance(_clock);
    }

    private void Instance<T>(T instance, bool eager = true) where T : class
    {
        BindingBuilder<T> binding = Container.Bind<T>().FromInstance(instance).AsSingle();
        if (eager) binding.NonLazy();
        _bound.Add((typeof(T), instance.GetType()));
    }

    private void Created<TContract, TImplementation>() where TImplementation : TContract
    {
        Container.Bind<TContract>().To<TImplementation>().AsSingle().NonLazy();
        _bound.Add((typeof(TContract), typeof(TImplementation)));
    }
}
