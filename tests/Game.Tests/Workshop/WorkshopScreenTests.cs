using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Interaction.Control;
using Tarnwick.Menus.MainMenu;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.Shop;
using Tarnwick.UI;
using Tarnwick.UI.Windows;
using Tarnwick.WorkshopScreen;
using Tarnwick.WorkshopScreen.Cards;
using Tarnwick.WorkshopScreen.Panels;

namespace Tarnwick.Game.Tests.Workshop;

public sealed class WorkshopScreenTests
{
    // From the main menu the workshop opens on its featured tab, whichever tab it was closed on. A tab makes its
    // cards on its first showing and keeps them; each kind of card goes where it belongs.
    [Fact]
    public void TheWorkshop_OpensOnFeatured_AndEachTabMakesItsCardsOnce()
    {
        using var run = new WorkshopRun();
        run.Run.RunToMainMenu();
        run.Ui.Click(run.Ui.Window<UIMainMenuWindow>()._workshopButton!);
        run.Ui.WaitFor<UIWorkshopWindow>();
        UIWorkshopWindow window = run.Ui.Window<UIWorkshopWindow>();
        Assert.Equal(["FEATURED", "CHARACTERS", "VEHICLES", "WEAPONS", "CRAFTS", "MAPS", "SAVES", "COMMUNITY"], window.Tabs.Select(t => t.Value.GameObject.Name));
        Assert.IsType<UIWorkshopFeaturedPanel>(window.CurrentPanel);
        Assert.True(window.Tabs[0].Key.IsHighlighted);
        UIWorkshopListPanel featured = (UIWorkshopListPanel)window.CurrentPanel;
        Assert.True(run.Run.Host.RunUntil(() => featured.IsBuilt && featured.IsShowed, 60));
        Assert.Equal(["Assault Rifle:Weapon", "Go-Kart:Craft", "Sedan:Vehicle", "Zombie:Character"],
            featured.Buttons.Select(b => $"{b.ItemName}:{b.ItemType}").Order(StringComparer.Ordinal));
        Assert.All(window.Tabs.Skip(1).Select(t => t.Value).OfType<UIWorkshopListPanel>(), panel => Assert.False(panel.IsBuilt));

        UIWorkshopListPanel characters = Tab(run, window, "CHARACTERS");
        Assert.Equal(["Crash Dummy", "Passer-by", "Zombie"], characters.Buttons.Select(b => b.ItemName).Order());
        UIWorkshopPurchaseButton zombie = characters.Buttons.Single(b => b.ItemName == "Zombie");
        Assert.True(zombie.ShowsAds);
        Assert.False(zombie.ShowsPlay);
        Assert.Equal(["Pickup", "Police Car", "Sedan"], Tab(run, window, "VEHICLES").Buttons.Select(b => b.ItemName).Order());
        Assert.Equal(["Assault Rifle", "Grenade Launcher", "Pistol", "Pump Shotgun", "Sniper Rifle"], Tab(run, window, "WEAPONS").Buttons.Select(b => b.ItemName).Order());
        UIWorkshopListPanel crafts = Tab(run, window, "CRAFTS");
        UIWorkshopCraftButton kart = Assert.IsType<UIWorkshopCraftButton>(Assert.Single(crafts.Buttons));
        Assert.Equal(4, kart.LitStars);
        Assert.True(kart.ShowsPlay);
        Assert.Same(kart, Assert.Single(Tab(run, window, "CRAFTS").Buttons));
        // The game ships no workshop map yet: the tab says so.
        UIWorkshopListPanel maps = Tab(run, window, "MAPS");
        Assert.Empty(maps.Buttons);
        Assert.True(maps._noItems!.ActiveSelf);
        Assert.False(featured.IsShowed);

        run.Ui.Click(window._closeWindowButton!);
        Assert.False(run.Ui.IsOpen<UIWorkshopWindow>());
        run.Ui.Click(run.Ui.Window<UIMainMenuWindow>()._workshopButton!);
        run.Ui.WaitFor<UIWorkshopWindow>();
        window = run.Ui.Window<UIWorkshopWindow>();
        Assert.IsType<UIWorkshopFeaturedPanel>(window.CurrentPanel);
        Assert.False(window.Tabs[5].Value.IsShowed);
        Assert.False(window.Tabs[5].Key.IsHighlighted);
    }

