/*
 * Covers components and graph tasks that no container created explicitly, and when their Construct
 * method runs. The nested types differ in what they ask for: engine services, a bound game
 * service, an optional one, or a service made on demand. Each test adds or instantiates objects on
 * a headless host and reads call counts, event lists or log lines. The state of the project
 * installation decides the outcome: not announced, announced with BeginInstall, or completed with
 * Install.
 */
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.StateMachines;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Inject.Behavior;

// Objects built outside any container (a bare Instantiate, AddComponent, content wiring) still get their services
// as they wake, exactly once, and never before an installation that is on its way.
public sealed class WakeConstructionTests
{
    internal interface IGameService { }
    internal sealed class GameService : IGameService { }

    /// <summary>
    /// Nothing here binds this type. The on-demand interface lets the container build it at the
    /// first request and keep it, with its own constructor dependency supplied.
    /// </summary>
    internal sealed class Counter : IOnDemandService
    {
        public Counter(PhysicsWorld physics) => Physics = physics;
        public PhysicsWorld Physics { get; }
    }

    internal sealed class NeedsPhysics : Component
    {
        public List<string> Events { get; } = [];
        public PhysicsWorld? Physics { get; private set; }
        public Counter? Counter { get; private set; }
        public void Construct(PhysicsWorld physics, Counter counter)
        {
            Physics = physics;
            Counter = counter;
            Events.Add("Construct");
        }
        protected override void Awake() => Events.Add("Awake");
    }

    internal sealed class NeedsGameService : Component
    {
        /// <summary>
        /// Counts calls instead of keeping a flag, so that a repeated injection is noticed as well
        /// as a missing one.
        /// </summary>
        public int Constructions;
        public IGameService? Service { get; private set; }
        public void Construct(IGameService service)
        {
            Service = service;
            Constructions++;
        }
    }

    /// <summary>
    /// With its default of null this could be constructed before any game service exists. That
    /// makes it the sensitive case for waiting: a call made too early would leave Service null.
    /// </summary>
    internal sealed class OptionalService : Component
    {
        public int Constructions;
        public IGameService? Service { get; private set; }
        public void Construct(IGameService? service = null)
        {
            Service = service;
            Constructions++;
        }
    }

    /// <summary>
    /// Ends itself with success as soon as it executes, so the test depends only on Construct
    /// having been called.
    /// </summary>
    internal sealed class NeedsPhysicsTask : ActionTask
    {
        public PhysicsWorld? Physics { get; private set; }
        public void Construct(PhysicsWorld physics) => Physics = physics;
        protected override void OnExecute() => EndAction(true);
    }

    private sealed class GameInstaller : Installer
    {
        public override void InstallBindings() => Container.Bind<IGameService>().To<GameService>().AsSingle();
    }

    [Fact]
    public void BareObjects_AreConstructedBeforeTheyWake_FromTheProjectContainer_AndOnDemandServicesAreMadeOnce()
    {
        using var host = new HeadlessHost();
        GameObject added = host.Runtime.CreateObject("Added");
        NeedsPhysics a = added.AddComponent<NeedsPhysics>();
        var template = new ObjectTemplate("Thing", root => root.AddComponent<NeedsPhysics>());
        NeedsPhysics b = host.Runtime.Instantiate(template).GetComponent<NeedsPhysics>()!;

        foreach (NeedsPhysics probe in new[] { a, b })
        {
            // No frame has run since the objects were made, so both routes, adding to a live
            // object and a plain instantiate, must construct and wake the component at once.
            Assert.Equal(["Construct", "Awake"], probe.Events);
            Assert.Same(host.Physics, probe.Physics);
        }
        Assert.NotNull(a.Counter);
        // The two components share one Counter, and the project container returns that same one,
        // so the on-demand service was kept after its first use.
        Assert.Same(a.Counter, b.Counter);
        Assert.Same(a.Counter, host.Project.Container.Resolve<Counter>());
    }

