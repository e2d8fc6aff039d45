using Tarnwick.Boot.Actions;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.StateMachines;

namespace Tarnwick.Content.Boot;

/// <summary>
/// The boot graph: starts the services that report readiness, one state each in the installer's order, then sends
/// the game-start event. The economy and gameplay-task services never report and are not waited for; the main menu
/// is asked for by the boot scene's bootstrapper, not here, so it loads once.
/// </summary>
internal static class BootGraph
{
    public const string Address = "Graphs/Boot";

    public const string ApplicationService = "ApplicationService";
    public const string AssetProvider = "AssetProvider";
    public const string StaticDataService = "StaticDataService";
    public const string AnalyticsService = "AnalyticsService";
    public const string AdvertisingService = "AdvertisingService";
    public const string FileManagementService = "FileManagementService";
    public const string VotingService = "VotingService";
    public const string TestingService = "TestingService";
    public const string LocationsService = "LocationsService";
    public const string WorkshopService = "WorkshopService";

    public static GraphAsset Asset { get; } = new(Address, Build);

    private static StateMachine Build()
    {
        var machine = new StateMachine { Name = "Boot" };
        State? previous = null;
        void Add(State state)
        {
            machine.AddState(state);
            previous?.AddTransition(state);
            previous = state;
        }

        Add(Initialize(ApplicationService));
        Add(Initialize(AssetProvider, required: true));
        // The file service makes one save folder per location and the main menu is found in it: static data first.
        Add(Initialize(StaticDataService, required: true));
        Add(Initialize(AnalyticsService));
        Add(Initialize(AdvertisingService));
        Add(Initialize(FileManagementService));
        Add(Initialize(VotingService));
        Add(Initialize(TestingService));
        Add(Initialize(LocationsService, required: true));
        Add(Initialize(WorkshopService));
        Add(new ActionState("Game Start", new SendGameStartEvent { AgentOverride = Parameter<object>.Bound(AnalyticsService) }));
        return machine;
    }

    private static ActionState Initialize(string target, bool required = false) =>
        new("Initialize " + target, new InitializeService { AgentOverride = Parameter<object>.Bound(target), Required = required });
}
