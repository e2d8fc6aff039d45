using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Prefs;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Menus.MainMenu;
using Tarnwick.Menus.Voting;
using Tarnwick.Menus.Shop;
using Tarnwick.Shop;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.Menus;

public sealed class ShopAndVotingTests
{
    // From the main menu: the shop opens on its first category with the balance shown; a category lists only its
    // own items in catalogue order; switching lights one tab; a purchase with no coins opens the not-enough window,
    // whose shop button only closes it.
    [Fact]
    public void TheShop_ListsEachCategory_AndAPurchaseSaysNotEnoughCoins()
    {
        using var run = new LocationsRun();
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        ui.Click(ui.Window<UIMainMenuWindow>()._shopButton!);
        ui.WaitFor<UIShopWindow>();
        UIShopWindow shop = ui.Window<UIShopWindow>();
        Assert.Same(shop._entitiesShopPanels[0].Key, shop.CurrentActivePanelButton);
        Assert.Equal("0", shop._playerSoftCurrencyPanel!._currencyCount!.Text);
        var first = (UIShopPanel)shop._entitiesShopPanels[0].Value;
        Assert.True(run.Host.RunUntil(() => first.Initialized, 60), "the first page never made its cards");
        List<SalableEntity> sold = run.Container.Resolve<IStaticDataService>().GetAllSalableEntities();
        Assert.Equal(sold.Where(s => s.SalableResourceEntity?.EntityType == first._entityType), first.UIEntityShopCards.Select(c => c.BindedSalableEntity));
        Assert.NotEmpty(first.UIEntityShopCards);
        // The first item still for sale (an owned one is not sold again).
        UIEntityShopCard card = first.UIEntityShopCards.First(c => c.BindedSalableEntity!.SalableResourceEntity!.EntityStatus != EntityStatus.Unlocked);
        Assert.Equal(card.BindedSalableEntity!.SalableResourceEntity!.ResourceName.ToUpperInvariant(), card._name!.Text);

        UIHighlightedButton weapons = shop._entitiesShopPanels[1].Key;
        ui.Click(weapons);
        Assert.Equal([false, true], shop._entitiesShopPanels.Take(2).Select(p => p.Key.IsHighlighted));
        Assert.False(first.IsShowed);
        Assert.True(shop._entitiesShopPanels[1].Value.IsShowed);
        ui.Click(shop._entitiesShopPanels[0].Key);
        run.Host.RunFrames(2);

        EntityStatus before = card.BindedSalableEntity.SalableResourceEntity.EntityStatus;
        ui.Click(card._buyButton!);
        ui.WaitFor<UINotEnoughCurrencyWindow>();
        Assert.Equal(before, card.BindedSalableEntity.SalableResourceEntity.EntityStatus);
        ui.Click(ui.Window<UINotEnoughCurrencyWindow>()._goToShopButton!);
        Assert.False(ui.IsOpen<UINotEnoughCurrencyWindow>());
        Assert.True(ui.IsOpen<UIShopWindow>());
    }

    // The vote banner opens the voting window with both shares (the tests' neutral service answers -1 for each, so
    // half each); a vote thanks the player and closes the window. The banner still answers after the menu was
    // closed and opened again.
    [Fact]
    public void TheVoteBanner_OpensTheSharesOfTheVote_AndKeepsWorkingAfterTheMenuReopens()
    {
        using var run = new LocationsRun();
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        UIVotingBanner banner = ui.Window<UIMainMenuWindow>()._votingBanner!;
        ui.Click(banner._bannerButton!);
        ui.WaitFor<UIVotingWindow>();
        UIVotingWindow voting = ui.Window<UIVotingWindow>();
        Assert.True(run.Host.RunUntil(() => voting.Loading!.IsCompleted, 200), "the votes were never read");
        Assert.Equal(("50%", "50%"), (voting._roadsterText!.Text, voting._supercarText!.Text));
        Assert.Equal(0.5f, voting._roadsterSlider!.Value, 3);

        ui.OnMainThread(() => voting.ApplyRoadster());
        Assert.True(run.Host.RunUntil(() => ui.IsOpen<UIThanksForVotingWindow>(), 200));
        Assert.False(ui.IsOpen<UIVotingWindow>());
        ui.Click(ui.Window<UIThanksForVotingWindow>()._closeWindowButton!);

        IUIService windows = run.Container.Resolve<IUIService>();
        ui.OnMainThread(() => windows.CloseWindow<UIMainMenuWindow>());
        ui.OnMainThread(() => windows.OpenWindow<UIMainMenuWindow>([]));
        ui.Click(ui.Window<UIMainMenuWindow>()._votingBanner!._bannerButton!);
        ui.WaitFor<UIVotingWindow>();
        voting = ui.Window<UIVotingWindow>();
        Assert.True(run.Host.RunUntil(() => voting.Loading!.IsCompleted, 200));
        Assert.Equal(("50%", "50%"), (voting._roadsterText!.Text, voting._supercarText!.Text));
    }

    private sealed class FailingVotes : Tarnwick.Workshop.Voting.IVotingService
    {
        public event Action? Initialized;

        public void Initialize() => Initialized?.Invoke();

        public void SendVote(string entity) { }

        public Task<Tarnwick.Workshop.Voting.Vote> GetVote(string entity) =>
            Task.FromResult(new Tarnwick.Workshop.Voting.Vote(0, true, "counters unreadable"));
    }

    // A read that fails gives way to the failure window with its reason in capitals; the voting window closes.
    [Fact]
    public void AVoteThatCannotBeRead_ShowsWhy_InPlaceOfTheVotingWindow()
    {
        using var run = new LocationsRun(overrideInstallers:
            [new Tarnwick.Game.Tests.Boot.LambdaInstaller(c => c.Rebind<Tarnwick.Workshop.Voting.IVotingService>().FromInstance(new FailingVotes()).AsSingle())]);
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        ui.Click(ui.Window<UIMainMenuWindow>()._votingBanner!._bannerButton!);
        ui.WaitFor<UIVotingLoadFailedWindow>();
        Assert.Equal("COUNTERS UNREADABLE", ui.Window<UIVotingLoadFailedWindow>()._getVotesDailedReason!.Text);
        Assert.False(ui.IsOpen<UIVotingWindow>());
        Assert.False(ui.IsOpen<Tarnwick.UI.Windows.UILoadingWindow>());
    }

    // DELETE DATA asks first: KEEP changes nothing, DELETE wipes the store and says so.
    [Fact]
    public void DeleteData_AsksFirst_AndOnlyItsDeleteWipesTheStore()
    {
        using var run = new LocationsRun();
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        Preferences store = run.Host.Preferences;
        store.SetInt("marker", 7);

        ui.Click(ui.Window<UIMainMenuWindow>()._deleteDataButton!);
        ui.WaitFor<UIDeleteDataWindow>();
        Assert.Equal(7, store.GetInt("marker"));
        ui.Click(ui.Window<UIDeleteDataWindow>()._closeWindowButton!);
        Assert.False(ui.IsOpen<UIDeleteDataWindow>());
        Assert.Equal(7, store.GetInt("marker"));

        ui.Click(ui.Window<UIMainMenuWindow>()._deleteDataButton!);
        ui.WaitFor<UIDeleteDataWindow>();
        ui.Click(ui.Window<UIDeleteDataWindow>()._deleteButton!);
        Assert.False(store.HasKey("marker"));
        Assert.Contains(run.Host.LogLines.Lines, l => l.Contains("[DATA RESET] All progress was reset", StringComparison.Ordinal));
    }
}
