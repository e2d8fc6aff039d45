/*
 * Checks how the asset catalogue hands out, counts and drops assets by address. Tests register
 * factories, templates or scenes with the host's catalogue, load them by string or by
 * AssetReference, and follow the reference count as loads and releases pair up. Dropping an asset
 * takes two steps: its count must reach zero, and then ReleaseUnused must run.
 */
using System.Numerics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Assets.Api;

public sealed class AssetCatalogueTests
{
    private sealed class Icon(int id)
    {
        public int Id { get; } = id;
    }

    /// <summary>
    /// Empty and invalid are separate answers: "" is both, while a key with a space at either end
    /// or a line break inside is invalid but not empty.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(" Player", false)]
    [InlineData("Player ", false)]
    [InlineData("Pla\nyer", false)]
    [InlineData("UIEntityItemButton", true)]
    [InlineData("ed3a9c8a996f9414d9a4c8343a1c9574", true)]
    public void Reference_EmptyAndValidKeyTests(string address, bool valid)
    {
        var reference = new AssetReference(address);
        Assert.Equal(address.Length == 0, reference.IsEmpty);
        Assert.Equal(valid, reference.RuntimeKeyIsValid());
    }

    [Fact]
    public async Task Loads_CompleteAtOnce_CountReferences_AndUnusedFactoryAssetsAreDropped()
    {
        using var host = new HeadlessHost();
        AssetCatalogue catalogue = host.Assets;
        int made = 0;
        // The id counts factory runs, so it tells a shared icon from one made anew.
        catalogue.Register("Icons/Gun", () => new Icon(++made));

        Task<Icon> first = catalogue.LoadAsync<Icon>("Icons/Gun");
        Task<Icon> second = catalogue.LoadAsync<Icon>(new AssetReference("Icons/Gun"));
        // Checked before any await, since a load has to be finished by the time the call returns.
        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        Icon icon = await first;
        Assert.Same(icon, await second);
        Assert.Equal(2, catalogue.ReferenceCount("Icons/Gun"));

        // One release by asset, one by address: either form takes one off the count of two. After
        // the first, ReleaseUnused finds nothing to drop.
        catalogue.Release(icon);
        Assert.Equal(0, catalogue.ReleaseUnused());
        Assert.True(catalogue.IsLoaded("Icons/Gun"));
        catalogue.Release("Icons/Gun");
        Assert.Equal(1, catalogue.ReleaseUnused());
        Assert.False(catalogue.IsLoaded("Icons/Gun"));

        // Id 2 proves that the dropped icon was really forgotten and the factory ran again.
        Assert.Equal(2, (await catalogue.LoadAsync<Icon>("Icons/Gun")).Id);
        catalogue.Release("Icons/Gun");
        // One release too many for a single load: it is logged, and the count stays at 0 instead
        // of going to -1.
        catalogue.Release("Icons/Gun");
        Assert.Contains(host.LogLines.Lines, l => l.Contains("without a matching load", StringComparison.Ordinal));
        Assert.Equal(0, catalogue.ReferenceCount("Icons/Gun"));
    }

    [Fact]
    public async Task FailedLoads_FaultTheTaskNamingTheAddress()
    {
        using var host = new HeadlessHost();
        AssetCatalogue catalogue = host.Assets;
        catalogue.Register("Player", new ObjectTemplate("Player", _ => { }));

        // The call itself does not throw; the error sits in the returned task and comes out when
        // that is awaited.
        Task<ObjectTemplate> missing = catalogue.LoadAsync<ObjectTemplate>("Nope");
        Assert.True(missing.IsFaulted);
        Assert.Contains("'Nope'", (await Assert.ThrowsAsync<KeyNotFoundException>(() => missing)).Message);
        // The address exists but holds a template, not an Icon. The count of 0 below shows that a
        // failed load keeps no reference.
        await Assert.ThrowsAsync<InvalidCastException>(() => catalogue.LoadAsync<Icon>("Player"));
        Assert.True(catalogue.LoadAsync<ObjectTemplate>(AssetReference.Empty).IsFaulted);
        Assert.Equal(0, catalogue.ReferenceCount("Player"));
    }

    [Fact]
    public async Task InstantiateAsync_BuildsTheTemplateAndHoldsItUntilTheInstanceIsReleased()
    {
        using var host = new HeadlessHost();
        AssetCatalogue catalogue = host.Assets;
        catalogue.Register("Crate", new ObjectTemplate("Crate", _ => { }));

        Task<GameObject> made = catalogue.InstantiateAsync("Crate", Vector3.One, Quaternion.Identity);
        Assert.True(made.IsCompletedSuccessfully);
        GameObject crate = await made;
        Assert.Equal("Crate(Clone)", crate.Name);
        Assert.Equal(1, catalogue.ReferenceCount("Crate"));

        // Gives back both the object and the template's reference, so it needs the address the
        // instance was made from. A frame runs before the object is checked.
        catalogue.ReleaseInstance(crate, "Crate");
        host.RunFrames(1);
        Assert.True(crate.IsDestroyed);
        Assert.Equal(0, catalogue.ReferenceCount("Crate"));
    }

    [Fact]
    public void SceneAddress_LoadsTheRegisteredScene()
    {
        using var host = new HeadlessHost();
        AssetCatalogue catalogue = host.Assets;
        host.Runtime.Scenes.Register("Sandbox", _ => { });
        // Links an address to a scene name; the scene itself is registered with the runtime under
        // that same name.
        catalogue.RegisterScene("ed3a9c8a996f9414d9a4c8343a1c9574", "Sandbox");

        SceneLoadOperation op = catalogue.LoadSceneAsync(new AssetReference("ed3a9c8a996f9414d9a4c8343a1c9574"));
        host.RunFrames(1);
        Assert.True(op.IsDone);
        Assert.Equal("Sandbox", host.Runtime.Scenes.ActiveScene.Name);
    }
}
