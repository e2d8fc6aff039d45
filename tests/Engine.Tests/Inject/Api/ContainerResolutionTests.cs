/*
 * Pins down how a container turns bindings into objects: scopes, build order, constructor and
 * method injection, parent lookup, and the errors for missing, ambiguous or circular bindings.
 * Each test creates a container on a headless host, adds bindings, ends the installation with
 * FinishInstall and then resolves. The small nested types exist only to give those bindings
 * particular dependency shapes. Results are judged by instance identity, by runtime type or by the
 * text of the injection exception.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;

namespace Tarnwick.Engine.Tests.Inject.Api;

public sealed class ContainerResolutionTests
{
    internal interface IClock { }
    internal interface IStore { }
    internal sealed class Clock : IClock { }
    /// <summary>
    /// Implementing both interfaces lets one binding answer for two contracts, and lets this type
    /// stand as a second, distinguishable IClock next to Clock.
    /// </summary>
    internal sealed class Store : IStore, IClock { }
    /// <summary>
    /// The clock is required, while the store is nullable with a default, so the container may
    /// build this type without an IStore binding.
    /// </summary>
    internal sealed class Settings(IClock clock, IStore? store = null)
    {
        public IClock Clock { get; } = clock;
        public IStore? Store { get; } = store;
    }
    internal sealed class NeedsStore(IStore store)
    {
        public IStore Store { get; } = store;
    }
    /// <summary>
    /// Ping and Pong each need the other in the constructor, so no build order can satisfy them and
    /// the container has to detect the loop.
    /// </summary>
    internal sealed class Ping(Pong pong) { public Pong Pong { get; } = pong; }
    internal sealed class Pong(Ping ping) { public Ping Ping { get; } = ping; }
    internal sealed class Journal
    {
        public List<string> Entries { get; } = [];
    }
    /// <summary>
    /// The constructor writes to the shared journal, which makes the moment and order of
    /// construction visible. EagerB and LazyC work the same way.
    /// </summary>
    internal sealed class EagerA
    {
        public EagerA(Journal journal) => journal.Entries.Add("A");
    }
    internal sealed class EagerB
    {
        public EagerB(Journal journal) => journal.Entries.Add("B");
    }
    internal sealed class LazyC
    {
        public LazyC(Journal journal) => journal.Entries.Add("C");
    }
    internal sealed class WithConstruct
    {
        public IClock? Clock;
        public void Construct(IClock clock) => Clock = clock;
    }

    /// <summary>
    /// Creates a root container without a parent, so a lookup cannot be answered from the host's
    /// project container. The caller disposes it and must end the installation itself.
    /// </summary>
    private static DiContainer NewContainer(HeadlessHost host) => new(host.Runtime);

    [Fact]
    public void Scopes_SingleSharesOneInstanceAcrossContracts_TransientBuildsEachTime()
    {
        using var host = new HeadlessHost();
        using DiContainer c = NewContainer(host);
        c.BindInterfacesAndSelfTo<Store>().AsSingle();
        c.Bind<Clock>().AsTransient();
        c.FinishInstall();

        // These two checks together show that one Store instance serves the type itself and both
        // of its interfaces.
        Assert.Same(c.Resolve<Store>(), c.Resolve<IStore>());
        Assert.Same(c.Resolve<IStore>(), c.Resolve<IClock>());
        Assert.NotSame(c.Resolve<Clock>(), c.Resolve<Clock>());
        Assert.Same(c, c.Resolve<DiContainer>());
    }

    [Fact]
    public void EagerBindings_AreBuiltInBindingOrderAtInstallEnd_LazyOnesOnFirstRequest()
    {
        using var host = new HeadlessHost();
        using DiContainer c = NewContainer(host);
        var journal = new Journal();
        // This is the journal's own list, not a copy, so later constructions show up in it without
        // another read.
        List<string> log = journal.Entries;
        c.Bind<Journal>().FromInstance(journal);
        c.Bind<EagerB>().AsSingle().NonLazy();
        c.Bind<LazyC>().AsSingle();
        c.Bind<EagerA>().AsSingle().NonLazy();
        Assert.Empty(log);

        c.FinishInstall();
        // B is bound before A, so a container that built eager bindings in alphabetical order
        // would fail here.
        Assert.Equal(["B", "A"], log);

        c.Resolve<LazyC>();
        c.Resolve<LazyC>();
        // Two requests add a single C, because the binding is lazy but still a single instance.
        Assert.Equal(["B", "A", "C"], log);
    }

    [Fact]
    public void ConstructorInjection_NullableParameterIsOptional_ConstructMethodRuns()
    {
        using var host = new HeadlessHost();
        using DiContainer c = NewContainer(host);
        c.Bind<IClock>().To<Clock>().AsSingle();
        c.Bind<Settings>().AsSingle();
        c.Bind<WithConstruct>().AsTransient();
        c.FinishInstall();

        Settings s = c.Resolve<Settings>();
        Assert.Same(c.Resolve<IClock>(), s.Clock);
        Assert.Null(s.Store);
        // The clock reaches this object through its Construct method after creation, and it is the
        // same single instance that Settings received in its constructor.
        Assert.Same(c.Resolve<IClock>(), c.Resolve<WithConstruct>().Clock);
    }

    [Fact]
    public void MissingBinding_FailsNamingTheTypeAndThePath()
    {
        using var host = new HeadlessHost();
        using DiContainer c = NewContainer(host);
        c.Bind<NeedsStore>().AsSingle();
        c.FinishInstall();

        InjectionException top = Assert.Throws<InjectionException>(() => c.Resolve<IClock>());
        Assert.Contains("IClock", top.Message);
        InjectionException nested = Assert.Throws<InjectionException>(() => c.Resolve<NeedsStore>());
        // When a dependency is missing, the message gives the path from the requested type down to
        // the unbound one, so the failure can be traced to its consumer.
        Assert.Contains("NeedsStore -> IStore", nested.Message);
        Assert.Null(c.TryResolve<IClock>());
    }

    [Fact]
    public void Cycle_FailsNamingEveryTypeOnTheLoop()
    {
        using var host = new HeadlessHost();
        using DiContainer c = NewContainer(host);
        c.Bind<Ping>().AsSingle();
        c.Bind<Pong>().AsSingle();
        c.FinishInstall();

        InjectionException e = Assert.Throws<InjectionException>(() => c.Resolve<Ping>());
        Assert.Contains("Ping -> Pong -> Ping", e.Message);
    }

    [Fact]
    public void ChildContainer_HidesParentBindings_UnbindAndRebindTouchOnlyItsOwn()
    {
        using var host = new HeadlessHost();
        using DiContainer parent = NewContainer(host);
        parent.Bind<IClock>().To<Clock>().AsSingle();
        parent.FinishInstall();
        using var child = new DiContainer(host.Runtime, parent);
        // Parent and child bind the contract to different types, so the runtime type of the result
        // tells which container answered.
        child.Bind<IClock>().To<Store>().AsSingle();
        child.FinishInstall();

        Assert.IsType<Store>(child.Resolve<IClock>());
        // A plain resolve stops at the child's binding, but ResolveAll also gathers the parent's,
        // giving one from each.
        Assert.Equal(2, child.ResolveAll<IClock>().Count);
        Assert.True(child.Unbind<IClock>());
        Assert.IsType<Clock>(child.Resolve<IClock>());
        // The child has nothing of its own left to remove. The result is false even though the
        // parent still binds the contract and still answers for it.
        Assert.False(child.Unbind<IClock>());

        // Unbinding forgets a built singleton: binding the type again builds a fresh one.
        parent.Bind<Clock>().AsSingle();
        Clock firstBuilt = parent.Resolve<Clock>();
        parent.Unbind<Clock>();
        parent.Bind<Clock>().AsSingle();
        Assert.NotSame(firstBuilt, parent.Resolve<Clock>());

        var fixedClock = new Clock();
        // The child has no binding of its own at this point, so rebinding also works as a first
        // bind, and the parent keeps its Clock.
        child.Rebind<IClock>().FromInstance(fixedClock);
        Assert.Same(fixedClock, child.Resolve<IClock>());
        Assert.IsType<Clock>(parent.Resolve<IClock>());
    }

    [Fact]
    public void TwoBindingsOfOneContract_ResolveFails_ResolveAllListsBoth()
    {
        using var host = new HeadlessHost();
        using DiContainer c = NewContainer(host);
        c.Bind<IClock>().To<Clock>().AsSingle();
        c.Bind<IClock>().To<Store>().AsSingle();
        c.FinishInstall();

        Assert.Contains("2 bindings", Assert.Throws<InjectionException>(() => c.Resolve<IClock>()).Message);
        // Assert.Collection checks element by element, so this also fixes the order: the binding
        // added first is listed first.
        Assert.Collection(c.ResolveAll<IClock>(), a => Assert.IsType<Clock>(a), b => Assert.IsType<Store>(b));
    }
}