    // A card priced at two advertisements unlocks on the second granted one: the first is stored and the card stays
    // locked, the second opens the unlock notice and shows PLAY.
    [Fact]
    public void ALockedCard_UnlocksAfterItsAdvertisements()
    {
        using var run = new WorkshopRun();
        run.Run.RunToMainMenu();
        run.Ui.Click(run.Ui.Window<UIMainMenuWindow>()._workshopButton!);
        run.Ui.WaitFor<UIWorkshopWindow>();
        UIWorkshopPurchaseButton zombie = Tab(run, run.Ui.Window<UIWorkshopWindow>(), "CHARACTERS").Buttons.Single(b => b.ItemName == "Zombie");
        // The entry is held apart from the card because it carries the count of advertisements
        // seen.
        SalableEntity entry = zombie.CurrentSalableEntity!;

        // One click asks for one advertisement, which this run grants with no further input. The
        // count goes from 0 to 1 of 2, so the card stays locked.
        run.Ui.Click(zombie);
        Assert.Equal(1, entry.CurentState);
        Assert.True(zombie.ShowsAds);
        // The count is stored under the entry's ID, so that is the key to read it back by.
        Assert.Equal(1, run.Run.Container.Resolve<Tarnwick.Engine.Prefs.Preferences>().GetInt(entry.ID));
        run.Ui.Click(zombie);
        // The second grant reaches the price of two, and the notice opens as a window of its own.
        run.Ui.WaitFor<UIItemPurshasedWindow>();
        Assert.True(zombie.ShowsPlay);
        Assert.False(zombie.ShowsAds);
        // The unlock must reach the entity behind the card; the buttons checked above could change
        // without it.
        Assert.Equal(EntityStatus.Unlocked, zombie.CurrentResourceEntity!.EntityStatus);
    }

    // Playing the craft card loads the empty plane and builds the kart ten metres in front of the player, ready to
    // drive; the loading screen closes after it.
    [Fact]
    public void PlayingACraft_BuildsItTenMetresAheadOnTheEmptyPlane()
    {
        using var run = new WorkshopRun();
        run.Run.RunToMainMenu();
        run.Ui.Click(run.Ui.Window<UIMainMenuWindow>()._workshopButton!);
        run.Ui.WaitFor<UIWorkshopWindow>();
        UIWorkshopListPanel crafts = Tab(run, run.Ui.Window<UIWorkshopWindow>(), "CRAFTS");
        // The tab holds a single craft, the kart, and its card is already unlocked, so this click
        // plays it.
        run.Ui.Click(crafts.Buttons[0]);

        Assert.True(run.Run.RunToScene("EmptyPlane"));
        // The scene is active before the kart exists, so this waits for the loading window to
        // close and for a seat to appear. The seat is what marks the kart as built.
        Assert.True(run.RunUntil(() => !run.Ui.IsOpen<UILoadingWindow>() && run.Run.Runtime.Scenes.FindObjectsOfType<Tarnwick.Crafts.Modules.Chair>().Any()),
            string.Join("\n", run.Run.Host.LogLines.Lines.TakeLast(20)));
        // The player belongs to the loaded scene, so it can be looked up only after the scene has
        // been reached.
        IPlayer player = UIWorkshopPlaymodeHelper.SceneService<IPlayer>(run.Run.Runtime)!;
        // The point lies SpawnDistance along the player's forward direction, so it holds whichever
        // way the player faces.
        Vector3 expected = player.Root.Position + player.Root.Forward * UIWorkshopPlaymodeHelper.SpawnDistance;
        Transform seat = run.Run.Runtime.Scenes.FindObjectsOfType<Tarnwick.Crafts.Modules.Chair>().First().Transform;
        // Height is left out, and the seat is only one part of the kart, so up to 3 units of
        // offset pass. With (0, 10) expected, a seat at (1, 11) is about 1.4 away and passes,
        // while one at (0, 13) is exactly 3 away and fails.
        Assert.True(Vector2.Distance(new Vector2(seat.Position.X, seat.Position.Z), new Vector2(expected.X, expected.Z)) < 3f, $"the seat stands at {seat.Position}, not near {expected}");
        Assert.False(run.Ui.IsOpen<UIWorkshopWindow>());
    }

