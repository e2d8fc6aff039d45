/*
 * Checks which services a start-up binds, in which order, and when they begin to work. Creating a
 * StartupRun is enough to install the bindings; the services are initialized only when the run
 * goes on to the main menu. The options choose between an online service and its dummy, and
 * callers resolve either one through the same contract.
 */
using Tarnwick.Ads;
using Tarnwick.Analytics;
using Tarnwick.Assets;
using Tarnwick.Boot;
using Tarnwick.Boot.States;
using Tarnwick.Catalogue;
using Tarnwick.DeveloperTools;
using Tarnwick.Economy;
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
using Tarnwick.Workshop.Voting;

namespace Tarnwick.Game.Tests.Boot.Api;

public sealed class ServicesInstallerTests
{
    /// <summary>
    /// The order is part of the test: positions 7, 8, 12 and 17, counted from zero, are the
    /// services with a dummy twin and are looked up by index below. A new contract placed before
    /// them shifts those indexes.
    /// </summary>
    private static readonly Type[] ContractOrder =
    [
        typeof(IGameStateMachineService), typeof(ApplicationService), typeof(InputService), typeof(TimeService), typeof(GameSettingsService),
        typeof(IAssetProvider), typeof(IStaticDataService), typeof(IAnalyticsService), typeof(IAdvertisingService), typeof(IFileManagementService),
        typeof(IPersistanceDataService), typeof(IEconomicService), typeof(IVotingService), typeof(IGameplayTasksService), typeof(ITestingService),
        typeof(LocationsService), typeof(IScreenshotTaker), typeof(IWorkshopService),
    ];

    [Theory]
    [InlineData(true, typeof(DummyAnalyticsService), typeof(DummyAdvertisingService), typeof(DummyVotingService), typeof(DummyWorkshopService))]
    [InlineData(false, typeof(AnalyticsService), typeof(AdvertisingService), typeof(VotingService), typeof(WorkshopService))]
    public void Installer_BindsEveryServiceOnceInTheFixedOrder_WithTheFlagsChoosingTheTwins(bool dummies, Type analytics, Type ads, Type voting, Type workshop)
    {
        using var run = new StartupRun(new GameStartOptions { DisableAnalytics = dummies, DisableADS = dummies, DisableVoting = dummies, DisableWorkshop = dummies });

        // Only the first 18 bindings are compared, so contracts bound after them don't break the
        // order check; the UI service is resolved separately at the end.
        var bound = run.Installer.Bound.Take(ContractOrder.Length).ToList();
        Assert.Equal(ContractOrder, bound.Select(b => b.Contract));
        Assert.Equal(analytics, bound[7].Implementation);
        Assert.Equal(ads, bound[8].Implementation);
        Assert.Equal(voting, bound[12].Implementation);
        Assert.Equal(workshop, bound[17].Implementation);
        // Resolving twice must give the same object, so all users of a contract share one service
        // and its state. IsType accepts the exact class only, not a subclass.
        foreach ((Type contract, Type implementation) in bound)
        {
            object first = run.Container.Resolve(contract);
            Assert.IsType(implementation, first);
            Assert.Same(first, run.Container.Resolve(contract));
        }
        Assert.NotNull(run.Container.Resolve<IUIService>());
    }

    [Fact]
    public void DisableADS_BindsTheDummy_AndLeavesTheAdvertisingComponentUnbound()
    {
        using var run = new StartupRun(new GameStartOptions { DisableADS = true, DisableAnalytics = false });

        Assert.IsType<DummyAdvertisingService>(run.Container.Resolve<IAdvertisingService>());
        // The real component still sits on the context object, but without a binding it cannot be
        // injected by its class; the contract leads to the dummy.
        Assert.NotNull(run.Context.GetComponent<AdvertisingService>());
        Assert.False(run.Container.HasBinding<AdvertisingService>());
        Assert.IsType<AnalyticsService>(run.Container.Resolve<IAnalyticsService>());
    }

    [Fact]
    public void RealOnlineServices_AreStartedByTheBootGraphInInstallerOrder()
    {
        // The four flags are set to false explicitly, so the real services are installed whatever
        // the defaults are.
        using var run = new StartupRun(new GameStartOptions { DisableAnalytics = false, DisableADS = false, DisableVoting = false, DisableWorkshop = false });

        Assert.True(run.RunToMainMenu());
        run.Host.RunFrames(2);

        // The names are cut from the log, between "[INITIALIZING] " and " is initialized!". Only
        // services that write such a line appear, ten of the eighteen, and they keep the relative
        // order of the contracts above.
        Assert.Equal(
            ["ApplicationService", "AssetProviderService", "StaticDataService", "AnalyticsService", "AdvertisingService", "FileManagementService",
             "VotingService", "TestingService", "LocationsService", "WorkshopService"],
            run.Lines(" is initialized!").Select(l => l.Split("[INITIALIZING] ")[1].Replace(" is initialized!", "", StringComparison.Ordinal)));
        Assert.Single(run.Lines("[ANALYTICS SERVICE] 'GameStart' event sended!"));
    }

    [Fact]
    public void Installation_StartsNoService()
    {
        using var run = new StartupRun();

        // Resolving a service must not initialize it either, so both still read as not initialized
        // and the log holds no initializing line.
        Assert.False(run.Container.Resolve<IStaticDataService>().IsInitialized);
        Assert.False(run.Container.Resolve<LocationsService>().IsInitialized);
        Assert.Empty(run.Lines("[INITIALIZING]"));
    }
}
