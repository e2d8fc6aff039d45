/*
 * Verifies that the services a host builds are the ones its project container hands out, to direct
 * lookups, to scene containers below it and to components created from a template. A theory runs
 * once for each service name and compares the host's property with both containers by reference. A
 * private component receives three services through its Construct method to cover injection. The
 * last test works on a real temporary folder and starts two hosts on it in turn, to show when the
 * preferences file is read.
 */
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Navigation;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Prefs;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tween;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.Inject.Behavior;

public sealed class EngineServiceBindingTests
{
    /// <summary>
    /// Keeps what Construct was given in nullable fields, so a call that never happened shows up as
    /// null in the assertions.
    /// </summary>
    private sealed class Consumer : Component
    {
        public PhysicsWorld? Physics;
        public Preferences? Preferences;
        public AssetCatalogue? Assets;

        public void Construct(PhysicsWorld physics, Preferences preferences, AssetCatalogue assets)
        {
            Physics = physics;
            Preferences = preferences;
            Assets = assets;
        }
    }

    /// <summary>
    /// The theory passes names instead of services because the services exist only once a test has
    /// started its own host. Each name is turned into a contract and an instance by the Service
    /// method.
    /// </summary>
    public static TheoryData<string> Services => new()
    {
        nameof(Host.Physics), nameof(Host.Input), nameof(Host.UI), nameof(Host.Puppets), nameof(Host.Animation),
        nameof(Host.Tweens), nameof(Host.Effects), nameof(Host.Audio), nameof(Host.Rendering), nameof(Host.App),
        nameof(Host.Assets), nameof(Host.Resources), nameof(Host.Navigation), nameof(Host.Preferences), nameof(Host.Project),
    };

    /// <summary>
    /// Pairs the type to resolve with the instance the host exposes. Project is handled by the
    /// default arm, so a name added to the list without an arm of its own would be tested as the
    /// project context.
    /// </summary>
    private static (Type Contract, object FromHost) Service(HeadlessHost host, string name) => name switch
    {
        nameof(Host.Physics) => (typeof(PhysicsWorld), host.Physics),
        nameof(Host.Input) => (typeof(InputSystem), host.Input),
        nameof(Host.UI) => (typeof(UISystem), host.UI),
        nameof(Host.Puppets) => (typeof(PuppetSystem), host.Puppets),
        nameof(Host.Animation) => (typeof(AnimationSystem), host.Animation),
        nameof(Host.Tweens) => (typeof(TweenSystem), host.Tweens),
        nameof(Host.Effects) => (typeof(EffectsSystem), host.Effects),
        nameof(Host.Audio) => (typeof(AudioSystem), host.Audio),
        nameof(Host.Rendering) => (typeof(RenderWorld), host.Rendering),
        nameof(Host.App) => (typeof(App), host.App),
        nameof(Host.Assets) => (typeof(AssetCatalogue), host.Assets),
        nameof(Host.Resources) => (typeof(ResourceLibrary), host.Resources),
        nameof(Host.Navigation) => (typeof(NavigationSystem), host.Navigation),
        nameof(Host.Preferences) => (typeof(Preferences), host.Preferences),
        _ => (typeof(ProjectContext), host.Project),
    };

    // Every engine service exists from the host's start, once: the project container, a scene container below it and
    // the host all hand out the one instance.
    [Theory]
    [MemberData(nameof(Services))]
    public void EveryEngineService_IsBuiltByTheHost_AndBoundOnceInTheProjectContainer(string name)
    {
        using var host = new HeadlessHost();
        (Type contract, object fromHost) = Service(host, name);
        // No bindings are added to this container, so whatever it resolves has to come from its
        // parent, the project container.
        using var scene = new DiContainer(host.Runtime, host.Project.Container);

        Assert.Same(fromHost, host.Project.Container.Resolve(contract));
        Assert.Same(fromHost, scene.Resolve(contract));
    }

    [Fact]
    public void AComponentInstantiatedThroughTheContainer_ReceivesTheEngineServicesInConstruct()
    {
        using var host = new HeadlessHost();
        var template = new ObjectTemplate("Consumer", root => root.AddComponent<Consumer>());

        // The template only adds the component. The container has to call Construct while
        // instantiating, before the object is returned, since no frame is run here.
        Consumer consumer = host.Project.Container.InstantiateTemplate(template).GetComponent<Consumer>()!;

        Assert.Same(host.Physics, consumer.Physics);
        Assert.Same(host.Preferences, consumer.Preferences);
        Assert.Same(host.Assets, consumer.Assets);
    }

    // The store is built with the host but reads its file only once something uses it, so a run that never touches
    // the preferences leaves a file it could not read exactly as it was (no copy aside, no rewrite).
    [Fact]
    public void PreferencesNobodyUses_LeaveTheDataFolderAlone_AndAreReadOnFirstUse()
    {
        // The random part of the name keeps parallel or repeated runs from sharing a folder.
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-prefs-lazy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string path = Path.Combine(folder, Preferences.FileName);
            // The content is deliberately not valid JSON, so an attempt to load it could not
            // succeed unnoticed: the checks below look for a rewrite or a backup copy.
            File.WriteAllText(path, "not json");
            // The block ends the host before the file is examined, so a write made during shutdown
            // would be caught as well as one made during the two frames.
            using (var host = new HeadlessHost(dataFolder: folder))
            {
                host.RunFrames(2);
            }
            Assert.Equal("not json", File.ReadAllText(path));
            Assert.False(File.Exists(path + ".bak"));

            // The file now holds an integer A with the value 7, and the second host's first access
            // to it must return that value.
            File.WriteAllText(path, """{"int": {"A": 7}}""");
            using (var host = new HeadlessHost(dataFolder: folder))
            {
                Assert.Equal(7, host.Preferences.GetInt("A"));
            }
        }
        finally
        {
            // Sits in a finally block so that the folder is removed even when an assertion fails.
            // Both hosts are disposed by then.
            Directory.Delete(folder, recursive: true);
        }
    }
}
