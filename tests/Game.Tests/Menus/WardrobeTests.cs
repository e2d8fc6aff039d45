/*
 * Walks one game run through the wardrobe: opening it from the menu, wearing a skin, unlocking
 * another, leaving and coming back. The grid's buttons show the worn and locked marks, while the
 * persistence service holds the chosen skin and the static data holds the unlock status, so the
 * test compares what is shown with what is kept. The steps depend on their order, since each
 * starts from the skin worn and the unlock count left by the one before.
 */
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Menus.MainMenu;
using Tarnwick.Menus.Wardrobe;
using Tarnwick.Progress;
using Tarnwick.Shop;

namespace Tarnwick.Game.Tests.Menus;

public sealed class WardrobeTests
{
    // The whole wardrobe with the mouse: it takes the menu's place, lists the skins with the worn one marked and the
    // first selected, wears an unlocked skin at once, unlocks a locked one ad by ad (0/2, 1/2, then worn and
    // unlocked with the unlock notice), and goes back to the menu; the choice and the unlock outlive the window.
    [Fact]
    public void FromTheMainMenu_TheWardrobeWearsAndUnlocksSkins_AndGoesBack()
    {
        using var run = new LocationsRun();
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        ui.WaitFor<UIMainMenuWindow>();
        IPersistanceDataService persistence = run.Container.Resolve<IPersistanceDataService>();
        Assert.Equal(SkinID.Player, persistence.GetSelectedPlayerSkin());

        ui.Click(ui.Window<UIMainMenuWindow>()._wardrobeButton!);
        ui.WaitFor<UIWardrobeWindow>();
        Assert.False(ui.IsOpen<UIMainMenuWindow>());
        UIWardrobeSkinsGrid grid = ui.Window<UIWardrobeWindow>().Grid;
        // The skin buttons can appear some frames after the window opens, so the grid must be
        // filled before any of them is looked up.
        Assert.True(run.Host.RunUntil(() => grid.Buttons.Count == 3, 60), "the skins never came");
        // The IDs are sorted before comparing, so this checks which skins exist and not the order
        // in which the grid lays them out.
        Assert.Equal([SkinID.Dummy, SkinID.Player, SkinID.Soldier], grid.Buttons.Select(b => b.SkinEntity!.SkinID).Order());
        UIWardrobeCharacterSkinButton classic = Skin(grid, SkinID.Player), dummy = Skin(grid, SkinID.Dummy), soldier = Skin(grid, SkinID.Soldier);
        Assert.Same(grid.Buttons[0], grid.SelectedButton);
        Assert.True(grid.Buttons[0].IsHighlighted);
        // In these lists the positions stand for classic, dummy and soldier; exactly one skin is
        // worn at a time.
        Assert.Equal([true, false, false], new[] { classic, dummy, soldier }.Select(b => b.ShowsApplied));
        Assert.Equal([false, false, true], new[] { classic, dummy, soldier }.Select(b => b.ShowsLocked));
        Assert.Equal("CRASH DUMMY", dummy._name!.Text);

        ui.Click(dummy);
        Assert.Same(dummy, grid.SelectedButton);
        Assert.True(grid._applyButton.GameObject.ActiveSelf);
        Assert.False(grid._unlockButton.GameObject.ActiveSelf);
        ui.Click(grid._applyButton);
        Assert.Equal(SkinID.Dummy, persistence.GetSelectedPlayerSkin());
        Assert.Equal([false, true, false], new[] { classic, dummy, soldier }.Select(b => b.ShowsApplied));

        // The desktop grants a rewarded advertisement at once.
        ui.Click(soldier);
        // Apply and unlock exclude each other: a locked selection offers only unlocking, an
        // unlocked one only applying.
        Assert.False(grid._applyButton.GameObject.ActiveSelf);
        Assert.True(grid._unlockButton.GameObject.ActiveSelf);
        Assert.Equal("0/2", grid._unlockCount!.Text);
        ui.Click(grid._unlockButton);
        Assert.Equal("1/2", grid._unlockCount.Text);
        // The first of the two advertisements only raises the count, so the dummy is still the
        // skin worn.
        Assert.Equal(SkinID.Dummy, persistence.GetSelectedPlayerSkin());
        Assert.True(soldier.ShowsLocked);
        ui.Click(grid._unlockButton);
        ui.WaitFor<UIItemPurshasedWindow>();
        // The last advertisement also puts the skin on, without a click on apply.
        Assert.Equal(SkinID.Soldier, persistence.GetSelectedPlayerSkin());
        Assert.Equal(EntityStatus.Unlocked, soldier.SkinEntity!.EntityStatus);
        Assert.False(soldier.ShowsLocked);
        Assert.True(soldier.ShowsApplied);
        Assert.True(grid._applyButton.GameObject.ActiveSelf);
        Assert.False(grid._unlockButton.GameObject.ActiveSelf);
        // The unlock notice is closed first, so that the wardrobe's own close button is clicked
        // with nothing left open over it.
        ui.Click(ui.Window<UIItemPurshasedWindow>()._closeWindowButton!);

        ui.Click(ui.Window<UIWardrobeWindow>()._closeWindowButton!);
        ui.WaitFor<UIMainMenuWindow>();
        Assert.False(ui.IsOpen<UIWardrobeWindow>());

        // Opened again, the unlocked skin stays unlocked and worn.
        ui.Click(ui.Window<UIMainMenuWindow>()._wardrobeButton!);
        ui.WaitFor<UIWardrobeWindow>();
        // The grid is taken afresh from the reopened window, and its buttons are waited for again.
        grid = ui.Window<UIWardrobeWindow>().Grid;
        Assert.True(run.Host.RunUntil(() => grid.Buttons.Count == 3, 60), "the skins never came");
        Assert.False(Skin(grid, SkinID.Soldier).ShowsLocked);
        Assert.True(Skin(grid, SkinID.Soldier).ShowsApplied);
        // The status is also read from the data service, which shows that the unlock belongs to
        // the skin's data and not just to the button drawn for it.
        Assert.Equal(EntityStatus.Unlocked, run.Container.Resolve<IStaticDataService>().GetAllCharacterSkins().Single(s => s.SkinID == SkinID.Soldier).EntityStatus);
    }

    /// <summary>
    /// Looks a button up by its skin, independent of grid order; a missing or doubled skin makes it
    /// throw.
    /// </summary>
    private static UIWardrobeCharacterSkinButton Skin(UIWardrobeSkinsGrid grid, SkinID id) => grid.Buttons.Single(b => b.SkinEntity!.SkinID == id);
}
