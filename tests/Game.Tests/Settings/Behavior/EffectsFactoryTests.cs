using System.Numerics;
using Tarnwick.Assets;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Effects;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;

namespace Tarnwick.Game.Tests.Settings.Behavior;

public class EffectsFactoryTests
{
    public sealed class Sparks
    {
    }

    public sealed class InjectedEffect : Component
    {
        public Sparks? Sparks { get; private set; }

        public bool ConstructedBeforeAwake { get; private set; }

        public void Construct(Sparks sparks) => Sparks = sparks;

        /// <summary>
        /// Records whether injection had already happened when Awake ran; checking Sparks after the
        /// frames could not tell the two orders apart.
        /// </summary>
        protected override void Awake() => ConstructedBeforeAwake = Sparks is not null;
    }

    // Loads finish on the next frame, as a real asset system's would.
    private sealed class NextFrameAssets(HeadlessHost host, Dictionary<string, ObjectTemplate> templates) : IAssetProvider
    {
        public int Loads { get; private set; }

        public event Action? Initialized;

        public void Initialize() => Initialized?.Invoke();

        public Task<T> Load<T>(AssetReference reference) where T : class => Load<T>(reference.RuntimeKey);

        public async Task<T> Load<T>(string address) where T : class
        {
            // Counted before the wait and the lookup, so a load that later fails is included.
            Loads++;
            await host.Runtime.Tasks.NextFrame();
            // The cast goes through object because T is only known to be a class. An unknown
            // address throws after the wait, so the factory meets the failure as a faulted task.
            return templates.TryGetValue(address, out ObjectTemplate? t)
                ? (T)(object)t
                : throw new KeyNotFoundException($"No asset at '{address}'.");
        }
    }

    private sealed class NoData : IStaticDataLoader
    {
        public Task<StaticDataFolder> LoadAllAsync(string folder) => Task.FromResult(new StaticDataFolder([], []));
    }

    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            // Host and Sparks come from property initializers, which run before this constructor
            // body, so both are ready here. The project container is passed as the second
            // argument.
            Container = new DiContainer(Host.Runtime, Host.Project.Container);
            Container.Bind<Sparks>().FromInstance(Sparks);
            Assets = new NextFrameAssets(Host, new()
            {
                ["Effects/MuzzleFlash"] = new ObjectTemplate("MuzzleFlash", go => go.AddComponent<InjectedEffect>()),
            });
            Factory = new EffectsFactory(Container, Assets, new StaticDataService(new NoData(), Host.Runtime.Log));
        }

        public HeadlessHost Host { get; } = new();

        public DiContainer Container { get; }

        public Sparks Sparks { get; } = new();

        public NextFrameAssets Assets { get; }

        public EffectsFactory Factory { get; }

        // Callers (shot reactors) run inside the frame loop, so the call is made from there.
        public void CreateInFrame(EffectEntity entity, Vector3 position, Quaternion rotation, Transform? parent)
            => Host.Runtime.Tasks.Post(() => Factory.CreateEffect(entity, position, rotation, parent));

        public InjectedEffect[] Effects() => Host.Runtime.Scenes.FindObjectsOfType<InjectedEffect>();

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// A null address leaves the entity without a reference, whereas an empty one gives it a
    /// reference with an empty key. The tests need both forms.
    /// </summary>
    private static EffectEntity Effect(string? address) => new() { EffectPrefab = address is null ? null : new AssetReference(address), AssetName = "Flash" };

    [Fact]
    public void EveryCall_CreatesOneInjectedEffect_AtThePose()
    {
        using var f = new Fixture();
        EffectEntity flash = Effect("Effects/MuzzleFlash");
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        f.CreateInFrame(flash, new Vector3(1, 2, 3), rotation, null);
        f.CreateInFrame(flash, new Vector3(4, 5, 6), Quaternion.Identity, null);
        // No effect may exist until frames have run, which confirms that creation is not finished
        // inside the posting call.
        Assert.Empty(f.Effects());
        f.Host.RunFrames(3);

        InjectedEffect[] effects = f.Effects();
        Assert.Equal(2, effects.Length);
        // Finds the effect by its position, so the test does not depend on the order in which the
        // scene lists objects.
        InjectedEffect first = Assert.Single(effects, e => e.Transform.Position == new Vector3(1, 2, 3));
        // The dot product of two equal unit quaternions is 1, so the threshold leaves room only
        // for rounding.
        Assert.True(Quaternion.Dot(rotation, first.Transform.Rotation) > 0.9999f, $"rotation {first.Transform.Rotation}, wanted {rotation}");
        Assert.Null(first.Transform.Parent);
        Assert.All(effects, e => Assert.Same(f.Sparks, e.Sparks));
        Assert.All(effects, e => Assert.True(e.ConstructedBeforeAwake));
    }

    [Fact]
    public void AnEffectWithAParent_IsPlacedUnderIt_AtTheWorldPose()
    {
        using var f = new Fixture();
        GameObject weapon = f.Host.Runtime.CreateObject("Weapon");
        weapon.Transform.Position = new Vector3(10, 0, 0);

        f.CreateInFrame(Effect("Effects/MuzzleFlash"), new Vector3(11, 1, 0), Quaternion.Identity, weapon.Transform);
        f.Host.RunFrames(3);

        InjectedEffect effect = Assert.Single(f.Effects());
        Assert.Same(weapon.Transform, effect.Transform.Parent);
        // The pose is given in world space. With the weapon at (10, 0, 0), treating it as a local
        // position would put the effect at (21, 1, 0).
        Assert.Equal(new Vector3(11, 1, 0), effect.Transform.Position);
    }

    /// <summary>
    /// The first two rows are turned down for lacking a template, while the third gets as far as
    /// the provider, whose exception text must reach the error log.
    /// </summary>
    [Theory]
    [InlineData(null, "has no effect template")]
    [InlineData("", "has no effect template")]
    [InlineData("Effects/Missing", "No asset at 'Effects/Missing'")]
    public void ABrokenEntity_IsLogged_AndCreatesNothing(string? address, string logged)
    {
        using var f = new Fixture();

        f.CreateInFrame(Effect(address), Vector3.Zero, Quaternion.Identity, null);
        f.Host.RunFrames(3);

        Assert.Empty(f.Effects());
        Assert.Contains(f.Host.LogLines.Errors, l => l.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void NoEntity_IsLogged_AndLoadsNothing()
    {
        using var f = new Fixture();

        f.CreateInFrame(null!, Vector3.Zero, Quaternion.Identity, null);
        f.Host.RunFrames(2);

        // The entity is checked before any asset request, so the load counter stays at 0.
        Assert.Equal(0, f.Assets.Loads);
        Assert.Contains(f.Host.LogLines.Errors, l => l.Contains("No effect entity", StringComparison.Ordinal));
    }

    [Fact]
    public void AParentDestroyedDuringTheLoad_CreatesNothing_AndSaysWhy()
    {
        using var f = new Fixture();
        GameObject weapon = f.Host.Runtime.CreateObject("Weapon");

        f.CreateInFrame(Effect("Effects/MuzzleFlash"), Vector3.Zero, Quaternion.Identity, weapon.Transform);
        f.Host.Runtime.DestroyImmediate(weapon);
        f.Host.RunFrames(3);

        Assert.Empty(f.Effects());
        Assert.Contains(f.Host.LogLines.Lines, l => l.Contains("was destroyed before its template", StringComparison.Ordinal));
        // A vanished parent is reported in the general log but is not an error, unlike a broken
        // entity.
        Assert.Empty(f.Host.LogLines.Errors);
    }
}
