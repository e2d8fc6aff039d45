/*
 * Checks the component through which the game loads assets from the host's catalogue. Create
 * registers an icon and an object template, then adds the provider to an object and injects it.
 * Loads finish only as the host runs frames, so tests drive them with Await or RunUntil, then look
 * at the catalogue's reference counts to see what is still held.
 */
using Tarnwick.Assets;
using Tarnwick.Data;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using AssetReference = Tarnwick.Data.AssetReference;

namespace Tarnwick.Game.Tests.Boot.Behavior;

public sealed class AssetProviderServiceTests
{
    /// <summary>
    /// An asset type of its own, so that asking for the template as an Icon is a type mismatch.
    /// </summary>
    private sealed class Icon;

    private static (HeadlessHost Host, AssetProviderService Provider, AssetCatalogue Catalogue) Create()
    {
        var host = new HeadlessHost(dataFolder: Path.Combine(Path.GetTempPath(), "tarnwick-assets-" + Guid.NewGuid().ToString("N")));
        AssetCatalogue catalogue = host.Assets;
        catalogue.Register("Icons/Crate", () => new Icon());
        catalogue.Register("Entities/Crate", new ObjectTemplate("Crate", _ => { }));
        var provider = host.Runtime.CreateObject("assets").AddComponent<AssetProviderService>();
        host.Project.Container.Inject(provider);
        return (host, provider, catalogue);
    }

    [Fact]
    public void Initialize_ReportsReadyOnceTheCatalogueIs()
    {
        (HeadlessHost host, AssetProviderService provider, AssetCatalogue catalogue) = Create();
        using (host)
        {
            int ready = 0;
            // Subscribed before Initialize so that the event cannot be missed; one frame later it
            // must have been raised exactly once.
            provider.Initialized += () => ready++;
            provider.Initialize();
            host.RunFrames(1);

            Assert.Equal(1, ready);
            Assert.True(catalogue.IsInitialized);
        }
    }

    [Fact]
    public void Load_ResumesOnALaterFrame_AndEveryLoadIsAFreshRequestThatIsNeverReleased()
    {
        (HeadlessHost host, AssetProviderService provider, AssetCatalogue catalogue) = Create();
        using (host)
        {
            Task<Icon> first = provider.Load<Icon>("Icons/Crate");
            Assert.False(first.IsCompleted);
            Icon a = host.Await(first);
            Icon b = host.Await(provider.Load<Icon>(new AssetReference("Icons/Crate")));

            // Both loads, by key and by reference, give the same instance, yet each adds a
            // reference. With a count of 2 the asset is not unused, so ReleaseUnused finds nothing
            // to drop.
            Assert.Same(a, b);
            Assert.Equal(2, catalogue.ReferenceCount("Icons/Crate"));
            Assert.Equal(0, catalogue.ReleaseUnused());
        }
    }

    /// <summary>
    /// Each row pairs a key with the exception it must cause: blank keys, a key nobody registered,
    /// and a key that exists but holds an ObjectTemplate where an Icon is asked for.
    /// </summary>
    public static TheoryData<string, Type> BadLoads => new()
    {
        { "", typeof(ArgumentException) },
        { "  ", typeof(ArgumentException) },
        { "Icons/Missing", typeof(KeyNotFoundException) },
        { "Entities/Crate", typeof(InvalidCastException) },
    };

    [Theory]
    [MemberData(nameof(BadLoads))]
    public void Load_OfAnInvalidOrMissingReference_FailsTheTaskAndLeavesNoReference(string key, Type error)
    {
        (HeadlessHost host, AssetProviderService provider, AssetCatalogue catalogue) = Create();
        using (host)
        {
            Task<Icon> load = provider.Load<Icon>(new AssetReference(key));
            // Waits for the task to end without awaiting it, so the failure stays in the task for
            // the checks below.
            host.RunUntil(() => load.IsCompleted, 5);

            Assert.True(load.IsFaulted);
            // A task wraps its failure in an AggregateException, so the real error is the inner
            // one, and its type must match exactly.
            Assert.IsType(error, load.Exception!.InnerException);
            Assert.Equal(0, catalogue.ReferenceCount("Icons/Crate"));
        }
    }
}
