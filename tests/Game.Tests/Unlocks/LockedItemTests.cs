using System.Numerics;
using Tarnwick.Ads.Windows;
using Tarnwick.Characters;
using Tarnwick.Data;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Progress;
using Tarnwick.Shop;
using Tarnwick.Unlocks;
using Tarnwick.Vehicles;

namespace Tarnwick.Game.Tests.Unlocks;

public sealed class LockedItemTests
{
    private const string ZombieId = "c82e49e012df3f348820488655b59964";

    // The meadow's stand sells the zombie, priced at two advertisements: walking onto it asks for one, and that one
    // unlocks it for good (the stored progress is the price), hides the stand, shows the notice and makes the
    // zombie beside the stand, where it does not land on the body.
    [Fact]
    public void WalkingOntoTheStand_OneAdvertisementUnlocksTheWholePrice_AndMakesTheItemBesideIt()
    {
        using var game = new UnlocksRun();
        LockedItem stand = game.Stand<LockedItem>();
        SalableEntity zombie = game.Salable(UnlocksRun.ZombieUnlockId);
        Assert.Equal(2, zombie.Price);
        Assert.True(stand.IsShown);
        Assert.Equal(EntityStatus.Locked, zombie.SalableResourceEntity!.EntityStatus);

        game.PutOnBody(stand);
        Assert.True(game.Run.Host.RunUntil(() => game.Made(ZombieId).Count == 1, 60), "the zombie was not made");

        Assert.Equal(["ScatteredReward Zombie"], game.Ads.Placements);
        Assert.Equal(2, zombie.CurentState);
        Assert.Equal(2, game.Run.Host.Preferences.GetInt(UnlocksRun.ZombieUnlockId));
        Assert.Equal((int)EntityStatus.Unlocked, game.Run.Host.Preferences.GetInt(PersistanceDataService.EntityStatusKey(ZombieId)));
        Assert.Equal(EntityStatus.Unlocked, zombie.SalableResourceEntity.EntityStatus);
        Assert.False(stand.IsShown);
        Assert.All(stand._objectsToHide, o => Assert.False(o.ActiveSelf));
        Assert.True(game.Run.Host.RunUntil(game.IsOpen<UIItemPurshasedWindow>, 30));
        Assert.Equal("ZOMBIE", game.Window<UIItemPurshasedWindow>()._itemName!.Text);
        Vector3 made = game.Made(ZombieId)[0].Root.Position;
        Assert.True(Vector3.Distance(made, stand._spawnPoint!.Position) < 0.5f, $"the zombie stands at {made}, its spot is {stand._spawnPoint.Position}");
        Assert.True(Vector3.Distance(made, game.Body.Root.Position) > 1f, "the zombie was made on the body");
        Assert.Equal(
        [
            "SendNestedEvent Reward scattered_reward_unlock_start Tarnwick.Analytics.AnalyticsEventParam[]",
            $"ItemPurchased {ZombieId} Zombie 2",
            "ItemUnlockedByScatteredReward Zombie Green Meadow",
            "SendNestedEvent Reward scattered_reward_unlock_success Tarnwick.Analytics.AnalyticsEventParam[]",
        ], game.Analytics.Calls.Where(c => c.Contains("scattered", StringComparison.OrdinalIgnoreCase) || c.StartsWith("ItemPurchased", StringComparison.Ordinal) || c.StartsWith("ItemUnlocked", StringComparison.Ordinal)));

        // Hidden, it asks nothing more of a body that walks in again.
        game.TakeAway(stand);
        game.PutOnBody(stand);
        Assert.Single(game.Ads.Placements);
        Assert.Empty(game.Run.Host.LogLines.Errors);
    }

    // A declined advertisement shows its notice and changes nothing; the stand stays and asks again.
    [Fact]
    public void ADeclinedAdvertisement_ShowsTheNotice_AndLeavesTheStandAsItWas()
    {
        using var game = new UnlocksRun(grant: false);
        LockedItem stand = game.Stand<LockedItem>();
        SalableEntity zombie = game.Salable(UnlocksRun.ZombieUnlockId);

        game.PutOnBody(stand);
        Assert.True(game.Run.Host.RunUntil(game.IsOpen<UIFailedToLoadAdsWindow>, 30), "the failure notice never opened");
        Assert.Equal(0, zombie.CurentState);
        Assert.False(game.Run.Host.Preferences.HasKey(UnlocksRun.ZombieUnlockId));
        Assert.True(stand.IsShown);
        Assert.Empty(game.Made(ZombieId));
        Assert.Single(game.Analytics.CallsOf("SendNestedEvent"), c => c.Contains("scattered_reward_unlock_failed", StringComparison.Ordinal));

        game.TakeAway(stand);
        game.PutOnBody(stand);
        Assert.Equal(2, game.Ads.Placements.Count);
    }

