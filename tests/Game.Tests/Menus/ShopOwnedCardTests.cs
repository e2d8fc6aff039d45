using Tarnwick.Data;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Menus.MainMenu;
using Tarnwick.Menus.Shop;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>A card of an item the player owns reads OWNED where the price would be, and its button still answers.</summary>
public sealed class ShopOwnedCardTests
{
    [Fact]
    public void AnOwnedItem_ShowsOwnedOverItsPrice_AndTheButtonStillTakesThePress()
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

        ui.Click(owned._buyButton!);
        Assert.True(ui.IsOpen<UINotEnoughCurrencyWindow>() || ui.IsOpen<Tarnwick.Shop.UIItemPurshasedWindow>(), "the press on the owned card went nowhere");
    }
}
