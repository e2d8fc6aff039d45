/*
 * Runs StaticDataService with a loader that needs a further frame, so Initialize returns before
 * the data is there. The test posts Initialize into the frame loop, steps the host until the
 * service is ready, and compares thread IDs to show that the load requests and the Initialized
 * event stay on the thread that runs the frames.
 */
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Game.Tests.Catalogue.Behavior;

public class AsyncLoadingTests
{
    // Stands in for an asset system whose loads finish on a later frame.
    private sealed class NextFrameLoader(HeadlessHost host) : IStaticDataLoader
    {
        public List<int> Threads { get; } = [];

        public async Task<StaticDataFolder> LoadAllAsync(string folder)
        {
            Threads.Add(Environment.CurrentManagedThreadId);
            await host.Runtime.Tasks.NextFrame();
            // Only the entity folder yields a record; the other folders the service asks for come
            // back empty and without errors.
            DataAsset[] assets = folder == StaticDataService.ResourceEntitiesDataPath ? [new ResourceEntity { ID = "crate-id", AssetName = "Crate" }] : [];
            return new StaticDataFolder(assets, []);
        }
    }

    [Fact]
    public void ALoaderThatFinishesLater_RaisesInitializedThen_OnTheMainThread()
    {
        using var host = new HeadlessHost();
        var loader = new NextFrameLoader(host);
        var service = new StaticDataService(loader, host.Runtime.Log);
        int mainThread = Environment.CurrentManagedThreadId;
        int? raisedOn = null;
        service.Initialized += () => raisedOn = Environment.CurrentManagedThreadId;

        // The boot graph starts services from inside the frame loop.
        host.Runtime.Tasks.Post(service.Initialize);
        // One frame starts the load but cannot finish it, because the loader is still waiting for
        // the next one.
        host.RunFrames(1);
        Assert.False(service.IsInitialized);
        Assert.True(host.RunUntil(() => service.IsInitialized, 50), string.Join(" | ", host.LogLines.Lines));

        Assert.Equal(mainThread, raisedOn);
        Assert.All(loader.Threads, t => Assert.Equal(mainThread, t));
        Assert.NotNull(service.GetEntityData("crate-id"));
    }
}