    // A shipped save on the saves tab plays at once: its place loads with the save restored, no advertisement asked.
    [Fact]
    public void PlayingAShippedSave_LoadsItsPlaceWithTheSaveRestored()
    {
        using var run = new WorkshopRun();
        run.Run.RunToMainMenu();
        // Set to true beforehand so that the check after the load shows that playing the save
        // turned it off; a flag that was false from the start would prove nothing.
        run.Run.Locations.LoadWithReward = true;
        run.Ui.Click(run.Ui.Window<UIMainMenuWindow>()._workshopButton!);
        run.Ui.WaitFor<UIWorkshopWindow>();
        // The tab must hold exactly one card, and IsType asks for that very class, so a card of a
        // derived class would fail.
        UIWorkshopMapSaveButton park = Assert.IsType<UIWorkshopMapSaveButton>(Assert.Single(Tab(run, run.Ui.Window<UIWorkshopWindow>(), "SAVES").Buttons));
        Assert.Equal("Bounce Park", park.ItemName);
        Assert.Equal(4, park.LitStars);
        run.Ui.Click(park);

        Assert.True(run.Run.RunToScene("GreenMeadow"));
        Assert.False(run.Run.Locations.LoadWithReward);
        // The restore is logged after the scene becomes active, hence the second wait. The count
        // must match the records in the shipped save.
        Assert.True(run.RunUntil(() => run.Run.Lines("[LOCATION LOADER] Restored 11 records").Count == 1), string.Join("\n", run.Run.Host.LogLines.Lines.TakeLast(15)));
    }

