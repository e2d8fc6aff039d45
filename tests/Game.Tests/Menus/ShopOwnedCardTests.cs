using Tarnwick.Data;
using Tarnwick.Economy;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Menus.MainMenu;
using Tarnwick.Menus.Shop;
using Tarnwick.Progress;
using Tarnwick.Shop;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>
/// A card of an item the player owns reads OWNED where the price would be and is not for sale again: a press spends
/// nothing and opens no window (it used to say NOT ENOUGH COINS, or would have charged a second time).
/// </summary>
public sealed class ShopOwnedCardTests
{
    [Fact]
    public void AnOwnedItem_ShowsOwnedOverItsPrice_AndIsNotSoldAgain()
    {
        using var run = new LocationsRun();
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        ui.Click(ui.Window<UIMainMenuWindow>()._shopButton!);
        ui.WaitFor<UIShopWindow>();
        var page = (UIShopPanel)ui.Window<UIShopWindow>()._entitiesShopPanels[0].Value;
        Assert.True(run.Host.RunUntil(() => page.Initialized, 60), "the first page never made its cards");
        run.Host.RunFrames(2);
        UIEntityShopCard owned = page.UIEntityShopCards.First(c => c.BindedSalableEntity!.SalableResourceEntity!.EntityStatus == EntityStatus.Unlocked);
        UIEntityShopCard forSale = page.UIEntityShopCards.First(c => c.BindedSalableEntity!.SalableResourceEntity!.EntityStatus != EntityStatus.Unlocked);

        Assert.True(owned._purshasedRoot!.ActiveInHierarchy);
        Assert.False(forSale._purshasedRoot!.ActiveInHierarchy);
        Rect plate = owned._purshasedRoot.GetComponent<RectTransform>()!.GetScreenBounds();
        Rect price = owned._price!.RectTransform.GetScreenBounds();
        Assert.True(plate.Contains(price.Min) && plate.Contains(price.Max), $"the price {price} shows beside the OWNED plate {plate}");
        Assert.Contains(owned._purshasedRoot.GetComponentsInChildren<Label>(), l => l.Text == "OWNED");

        IEconomicService wallet = run.Container.Resolve<IEconomicService>();
        int coins = wallet.GetCurrentCurrency(PlayerCurrencyType.Soft);
        ui.Click(owned._buyButton!);
        AssertNothingSold(ui, wallet, coins);

        // Unlocked elsewhere (by its advertisements in the spawn panel) while the shop is open: no longer for sale.
        SalableEntity salable = forSale.BindedSalableEntity!;
        ResourceEntity item = salable.SalableResourceEntity!;
        ui.OnMainThread(() =>
        {
            IPersistanceDataService saves = run.Container.Resolve<IPersistanceDataService>();
            salable.CurentState = salable.Price;
            saves.SaveSalableEntityStatus(salable);
            saves.SaveResourceEntityStatus(item.ID, EntityStatus.Unlocked);
        });
        Assert.Equal(EntityStatus.Unlocked, item.EntityStatus);
        ui.Click(forSale._buyButton!);
        AssertNothingSold(ui, wallet, coins);
        Assert.True(forSale._purshasedRoot.ActiveInHierarchy);
    }

    private static void AssertNothingSold(MenuClicks ui, IEconomicService wallet, int coins)
    {
        Assert.False(ui.IsOpen<UINotEnoughCurrencyWindow>(), "an owned item said NOT ENOUGH COINS");
        Assert.False(ui.IsOpen<UIItemPurshasedWindow>(), "an owned item was sold again");
        Assert.Equal(coins, wallet.GetCurrentCurrency(PlayerCurrencyType.Soft));
    }
}
