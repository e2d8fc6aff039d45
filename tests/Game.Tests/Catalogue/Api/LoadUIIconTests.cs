/*
 * Checks that LoadUIIcon turns an entity's UIIconReference into one provider request, or into none
 * when there is nothing to load. The tests run against FakeAssetProvider, which records each
 * reference it is asked for and answers at once with a new Icon or with its Failure. They then
 * look at the returned task and at the recorded requests together.
 */
using Tarnwick.Assets;
using Tarnwick.Data;

namespace Tarnwick.Game.Tests.Catalogue.Api;

public class LoadUIIconTests
{
    private sealed class Icon;

    private sealed class FakeAssetProvider : IAssetProvider
    {
        public List<AssetReference> Requests { get; } = [];
        public Exception? Failure { get; init; }

        public event Action? Initialized;

        public void Initialize() => Initialized?.Invoke();

        public Task<T> Load<T>(AssetReference reference) where T : class
        {
            Requests.Add(reference);
            // T is not known to be Icon here, so the cast goes through object; asking for another
            // class would throw InvalidCastException.
            return Failure is null ? Task.FromResult((T)(object)new Icon()) : Task.FromException<T>(Failure);
        }

        public Task<T> Load<T>(string address) where T : class => throw new InvalidOperationException("Icons are loaded by reference.");
    }

    public static TheoryData<ResourceEntity?> EntitiesWithoutIcon =>
        [null, new ResourceEntity(), new ResourceEntity { UIIconReference = new AssetReference("") }, new ResourceEntity { UIIconReference = new AssetReference("  ") }];

    [Theory]
    [MemberData(nameof(EntitiesWithoutIcon))]
    public async Task WithoutAnIconReference_FinishesAtOnceWithNothing_AndNeverAsksTheProvider(ResourceEntity? entity)
    {
        var assets = new FakeAssetProvider();
        // A null entity gets this far because LoadUIIcon is an extension method, so the call
        // itself does not dereference it.
        Task<Icon?> load = entity.LoadUIIcon<Icon>(assets);
        // Checked before the await, so a task that only finished later would fail.
        Assert.True(load.IsCompletedSuccessfully);
        Assert.Null(await load);
        Assert.Empty(assets.Requests);
    }

    [Fact]
    public async Task WithAnIconReference_LoadsThatReference()
    {
        var reference = new AssetReference("Icons/Entities/Crate");
        var assets = new FakeAssetProvider();
        Icon? icon = await new ResourceEntity { UIIconReference = reference }.LoadUIIcon<Icon>(assets);
        Assert.NotNull(icon);
        Assert.Equal([reference], assets.Requests);
    }

    [Fact]
    public async Task AFailedLoad_FailsTheTaskWithTheProvidersError()
    {
        var failure = new KeyNotFoundException("no asset at Icons/Missing");
        var assets = new FakeAssetProvider { Failure = failure };
        var entity = new ResourceEntity { UIIconReference = new AssetReference("Icons/Missing") };
        Exception thrown = await Assert.ThrowsAsync<KeyNotFoundException>(() => entity.LoadUIIcon<Icon>(assets));
        // The same instance must come out, so wrapping or copying the provider's exception would
        // fail.
        Assert.Same(failure, thrown);
    }
}