    [Fact]
    public void AComponentAContainerInjected_IsNotConstructedAgain_ByAnotherContainerOrOnWaking()
    {
        using var host = new HeadlessHost();
        host.Project.Install(null, new GameInstaller());
        var template = new ObjectTemplate("Thing", root => root.AddComponent<NeedsGameService>());
        NeedsGameService probe = host.Project.Container.InstantiateTemplate(template).GetComponent<NeedsGameService>()!;
        var other = new DiContainer(host.Runtime, host.Project.Container);

        // Injecting the component directly and injecting its whole object are separate entry
        // points, and both must recognise that it was already served. The count of 1 below covers
        // the two calls and the earlier waking.
        other.Inject(probe);
        other.InjectGameObject(probe.GameObject);

        Assert.Equal(1, probe.Constructions);
        Assert.NotNull(probe.Service);
    }

    [Fact]
    public void BeforeAComingInstall_WakingComponentsWaitForIt_EvenWithOnlyOptionalNeeds()
    {
        using var host = new HeadlessHost();
        // Announces that an installation will follow. Without it the optional component could be
        // constructed on waking with no game service.
        host.Project.BeginInstall();
        GameObject context = host.Runtime.CreateObject("Context");
        OptionalService optional = context.AddComponent<OptionalService>();
        NeedsGameService needs = context.AddComponent<NeedsGameService>();
        Assert.Equal(0, optional.Constructions);
        Assert.Equal(0, needs.Constructions);

        // Completing the installation constructs the components that were waiting on the context
        // object, now that the service is bound.
        host.Project.Install(context, new GameInstaller());

        Assert.Equal(1, optional.Constructions);
        Assert.NotNull(optional.Service);
        Assert.Equal(1, needs.Constructions);
        // Once installed, a bare object is served on waking.
        NeedsGameService later = host.Runtime.CreateObject("Later").AddComponent<NeedsGameService>();
        // Both components hold the same instance, because the installer binds the service as
        // single.
        Assert.Same(needs.Service, later.Service);
    }

    [Fact]
    public void AComponentWhoseServiceNobodyBinds_IsLeftUnconstructed_AndWarnedAboutOnceTheGameIsInstalled()
    {
        using var host = new HeadlessHost();
        NeedsGameService bare = host.Runtime.CreateObject("Bare").AddComponent<NeedsGameService>();
        Assert.Equal(0, bare.Constructions);
        // Before the installation a missing service may still be bound later, so the component is
        // passed over without a log line.
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Contains("[INJECT]", StringComparison.Ordinal));

        // Installs with neither a context object nor installers, so the project counts as
        // installed while the game service remains unbound.
        host.Project.Install(null);
        NeedsGameService late = host.Runtime.CreateObject("Late").AddComponent<NeedsGameService>();

        Assert.Equal(0, late.Constructions);
        // The warning names the component, its object and the missing service. It concerns the
        // object that woke after the installation, whose Construct was not called either.
        Assert.Contains(host.LogLines.Lines, l => l.Contains("[INJECT] NeedsGameService on 'Late'", StringComparison.Ordinal) && l.Contains(nameof(IGameService), StringComparison.Ordinal));
    }

    [Fact]
    public void AGraphsTasks_GetTheirServicesFromTheOwnersContainer()
    {
        using var host = new HeadlessHost();
        // Created outside the factory and captured by it, so the test holds the very task that is
        // placed in the machine and can read what it received.
        var task = new NeedsPhysicsTask();
        var asset = new GraphAsset("Graphs/Probe", () =>
        {
            var machine = new StateMachine { Name = "Probe" };
            machine.AddState("Run", task);
            return machine;
        });
        GraphOwner owner = host.Runtime.CreateObject("Owner").AddComponent<GraphOwner>();
        owner.Graph = asset;
        // The graph is assigned after the owner was added, so frames have to run before the task
        // is examined.
        host.RunFrames(2);

        Assert.Same(host.Physics, task.Physics);
    }
}
