using System.Numerics;
using Tarnwick.Ads;
using Tarnwick.Analytics;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Game.Tests.Ads;
using Tarnwick.Game.Tests.Analytics;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;
using Tarnwick.UI;
using Tarnwick.Unlocks;

namespace Tarnwick.Game.Tests.Unlocks;

/// <summary>
/// A headless game in one of the locations that sell things, with the advertisements and analytics swapped for
/// probes (the advertisements granted at once unless told otherwise).
/// </summary>
internal sealed class UnlocksRun : System.IDisposable
{
    public const string OpenPlainId = "5d0c7e2a9b3f4e18a6c1f27d84b9e360";
    public const string ZombieUnlockId = "2c5be0a4d1f94e7f8a3b6c9d0e1f2a3b";
    public const string ShotgunUnlockId = "212f69f7a2f745c3951377307925e7d9";
    public const string SniperRifleUnlockId = "79783e03031442fc905759dc1e17810e";
    public const string PickupUnlockId = "23bdf6844fa64ec9b5a750db5dadba95";
    public const string OpenPlainUnlockId = "a41f6c0d2e7b4c59b8d3e6f01c27a945";
    public const string SoldierSkinUnlockId = "6e8b94f2b54446199c30526fa7005126";

    public UnlocksRun(string locationId = LocationsRun.GreenMeadowId, bool grant = true, string? dataFolder = null)
    {
        Ads = new AdvertisingProbe(grant);
        Run = new LocationsRun(startLocationId: locationId, dataFolder: dataFolder, overrideInstallers:
        [
            new LambdaInstaller(c => c.Rebind<IAdvertisingService>().FromInstance(Ads).AsSingle()),
            new LambdaInstaller(c => c.Rebind<IAnalyticsService>().FromInstance(Analytics).AsSingle()),
        ]);
        string scene = locationId == OpenPlainId ? "OpenPlain" : "GreenMeadow";
        Assert.True(Run.RunToScene(scene), $"{scene} did not load");
        Assert.True(Run.Host.RunUntil(() => Run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        Run.Host.RunFrames(20);
    }

    public LocationsRun Run { get; }

    public AdvertisingProbe Ads { get; }

    public AnalyticsProbe Analytics { get; } = new();

    public EngineRuntime Runtime => Run.Runtime;

    public IStaticDataService Data => Run.Container.Resolve<IStaticDataService>();

    public Player Player => Assert.Single(Runtime.Scenes.FindObjectsOfType<Player>());

    public InteractableObject Body => Assert.IsType<InteractableObject>(Player.BindedInteractable);

    public SalableEntity Salable(string id) => Data.GetAllSalableEntities().Single(s => s.ID == id);

    public T Stand<T>() where T : Component => Assert.Single(Runtime.Scenes.FindObjectsOfType<T>(), s => s.GetType() == typeof(T));

    public bool IsOpen<T>() where T : UIWindow => Runtime.Scenes.FindObjectsOfType<T>().Any(w => w.IsOpen);

    public T Window<T>() where T : UIWindow => Assert.Single(Runtime.Scenes.FindObjectsOfType<T>(), w => w.IsOpen);

    /// <summary>Moves <paramref name="thing"/> (a stand or a gate) onto the player's body and runs until its sensor has had a look.</summary>
    public void PutOnBody(Component thing, int frames = 5)
    {
        Vector3 feet = Body.Root.Position;
        thing.Transform.Position = new Vector3(feet.X, 0f, feet.Z);
        Run.Host.RunFrames(frames);
    }

    /// <summary>Moves <paramref name="thing"/> far from everything and lets its sensor see the body leave.</summary>
    public void TakeAway(Component thing)
    {
        thing.Transform.Position = new Vector3(60f, 0f, 60f);
        Run.Host.RunFrames(3);
    }

    /// <summary>The placed things made from <paramref name="entityId"/> since the location loaded.</summary>
    public List<InteractableObject> Made(string entityId)
    {
        Tarnwick.Locations.RuntimeLocationData record = Run.Locations.CurrentLocationData!;
        return [.. record.Props.Concat(record.Characters).Concat(record.GenericCharacters).Concat(record.Vehicles)
            .Where(p => p.Value == entityId && !p.Key.IsDestroyed).Select(p => p.Key)];
    }

    /// <summary>Runs <paramref name="call"/> as the frame loop would, so what it awaits comes back to the loop.</summary>
    public void OnMainThread(Action call) => Tarnwick.Game.Tests.Vehicles.CarApproachTests.OnMainThread(Run, () =>
    {
        call();
        return 0;
    });

    public void Dispose() => Run.Dispose();
}
