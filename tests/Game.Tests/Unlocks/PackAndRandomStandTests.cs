using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Progress;
using Tarnwick.Shop;
using Tarnwick.Unlocks;

namespace Tarnwick.Game.Tests.Unlocks;

public sealed class PackAndRandomStandTests
{
    // The guns pack with one of its two guns unlocked before: the one advertisement unlocks the other, the notice
    // lists both, and both are made, each at its own spot.
    [Fact]
    public void APackWithOneItemUnlocked_UnlocksTheRest_ListsAll_AndMakesAll()
    {
        using var game = new UnlocksRun();
        LockedItemsPack pack = game.Stand<LockedItemsPack>();
        SalableEntity shotgun = game.Salable(UnlocksRun.ShotgunUnlockId), sniper = game.Salable(UnlocksRun.SniperRifleUnlockId);
        IPersistanceDataService persistance = game.Run.Container.Resolve<IPersistanceDataService>();
        shotgun.CurentState = shotgun.Price;
        game.OnMainThread(() => persistance.SaveSalableEntityStatus(shotgun));
        Assert.True(pack.IsShown);

        game.PutOnBody(pack);
        Assert.True(game.Run.Host.RunUntil(game.IsOpen<UIItemPurshasedWindow>, 30));
        string shotgunId = shotgun.SalableResourceEntity!.ID, sniperId = sniper.SalableResourceEntity!.ID;
        Assert.True(game.Run.Host.RunUntil(() => game.Made(shotgunId).Count == 1 && game.Made(sniperId).Count == 1, 60), "the pack's guns were not both made");

        Assert.Equal(["ScatteredReward GUNS PACK"], game.Ads.Placements);
        Assert.True(sniper.Purchased);
        Assert.Equal(sniper.Price, game.Run.Host.Preferences.GetInt(sniper.ID));
        Assert.False(pack.IsShown);
        // Only the gun it unlocked is counted as bought.
        Assert.Equal([$"ItemPurchased {sniperId} Sniper Rifle 2"], game.Analytics.CallsOf("ItemPurchased"));
        Assert.Equal(["ItemUnlockedByScatteredReward GUNS PACK Green Meadow"], game.Analytics.CallsOf("ItemUnlockedByScatteredReward"));
        Assert.Equal(UIItemPurshasedWindow.PackName, game.Window<UIItemPurshasedWindow>()._itemName!.Text);
        Assert.Equal(2, game.Window<UIItemPurshasedWindow>()._itemsRoot!.ChildCount);
        for (int i = 0; i < 2; i++)
        {
            string id = pack.Items[i].SalableEntity!.SalableResourceEntity!.ID;
            Vector3 at = game.Made(id)[0].Root.Position, spot = pack.Items[i].ItemSpawnPoint!.Position;
            Assert.True(Vector3.Distance(at, spot) < 1f, $"item {i} was made at {at}, its spot is {spot}");
        }
        Assert.Empty(game.Run.Host.LogLines.Errors);
    }

    // The mystery stand of Open Plain draws among what is locked and can be made: never a place alone or a skin.
    // With everything of that kind unlocked it draws nothing and hides.
    [Fact]
    public void TheRandomStand_DrawsOnlyWhatCanBeMade_AndHidesWhenNothingIsLeft()
    {
        using var game = new UnlocksRun(UnlocksRun.OpenPlainId);
        LockedItemRandom stand = game.Stand<LockedItemRandom>();
        Assert.True(stand.IsShown);
        Assert.False(game.Salable(UnlocksRun.SoldierSkinUnlockId).Purchased);
        // Locked too, but with nothing to hand over.
        game.Salable(UnlocksRun.OpenPlainUnlockId).CurentState = 0;
        stand.Random = new RandomSource(7);
        var drawn = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            stand.Draw();
            drawn.Add(stand.ResourceID);
        }
        Assert.Equal(new[] { UnlocksRun.PickupUnlockId, UnlocksRun.ShotgunUnlockId, UnlocksRun.SniperRifleUnlockId, UnlocksRun.ZombieUnlockId }.Order(), drawn.Order());

        IPersistanceDataService persistance = game.Run.Container.Resolve<IPersistanceDataService>();
        foreach (string id in drawn)
        {
            SalableEntity salable = game.Salable(id);
            salable.CurentState = salable.Price;
            game.OnMainThread(() => persistance.SaveSalableEntityStatus(salable));
        }
        stand.GameObject.SetActive(false);
        stand.GameObject.SetActive(true);
        Assert.Equal("", stand.ResourceID);
        Assert.False(stand.IsShown);
    }

    // What the mystery stand drew is unlocked by one advertisement, reported as a random reward and made beside it.
    [Fact]
    public void TheRandomStand_UnlocksWhatItDrew()
    {
        using var game = new UnlocksRun(UnlocksRun.OpenPlainId);
        LockedItemRandom stand = game.Stand<LockedItemRandom>();
        stand._resourceID = UnlocksRun.ZombieUnlockId;
        stand.UpdateState();

        game.PutOnBody(stand);
        Assert.True(game.Run.Host.RunUntil(() => game.Made("c82e49e012df3f348820488655b59964").Count == 1, 60));
        Assert.Equal(["ScatteredReward Random"], game.Ads.Placements);
        Assert.Equal(["ItemUnlockedByScatteredReward Random_Zombie Open Plain"], game.Analytics.CallsOf("ItemUnlockedByScatteredReward"));
        Assert.True(game.Salable(UnlocksRun.ZombieUnlockId).Purchased);
        Assert.False(stand.IsShown);
    }
}