    // Which entries a tab lists: the kind tabs take reachable entries of their kinds (locked ones too), the featured
    // tab every featured entry it has a card for, whatever its status.
    [Theory]
    [InlineData("vehicles", EntityType.Plane, EntityStatus.Unlocked, false, false, false, false, true)]
    [InlineData("vehicles", EntityType.Car, EntityStatus.Locked, false, false, false, false, true)]
    [InlineData("vehicles", EntityType.Car, EntityStatus.InDevelopment, false, false, false, false, false)]
    [InlineData("vehicles", EntityType.Car, EntityStatus.Hidden, false, false, false, false, false)]
    [InlineData("vehicles", EntityType.Car, EntityStatus.Unlocked, true, false, false, false, false)]
    [InlineData("vehicles", EntityType.Car, EntityStatus.Unlocked, false, true, false, false, false)]
    [InlineData("vehicles", EntityType.Prop, EntityStatus.Unlocked, false, false, true, false, false)]
    [InlineData("featured", EntityType.Prop, EntityStatus.Unlocked, false, false, true, true, true)]
    [InlineData("featured", EntityType.Prop, EntityStatus.Unlocked, false, false, false, true, false)]
    [InlineData("featured", EntityType.Firearm, EntityStatus.Hidden, true, true, false, true, true)]
    [InlineData("featured", EntityType.Firearm, EntityStatus.Unlocked, false, false, false, false, false)]
    [InlineData("weapons", EntityType.Syringe, EntityStatus.Locked, false, false, false, false, true)]
    [InlineData("characters", EntityType.Firearm, EntityStatus.Unlocked, false, false, false, false, false)]
    public void Tabs_ListTheEntriesTheyShould(string tab, EntityType type, EntityStatus status, bool premium, bool lockedForSandbox, bool vehicle, bool featured, bool listed)
    {
        // A bare host is enough, because the panel is only asked about an entry and never shown.
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("Panel");
        // A name that matches no case falls to the featured panel, so a misspelt tab in a row
        // would test the wrong class.
        UIWorkshopEntitiesPanel panel = tab switch
        {
            "vehicles" => go.AddComponent<UIWorkshopVehiclesPanel>(),
            "weapons" => go.AddComponent<UIWorkshopWeaponsPanel>(),
            "characters" => go.AddComponent<UIWorkshopCharactersPanel>(),
            _ => go.AddComponent<UIWorkshopFeaturedPanel>(),
        };
        // The flags are independent. A premium or sandbox-locked car is kept off the vehicles tab,
        // while a firearm that is hidden, premium and locked still passes on the featured one. A
        // prop needs Vehicle set to get a featured card, yet even then stays off the vehicles tab.
        var resource = new ResourceEntity { ID = "thing", EntityType = type, IsPremium = premium, LockedForSandbox = lockedForSandbox, Vehicle = vehicle };
        resource.SetStatus(status);
        var entry = new SalableEntity { SalableResourceEntity = resource, Featured = featured };
        Assert.Equal(listed, panel.IsTargetSalableEntity(entry));
        // An entry with no resource behind it is refused by whichever panel the row made, even
        // when it is marked as featured.
        Assert.False(panel.IsTargetSalableEntity(new SalableEntity { Featured = true }));
    }

    // The bar's Workshop button in a location opens the workshop over it.
    [Fact]
    public void TheSandboxBar_OpensTheWorkshopOverTheLocation()
    {
        using var run = new WorkshopRun();
        run.Run.RunToMainMenu();
        // The place is loaded by its ID and not through the menu, as only the bar inside the
        // location matters here.
        run.Run.Locations.LoadSandboxLocationByID(WorkshopRun.GreenMeadowId);
        Assert.True(run.Run.RunToScene("GreenMeadow"));
        // The bar opens some time after the scene becomes active, so it is waited for with a limit
        // of its own.
        run.Ui.WaitFor<UISandboxMainButtonsWindow>(120);
        run.Ui.Click(run.Ui.Window<UISandboxMainButtonsWindow>()._workshopModeButton);
        run.Ui.WaitFor<UIWorkshopWindow>();
        // The scene must be the same as before the click: the workshop lies over the location and
        // does not replace it.
        Assert.Equal("GreenMeadow", run.Run.ActiveScene);
        Assert.IsType<UIWorkshopFeaturedPanel>(run.Ui.Window<UIWorkshopWindow>().CurrentPanel);
        // Escape returns true when it had something to close, and the next line shows that this
        // was the workshop.
        Assert.True(run.Run.Container.Resolve<IUIService>().Escape());
        Assert.False(run.Ui.IsOpen<UIWorkshopWindow>());
    }

    /// <summary>
    /// Needs the workshop window to be open. It clicks the tab with the given caption and returns
    /// its panel once the cards are built and shown, so callers can read Buttons at once.
    /// </summary>
    internal static UIWorkshopListPanel Tab(WorkshopRun run, UIWorkshopWindow window, string caption)
    {
        run.Ui.Click(window.Tabs.Single(t => t.Value.GameObject.Name == caption).Key);
        // CurrentPanel is read after the click, which has changed it by then. The cast throws for
        // a tab whose panel is not a list of cards.
        var panel = (UIWorkshopListPanel)window.CurrentPanel!;
        Assert.True(run.Run.Host.RunUntil(() => panel.IsBuilt && panel.IsShowed, 60), caption + " never showed its cards");
        return panel;
    }
}
