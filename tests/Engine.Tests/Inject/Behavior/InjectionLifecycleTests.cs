/*
 * Follows injected objects through their life: Construct before Awake and OnEnable, removal when
 * injection fails, and scene containers that end with their scene. The project context is
 * installed first, with installers that bind the shared service; templates, scenes and context
 * objects are then created against it. Probe components log their callbacks in a list, so the
 * order can be compared exactly. Scene tests register a build callback, request the load and then
 * run one frame, since the result is inspected only after that frame.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;

namespace Tarnwick.Engine.Tests.Inject.Behavior;

public sealed class InjectionLifecycleTests
{
    internal interface IService { }
    internal sealed class Service : IService { }
    /// <summary>
    /// The flag makes disposal observable, so a test that keeps a reference can tell that the
    /// owning container has ended.
    /// </summary>
    internal sealed class SceneRecord : IDisposable
    {
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// Logs each callback as it happens. A second injection would add another Construct entry, so
    /// the log proves both order and count.
    /// </summary>
    internal sealed class Probe : Component
    {
        public List<string> Events { get; } = [];
        public IService? Service { get; private set; }
        public void Construct(IService service)
        {
            Service = service;
            Events.Add("Construct");
        }
        protected override void Awake() => Events.Add("Awake");
        protected override void OnEnable() => Events.Add("OnEnable");
    }

    /// <summary>
    /// The parameter is not nullable, so injection has to fail in a container that does not bind
    /// SceneRecord.
    /// </summary>
    internal sealed class NeedsMissing : Component
    {
        public void Construct(SceneRecord record) { }
    }

    /// <summary>
    /// Turns a lambda into an installer, so that each test can state its bindings where it uses
    /// them. The container is available only once the installation runs the override.
    /// </summary>
    private sealed class RecordInstaller(Action<DiContainer> install) : Installer
    {
        public override void InstallBindings() => install(Container);
    }

    [Fact]
    public void InstantiatedTemplate_EveryComponentIsConstructedBeforeAwakeAndEnable()
    {
        using var host = new HeadlessHost();
        ProjectContext project = host.Project;
        project.Install(null, new RecordInstaller(c => c.Bind<IService>().To<Service>().AsSingle()));
        var template = new ObjectTemplate("Thing", root =>
        {
            // One probe is on the root and one on a child object, so the checks below cover the
            // whole hierarchy and not just the top object.
            root.AddComponent<Probe>();
            host.Runtime.CreateObject("Child", root.Transform).AddComponent<Probe>();
        });

        GameObject go = project.Container.InstantiateTemplate(template, new Vector3(1, 2, 3), Quaternion.Identity);

        Probe[] probes = go.GetComponentsInChildren<Probe>();
        Assert.Equal(2, probes.Length);
        foreach (Probe p in probes)
        {
            Assert.Equal(["Construct", "Awake", "OnEnable"], p.Events);
            Assert.Same(project.Container.Resolve<IService>(), p.Service);
        }
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.Position);

        // Bound at run time (a window), the instance is handed out as it is, not constructed again.
        project.Container.Rebind<Probe>().FromInstance(probes[0]);
        // The log still has its three entries after the lookup, which shows that resolving a bound
        // instance does not run Construct on it again.
        Assert.Same(probes[0], project.Container.Resolve<Probe>());
        Assert.Equal(["Construct", "Awake", "OnEnable"], probes[0].Events);
        Assert.True(project.Container.Unbind(typeof(Probe)));
        Assert.Null(project.Container.TryResolve<Probe>());
    }

    [Fact]
    public void FailedInjection_DestroysTheNewObjectAndNamesTheMissingType()
    {
        using var host = new HeadlessHost();
        var container = new DiContainer(host.Runtime);
        container.FinishInstall();
        var template = new ObjectTemplate("Broken", root => root.AddComponent<NeedsMissing>());

        InjectionException e = Assert.Throws<InjectionException>(() => container.InstantiateTemplate(template));

        Assert.Contains("SceneRecord", e.Message);
        // Inactive objects are included, so a half-built object that was left behind but never
        // activated would still be found.
        Assert.Empty(host.Runtime.Scenes.FindObjectsOfType<NeedsMissing>(includeInactive: true));
    }

    [Fact]
    public void SceneContainer_LivesWithItsScene_AndDiesWhenTheNextSceneReplacesIt()
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        ProjectContext project = host.Project;
        project.Install(null, new RecordInstaller(c => c.Bind<IService>().To<Service>().AsSingle()));
        Probe? sceneProbe = null;
        rt.Scenes.Register("Level", scene =>
        {
            // The record is bound in the scene's own container and is not lazy, so it is built
            // with the scene without being requested. It is disposed when that container ends.
            rt.CreateObject("Context").AddComponent<SceneContext>()
                .AddInstaller(new RecordInstaller(c => c.Bind<SceneRecord>().AsSingle().NonLazy()));
            sceneProbe = rt.CreateObject("Probe").AddComponent<Probe>();
        });
        rt.Scenes.Register("Empty", _ => { });

        rt.Scenes.LoadSceneAsync("Level");
        host.RunFrames(1);
        SceneRecord? record = project.TryResolveFromLoadedScene<SceneRecord>();
        Assert.NotNull(record);
        // The scene's container has no binding for the service itself, so the probe received the
        // project's single instance through the parent.
        Assert.Same(project.Container.Resolve<IService>(), sceneProbe!.Service);
        // Scene objects are injected after the build and before they wake.
        Assert.Equal(["Construct", "Awake", "OnEnable"], sceneProbe.Events.Take(3));
        // Lookups go from scene to project but not back: a binding made by a scene stays invisible
        // to the project container.
        Assert.Null(project.Container.TryResolve<SceneRecord>());

        rt.Scenes.LoadSceneAsync("Empty");
        host.RunFrames(1);
        Assert.True(record.Disposed);
        Assert.Null(project.TryResolveFromLoadedScene<SceneRecord>());
        // The new scene has no context object, yet the project's bindings still answer a lookup
        // made through the loaded scene.
        Assert.NotNull(project.TryResolveFromLoadedScene<IService>());
    }

    /// <summary>
    /// Its Construct takes a different parameter type from the one in DerivedService. The derived
    /// method is therefore an overload and not an override, and both have to be called.
    /// </summary>
    internal class BaseService : Component
    {
        public List<string> Calls { get; } = [];
        public void Construct(IService service) => Calls.Add("base");
    }

    internal sealed class DerivedService : BaseService
    {
        public SceneRecord? Record { get; private set; }
        /// <summary>
        /// The nullable parameter marks the record as optional. As nobody binds it in this test,
        /// the method is still called and receives null.
        /// </summary>
        public void Construct(SceneRecord? record)
        {
            Record = record;
            Calls.Add("derived");
        }
    }

    private sealed class ComponentBindingInstaller : ComponentInstaller
    {
        /// <summary>
        /// Looks for the service on the installer's own object, so both components have to be added
        /// to the same object before the installation runs.
        /// </summary>
        public override void InstallBindings() => Container.Bind<DerivedService>().FromInstance(GameObject.GetComponent<DerivedService>()!).NonLazy();
    }

    [Fact]
    public void ProjectContext_ConstructsBoundComponentsOnceBaseFirst_OptionalUnboundGetsNull()
    {
        using var host = new HeadlessHost();
        GameObject services = host.Runtime.CreateObject("ProjectContext");
        DerivedService service = services.AddComponent<DerivedService>();
        ComponentBindingInstaller installer = services.AddComponent<ComponentBindingInstaller>();

        host.Project.Install(services, new RecordInstaller(c => c.Bind<IService>().To<Service>().AsSingle()), installer);

        // One entry per level shows two things: the base method ran before the derived one, and
        // binding the component as an instance on the context object did not have it constructed
        // twice.
        Assert.Equal(["base", "derived"], service.Calls);
        Assert.Null(service.Record);
        Assert.Same(service, host.Project.Container.Resolve<DerivedService>());
        // The context object is kept across scene loads.
        host.Runtime.Scenes.Register("Next", _ => { });
        host.Runtime.Scenes.LoadSceneAsync("Next");
        host.RunFrames(1);
        Assert.False(service.IsDestroyed);
    }
}