    // While an answer is awaited, the body walking in again asks nothing more (a second request would replace the
    // first); once it is answered, the next entry asks again.
    [Fact]
    public void WhileAnAnswerIsAwaited_TheStandAsksNothingMore()
    {
        using var game = new UnlocksRun(grant: false);
        game.Ads.AnswerLater = true;
        LockedItem stand = game.Stand<LockedItem>();

        game.PutOnBody(stand);
        game.TakeAway(stand);
        game.PutOnBody(stand);
        Assert.Single(game.Ads.Placements);
        Assert.True(stand.IsRequestPending);

        game.OnMainThread(game.Ads.Pending[0].Fail!);
        Assert.False(stand.IsRequestPending);
        game.TakeAway(stand);
        game.PutOnBody(stand);
        Assert.Equal(2, game.Ads.Placements.Count);
    }

    // The record is unlocked elsewhere (a shop, another stand): the stand hides at once, and a reset shows it again.
    [Fact]
    public void AnUnlockElsewhere_HidesTheStandAtOnce_AndAResetShowsItAgain()
    {
        using var game = new UnlocksRun();
        LockedItem stand = game.Stand<LockedItem>();
        SalableEntity zombie = game.Salable(UnlocksRun.ZombieUnlockId);
        IPersistanceDataService persistance = game.Run.Container.Resolve<IPersistanceDataService>();

        zombie.CurentState = zombie.Price;
        game.OnMainThread(() => persistance.SaveSalableEntityStatus(zombie));
        Assert.False(stand.IsShown);

        zombie.CurentState = 0;
        game.OnMainThread(() => persistance.SaveSalableEntityStatus(zombie));
        Assert.True(stand.IsShown);
    }

    // Only the played body buys, and only as a human of normal size or a creature that is not big: a thing thrown
    // in, a vehicle, a titan trigger nothing.
    [Fact]
    public void OnlyThePlayedBody_OfNormalSize_Buys()
    {
        using var game = new UnlocksRun();
        LockedItem stand = game.Stand<LockedItem>();
        InteractableObject crate = game.Run.Thing("Crate");
        stand.OnDetected(crate.GameObject, stand._sensor!);
        Assert.Empty(game.Ads.Placements);

        Assert.True(LockedStand.CanUnlock(game.Body));
        Assert.False(LockedStand.CanUnlock(game.Run.Thing("Car", new FakeVehicle("car", []))));
        Assert.False(LockedStand.CanUnlock(game.Run.Thing("Titan", new FakeTitan(true))));
        Assert.True(LockedStand.CanUnlock(game.Run.Thing("Shrunk titan", new FakeTitan(false))));
        Assert.False(LockedStand.CanUnlock(game.Run.Thing("Prop")));
    }

    // A reward the body can drive is entered at once and then played; one it can hold ends up in its hand.
    [Theory]
    [InlineData(UnlocksRun.PickupUnlockId, true)]
    [InlineData(UnlocksRun.ShotgunUnlockId, false)]
    public void AVehicleRewardIsDriven_AndAHoldableOneIsHeld(string salableId, bool vehicle)
    {
        using var game = new UnlocksRun();
        LockedItem stand = game.Stand<LockedItem>();
        InteractableObject body = game.Body;
        stand._resourceID = salableId;
        stand.UpdateState();
        string entityId = game.Salable(salableId).SalableResourceEntity!.ID;

        game.PutOnBody(stand);
        // The truck is also made where the map offers it: the reward is the one beside the stand.
        Vector3 spot = stand._spawnPoint!.Position;
        Assert.True(game.Run.Host.RunUntil(() => game.Made(entityId).Count == (vehicle ? 2 : 1), 60), "the reward was not made");
        game.Run.Host.RunFrames(5);
        InteractableObject made = game.Made(entityId).MinBy(t => Vector3.Distance(t.Root.Position, spot))!;
        ICharacter human = body.GetInteractive<ICharacter>()!;
        if (vehicle)
        {
            Assert.Same(made, game.Player.BindedInteractable);
            Assert.Same(made.GetInteractive<IVehicle>(), human.CurrentVehicle);
        }
        else
        {
            Assert.Same(body, game.Player.BindedInteractable);
            Assert.Same(made.GetInteractive<IGrabbable>(), body.GetInteractive<IGrabber>()!.CurentGrabbable);
        }
        Assert.Empty(game.Run.Host.LogLines.Errors);
    }

    private sealed class FakeTitan(bool titan) : IInteractive<IInteractable>, ITitanable
    {
        public event Action? OnTitan { add { } remove { } }

#pragma warning disable IDE1006
        public bool isTitan => titan;
#pragma warning restore IDE1006

        public void Titanize()
        {
        }

        public void Untitanize()
        {
        }

        public string Name => "TITAN";

        public IInteractable Interactable { get; private set; } = null!;

        public void Init(IInteractable initData) => Interactable = initData;

        public void Dispose() { }

        public void StopInteract() { }
    }
}
