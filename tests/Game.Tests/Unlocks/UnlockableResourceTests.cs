using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.Shop;
using Tarnwick.Unlocks;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Cars;

namespace Tarnwick.Game.Tests.Unlocks;

public sealed class UnlockableResourceTests
{
    private const string PickupTruckId = "3c9a7e21f5d64b08a1e47d2b9c60f3a5";

    // The meadow's pickup truck costs three advertisements: the counter reads 0/3, then 1/3 and 2/3, and the third
    // makes the truck where the offer stood, drops the copy and its collisions, and shows the notice. A fourth
    // reward adds nothing. The truck is then a car to drive.
    [Fact]
    public void PriceThree_CountsEachAdvertisement_AndTheThirdMakesTheCar()
    {
        using var game = new UnlocksRun();
        UnlockableResource offer = Assert.Single(game.Runtime.Scenes.FindObjectsOfType<UnlockableResource>());
        Assert.Equal("0/3", offer.ProgressText);
        Assert.True(offer.IsOffered);
        Assert.True(game.Run.Host.RunUntil(() => offer._visualRoot!.GetComponentsInChildren<MeshRenderer>().Length > 5, 30), "the offer shows no copy of the truck");
        Assert.DoesNotContain(game.Runtime.Scenes.FindObjectsOfType<Vehicle>(), v => Vector3.Distance(v.Transform.Position, offer.Transform.Position) < 3f);

        var counts = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            game.OnMainThread(offer.TryUnlock);
            game.Run.Host.RunFrames(3);
            counts.Add(offer.ProgressText);
        }
        Assert.Equal(["1/3", "2/3", "3/3"], counts);
        Assert.True(game.Run.Host.RunUntil(() => offer.CreatedVehicle is not null, 30), "the truck was not made");
        InteractableObject truck = offer.CreatedVehicle!;
        Assert.True(Vector3.Distance(truck.Root.Position, offer.Transform.Position) < 0.5f);
        Assert.True(truck.HasInteractive<IVehicle>());
        Assert.Same(truck, Assert.Single(game.Made(PickupTruckId)));
        Assert.False(offer._visualRoot!.GameObject.ActiveSelf);
        Assert.False(offer.GetComponent<Rigidbody>()!.DetectCollisions);
        Assert.All(offer.GetComponentsInChildren<Collider>(), c => Assert.False(c.Enabled && !c.IsTrigger, $"{c.Name} still collides"));
        Assert.False(offer.IsOffered);
        Assert.True(game.Run.Host.RunUntil(game.IsOpen<UIItemPurshasedWindow>, 30));
        Assert.Equal("PICKUP", game.Window<UIItemPurshasedWindow>()._itemName!.Text);
        Assert.Equal(3, game.Run.Host.Preferences.GetInt(UnlocksRun.PickupUnlockId));
        Assert.Equal(EntityStatus.Unlocked, game.Data.GetEntityData(PickupTruckId)!.EntityStatus);
        Assert.Equal(["ItemPurchased " + PickupTruckId + " Pickup 3"], game.Analytics.CallsOf("ItemPurchased"));
        Assert.Equal(3, game.Analytics.CallsOf("UnlockEntityFromMapButtonPressed").Count);

        game.OnMainThread(offer.TryUnlock);
        game.Run.Host.RunFrames(5);
        Assert.Equal(3, game.Salable(UnlocksRun.PickupUnlockId).CurentState);
        Assert.Single(game.Made(PickupTruckId));
        Assert.Empty(game.Run.Host.LogLines.Errors);
    }

    // A declined advertisement adds nothing, and a press while one is awaited asks nothing more.
    [Fact]
    public void ADeclinedAdvertisement_AddsNothing_AndAPressWhileAwaitedIsIgnored()
    {
        using var game = new UnlocksRun(grant: false);
        UnlockableResource offer = Assert.Single(game.Runtime.Scenes.FindObjectsOfType<UnlockableResource>());
        game.OnMainThread(offer.TryUnlock);
        game.Run.Host.RunFrames(3);
        Assert.Equal("0/3", offer.ProgressText);
        Assert.True(game.IsOpen<Tarnwick.Ads.Windows.UIFailedToLoadAdsWindow>());

        game.Ads.AnswerLater = true;
        game.OnMainThread(offer.TryUnlock);
        game.OnMainThread(offer.TryUnlock);
        Assert.Equal(2, game.Ads.Placements.Count);
        game.OnMainThread(game.Ads.Pending[0].Reward!);
        game.Run.Host.RunFrames(2);
        Assert.Equal("1/3", offer.ProgressText);
    }

    // The truck unlocked somewhere else while the map is open (here by another stand) is made at the offer too,
    // once; the map loaded again after that has no offer left. The unlock holds over a restart of the game.
    [Fact]
    public void AnUnlockElsewhere_MakesTheCarHere_AndTheOfferIsGoneAfterAReloadAndARestart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-unlocks-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new UnlocksRun(dataFolder: folder))
            {
                UnlockableResource offer = Assert.Single(game.Runtime.Scenes.FindObjectsOfType<UnlockableResource>());
                LockedItem stand = game.Stand<LockedItem>();
                stand._resourceID = UnlocksRun.PickupUnlockId;
                stand.UpdateState();
                game.PutOnBody(stand);
                Assert.True(game.Run.Host.RunUntil(() => offer.CreatedVehicle is not null, 60), "the offer made no truck");
                game.Run.Host.RunFrames(10);
                // One truck at the stand (driven off by the body), one where the offer stood.
                Assert.Equal(2, game.Made(PickupTruckId).Count);
                Assert.Equal("3/3", offer.ProgressText);

                game.Run.Locations.ReloadLocation();
                Assert.True(game.Run.Host.RunUntil(() => game.Runtime.Scenes.FindObjectsOfType<UnlockableResource>().Length == 0 && game.Runtime.Scenes.FindObjectsOfType<LockedItem>().Length > 0, 300),
                    "the offer is still there after the reload");
            }
            using var restarted = new UnlocksRun(dataFolder: folder);
            Assert.Empty(restarted.Runtime.Scenes.FindObjectsOfType<UnlockableResource>());
            Assert.True(restarted.Salable(UnlocksRun.PickupUnlockId).Purchased);
            Assert.Equal(EntityStatus.Unlocked, restarted.Data.GetEntityData(PickupTruckId)!.EntityStatus);
            Assert.Equal(EntityStatus.Locked, restarted.Salable(UnlocksRun.ZombieUnlockId).SalableResourceEntity!.EntityStatus);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    // The offer is not a thing the destroyer or the clearing of the sandbox may take.
    [Fact]
    public void TheOffer_IsIndestructible()
    {
        using var game = new UnlocksRun();
        UnlockableResource offer = Assert.Single(game.Runtime.Scenes.FindObjectsOfType<UnlockableResource>());
        InteractableObject thing = offer.GetComponent<InteractableObject>()!;
        Assert.True(thing.HasInteractive<IIndestructible>());
        game.Run.Locations.ClearLocation();
        game.Run.Host.RunFrames(2);
        Assert.False(thing.IsDestroyed);
        Assert.Equal("UNLOCKABLE RESOURCE", thing.GetInteractive<UnlockableResource>()!.Name);
    }
}
