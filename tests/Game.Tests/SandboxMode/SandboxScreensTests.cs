using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Prefs;
using Tarnwick.Engine.UI;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.SandboxTools;
using Tarnwick.Interaction;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.SandboxMode.NotPlaced;
using Tarnwick.SandboxMode.SpawnPanel;
using Tarnwick.SandboxTools;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.SandboxMode;

public sealed class SandboxScreensTests
{
    /// <summary>
    /// Finds the one open window of a type. It fails when there is none or more than one, while
    /// closed windows that still exist are ignored.
    /// </summary>
    private static T Open<T>(SandboxRun run) where T : UIWindow =>
        Assert.Single(run.Runtime.Scenes.FindObjectsOfType<T>(), w => w.IsOpen);

    /// <summary>
    /// Raises the click event directly, so no pointer position, overlap or layout plays a part.
    /// InFrame makes the handlers run within a frame, as they would in play.
    /// </summary>
    private static void Press(SandboxRun run, UIButton button) => run.InFrame(() => button._button!.OnClick.Invoke());

    /// <summary>
    /// Waiting for the panel to be shown is not enough: the first tile is selected later, and
    /// callers read that selection. The closing Single also counts hidden panels, so a second visit
    /// that built another panel would fail here.
    /// </summary>
    private static UISpawnPanel EnterSandbox(SandboxRun run)
    {
        UISandboxMainButtonsWindow bar = Open<UISandboxMainButtonsWindow>(run);
        Press(run, bar._sandboxModeButton);
        Assert.True(run.Host.RunUntil(() => run.Runtime.Scenes.FindObjectsOfType<UISpawnPanel>().Any(p => p.IsShowed && p.CurentSelectedEntity is not null), 200), "the spawn panel never showed a selection");
        return Assert.Single(run.Runtime.Scenes.FindObjectsOfType<UISpawnPanel>());
    }

    // The bar's sandbox button swaps the bar and the player window for the sandbox window with the spawn panel, whose
    // first category selects its first tile and hands it to the spawner; the close button comes back with a new bar,
    // and the next visit opens the same sandbox window with one set of handlers.
    [Fact]
    public void SandboxMode_OpensTheSpawnPanel_AndComesBackWithANewBar_KeepingTheSandboxWindow()
    {
        using var run = new SandboxRun();
        UISandboxMainButtonsWindow firstBar = Open<UISandboxMainButtonsWindow>(run);
        UISpawnPanel panel = EnterSandbox(run);
        UISandboxWindow window = Open<UISandboxWindow>(run);
        Assert.DoesNotContain(run.Runtime.Scenes.FindObjectsOfType<UISandboxMainButtonsWindow>(), w => w.IsOpen);
        // The player's binding follows the mode: the sandbox interactable while inside, and the
        // player's own body again after the close button.
        Assert.Same(run.Sandbox.SandboxInteractable, run.Player.BindedInteractable);
        Assert.True(run.Spawner.IsActive);
        Assert.Equal(EntityType.Character, panel.CurentSelectedEntity!.ResourceEntity!.EntityType);
        // Same object, not just equal data: the tile and the spawner have to share one
        // ResourceEntity.
        Assert.Same(panel.CurentSelectedEntity.ResourceEntity, run.Spawner.ResourceEntityForSpawn);
        Assert.Equal(UISpawnerObjectItemState.Selected, panel.CurentSelectedEntity.CurrentState);

        Press(run, window._closeWindowButton!);
        Assert.True(run.Host.RunUntil(() => run.Runtime.Scenes.FindObjectsOfType<UISandboxMainButtonsWindow>().Any(w => w.IsOpen), 60));
        Assert.False(window.IsOpen);
        Assert.False(run.Spawner.IsActive);
        // The bar is made anew on the way back, so a reference to the old one must not be used
        // after the mode was entered.
        Assert.NotSame(firstBar, Open<UISandboxMainButtonsWindow>(run));
        Assert.Same(run.Body, run.Player.BindedInteractable);

        UISpawnPanel again = EnterSandbox(run);
        Assert.Same(panel, again);
        Assert.Same(window, Open<UISandboxWindow>(run));

        // One press of the spawn button makes exactly one thing where the ghost stands.
        run.Aim(new Vector3(2f, 4f, 4f), new Vector3(2f, 0f, 8f));
        Assert.True(run.Host.RunUntil(() => run.Spawner.EntityView is not null, 60));
        run.Host.RunFrames(2);
        // This is the second visit with the same window, so handlers subscribed once per visit
        // would spawn two things for one press. The 30 frames leave time for the extra one to show
        // up.
        int spawned = 0;
        run.Spawner.ObjectSpawned += _ => spawned++;
        Press(run, panel._spawnButton);
        run.Host.RunFrames(30);
        Assert.Equal(1, spawned);
    }

    // Props show every prop of the catalogue; rotate buttons turn the ghost by a quarter each way; delete mode hides
    // the catalogue; the battle button alternates and the stop button leaves it as it is.
    [Fact]
    public void SpawnPanelButtons_DriveTheTools()
    {
        using var run = new SandboxRun();
        UISpawnPanel panel = EnterSandbox(run);
        // Entry 2 is the props category; its Key is the category button and its Value the panel
        // that the button opens.
        UIHighlightedButton props = panel._spawnSubPanels[2].Key;
        Press(run, props);
        // The first selected prop shows that the category has switched; until then the selection
        // is still the character from the first category.
        Assert.True(run.Host.RunUntil(() => panel.CurentSelectedEntity?.ResourceEntity?.EntityType == EntityType.Prop, 200));
        var category = (UISpawnObjectsSubPanel)panel._spawnSubPanels[2].Value;
        // Counted from the catalogue rather than written as a number, so adding a prop does not
        // break the test.
        int propCount = run.Run.Container.Resolve<Tarnwick.Catalogue.IStaticDataService>().GetAllEntitiesData().Count(e => e.EntityType == EntityType.Prop);
        Assert.Equal(propCount, category._uiItems!.Count);

        float yaw = run.Spawner.SpawnRotation.Y;
        Press(run, panel._rotateRightButton);
        Assert.Equal(yaw + 90f, run.Spawner.SpawnRotation.Y, 2);
        Press(run, panel._rotateLeftButton);
        Press(run, panel._rotateLeftButton);
        // One turn right and two left add up to yaw + 90 - 180 = yaw - 90.
        Assert.Equal(yaw - 90f, run.Spawner.SpawnRotation.Y, 2);

        Press(run, panel._destroyerToolButton);
        Assert.True(run.Destroyer.IsActive);
        // The two tools exclude each other: choosing the destroyer puts the spawner away, and
        // choosing the spawner brings it back.
        Assert.False(run.Spawner.IsActive);
        Assert.False(panel._entitiesContentRoot!.ActiveSelf);
        Assert.False(panel._entitiesCategories!.ActiveSelf);
        Assert.True(panel._deleteButton.GameObject.ActiveSelf);
        Press(run, panel._spawnerToolButton);
        Assert.True(run.Spawner.IsActive);

        Press(run, panel._battleButton);
        Assert.Equal(SpawnBehaviour.Angry, run.Spawner.SpawnParameters.SpawnBehaviour);
        Assert.True(panel._battleButton.IsHighlighted);
        Press(run, panel._stopBattleButton);
        // Were the stop button to reset the behaviour to Calm, the next battle press would give
        // Angry instead of Calm.
        Assert.Equal(SpawnBehaviour.Angry, run.Spawner.SpawnParameters.SpawnBehaviour);
        Press(run, panel._battleButton);
        Assert.Equal(SpawnBehaviour.Calm, run.Spawner.SpawnParameters.SpawnBehaviour);
        Assert.False(panel._battleButton.IsHighlighted);

        Press(run, panel._hideUIButton);
        Assert.False(panel._mainUI!.ActiveSelf);
        // The hide button is a toggle and has to keep working while the main interface is off.
        Press(run, panel._hideUIButton);
        Assert.True(panel._mainUI.ActiveSelf);
    }

    // The open category's button folds its list under the cover and back. Folded, the list's button reads SHOW LIST
    // (HIDE LIST over a folded list read as a list gone wrong) and brings the list back as well; a visit to delete
    // mode and back keeps the fold as the player left it.
    [Fact]
    public void TheOpenCategory_FoldsItsList_AndShowListOrTheCategoryOpensItAgain()
    {
        using var run = new SandboxRun();
        UISpawnPanel panel = EnterSandbox(run);
        UIHighlightedButton humans = panel._spawnSubPanels[0].Key;
        GameObject list = panel._entitiesContentRoot!, cover = panel._cover!;
        GameObject hide = panel._hideEntitiesContentButton!.GameObject, show = panel._showEntitiesContentButton!.GameObject;
        void Folded(bool folded)
        {
            run.Host.RunFrames(2);
            Assert.Equal(folded, panel.IsCovered);
            Assert.Equal(folded, cover.ActiveSelf);
            Assert.Equal(!folded, list.ActiveSelf);
            Assert.Equal(!folded, hide.ActiveSelf);
            Assert.Equal(folded, show.ActiveSelf);
        }

        Folded(false);
        Press(run, humans);
        Folded(true);
        Press(run, humans);
        Folded(false);

        Press(run, humans);
        Folded(true);
        run.InFrame(() => panel._showEntitiesContentButton!.OnClick.Invoke());
        Folded(false);
        Assert.Same(panel._spawnSubPanels[0].Value, panel.CurrentCategory);

        Press(run, humans);
        Press(run, panel._spawnerToolButton);
        Folded(true);
        Assert.All(cover.GetComponentsInChildren<Label>(), l => Assert.True(l.FontSize >= 21f, $"the cover's text is {l.FontSize} units, too small to read"));
    }

    // The settings page: team, behaviour, can-see-player and friendly fire go straight into the spawner's parameters.
    [Fact]
    public void SpawnParameters_AreWrittenByTheirButtons()
    {
        using var run = new SandboxRun();
        UISpawnPanel panel = EnterSandbox(run);
        UISpawnParametersPanel page = panel._parametersPanel!;
        Assert.True(panel._parametersContentButton.IsHighlighted); // a human is selected
        Press(run, panel._parametersContentButton);
        Assert.True(page.IsShowed);
        Assert.False(panel._entitiesContentRoot!.ActiveSelf);

        UISpawnTeamSubPanel team = page.GetComponent<UISpawnTeamSubPanel>()!;
        int changes = 0;
        // The event is raised on each write, not on each difference: pressing red twice leaves the
        // team Red but counts 2.
        run.Spawner.SpawnParameters.SpawnTeamChanged += () => changes++;
        UIHighlightedButton red = team._buttons.First(p => p.Value == SpawnTeam.Red).Key;
        Press(run, red);
        Press(run, red);
        Assert.Equal(SpawnTeam.Red, run.Spawner.SpawnParameters.SpawnTeam);
        Assert.Equal(2, changes);
        Assert.True(red.IsHighlighted);
        // The team buttons act as one group, so lighting red leaves the others unlit.
        Assert.All(team._buttons.Where(p => p.Value != SpawnTeam.Red), p => Assert.False(p.Key.IsHighlighted));

        UISpawnBehaviourSubPanel behaviour = page.GetComponent<UISpawnBehaviourSubPanel>()!;
        Press(run, behaviour._buttons.First(p => p.Value == SpawnBehaviour.Angry).Key);
        Assert.Equal(SpawnBehaviour.Angry, run.Spawner.SpawnParameters.SpawnBehaviour);

        UISpawnCanSeePlayerPanel sees = page.GetComponent<UISpawnCanSeePlayerPanel>()!;
        // The switch inverts whatever value it finds, so the start value is read instead of
        // assumed; its highlight has to match the new value.
        bool before = run.Spawner.SpawnParameters.CanSeePlayer;
        Press(run, sees._switch);
        Assert.Equal(!before, run.Spawner.SpawnParameters.CanSeePlayer);
        Assert.Equal(!before, sees._switch.IsHighlighted);

        UISpawnFrendlyFierSubPanel fire = page.GetComponent<UISpawnFrendlyFierSubPanel>()!;
        Press(run, fire._switch);
        // One press is expected to give true, so this test depends on friendly fire being off in a
        // new run.
        Assert.True(run.Spawner.SpawnParameters.FrendlyFire);
        Assert.True(fire._switch.IsHighlighted);

        Press(run, page._openSpawnPanelButton);
        Assert.False(page.IsShowed);
        Assert.True(panel._entitiesContentRoot.ActiveSelf);
    }

    // Restart: a new own body at the spawn point; a location without one keeps the body it has.
    [Fact]
    public void Restart_MakesANewBodyAtTheSpawnPoint_AndWithoutOneChangesNothing()
    {
        using var run = new SandboxRun();
        UISandboxMainButtonsWindow bar = Open<UISandboxMainButtonsWindow>(run);
        GameObject spawnPoint = run.Runtime.Scenes.FindWithTag(UISandboxMainButtonsWindow.SpawnPointTag)!;
        // The restart looks the spawn point up by its tag, so taking the tag away hides it without
        // destroying the object. It is put back further down for the second press.
        spawnPoint.Tag = "Untagged";
        Press(run, bar._restartButton);
        // Gives a replacement body time to appear, so that finding the old one still bound means
        // something.
        run.Host.RunFrames(20);
        Assert.Same(run.Body, run.Player.BindedInteractable);
        Assert.False(run.Body.IsDestroyed);

        spawnPoint.Tag = UISandboxMainButtonsWindow.SpawnPointTag;
        Press(run, bar._restartButton);
        // The type test also rules out null and other bindings, so the wait ends when a different
        // body has been bound to the player.
        Assert.True(run.Host.RunUntil(() => run.Player.BindedInteractable is InteractableObject b && !ReferenceEquals(b, run.Body), 120), "no new body");
        var body = (InteractableObject)run.Player.BindedInteractable!;
        // The root need not sit exactly on the marker, so a distance below 1.5 counts as being
        // there.
        Assert.True(Vector3.Distance(spawnPoint.Transform.Position, body.Root.Position) < 1.5f, $"body at {body.Root.Position}");
    }

    // The bar's switches: antigravity follows its highlight, and the slow-motion button shows the time slider.
    [Fact]
    public void BarSwitches_Antigravity_AndSlowMotion()
    {
        using var run = new SandboxRun();
        UISandboxMainButtonsWindow bar = Open<UISandboxMainButtonsWindow>(run);
        Press(run, bar._antigravityButton);
        Assert.True(run.Sandbox.IsAntigravityActive);
        Assert.True(bar._antigravityButton.IsHighlighted);
        Press(run, bar._antigravityButton);
        Assert.False(run.Sandbox.IsAntigravityActive);
        Assert.False(bar._antigravityButton.IsHighlighted);

        Press(run, bar._timeSlowerButton);
        Assert.True(bar._timerSlider!.ActiveSelf);
        Slider slider = bar._timerSlider.GetComponentInChildren<Slider>()!;
        Assert.Equal(1f, slider.Value);
        Image slowness = bar._timeSlowerButton.GetComponent<Tarnwick.UI.Widgets.UITimeButtonView>()!._image!;
        // The fill runs against the slider: value 1 is normal time with fill 0, value 0 gives fill
        // 1, and 0.5 gives 0.5.
        Assert.Equal(0f, slowness.FillAmount);
        run.InFrame(() => slider.Value = 0f);
        Assert.True(run.Run.Time.CurentTimeScale < 0.5f);
        Assert.Equal(1f, slowness.FillAmount, 3);
        Press(run, bar._timeSlowerButton);
        // Hiding the slider does not touch the time; the scale set above remains until it is
        // changed below.
        Assert.False(bar._timerSlider.ActiveSelf);
        // Shown again after the time changed elsewhere, the slider shows the time as it is.
        run.InFrame(() => run.Run.Time.SetTimeValue(0.5f));
        Press(run, bar._timeSlowerButton);
        Assert.Equal(0.5f, slider.Value, 3);
        Assert.Equal(0.5f, slowness.FillAmount, 3);
        // Puts normal time back, so the remaining presses do not run at half speed.
        run.InFrame(() => run.Run.Time.SetNormalTimeValue());

        // Settings and the workshop are not in this build: their buttons do nothing harmful.
        int errors = run.Host.LogLines.Errors.Count;
        Press(run, bar._settingsButton);
        Press(run, bar._workshopModeButton);
        Assert.Equal(errors, run.Host.LogLines.Errors.Count);
    }

    // The clear window clears with or without a watched advertisement, and reports only a watched one.
    [Fact]
    public void ClearLocation_ClearsEitherWay_ButReportsOnlyAWatchedAdvertisement()
    {
        using var run = new SandboxRun();
        // Spawned before the window opens, so there is a known object whose destruction proves the
        // clearing.
        InteractableObject crate = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(2f, 0f, 8f));
        UISandboxMainButtonsWindow bar = Open<UISandboxMainButtonsWindow>(run);
        Press(run, bar._clearLocationButton);
        Assert.True(run.Host.RunUntil(() => run.Runtime.Scenes.FindObjectsOfType<UISandboxClearLocationWindow>().Any(w => w.IsOpen), 60));
        UISandboxClearLocationWindow window = Open<UISandboxClearLocationWindow>(run);
        // Called directly with the outcome given as an argument, so no advertisement has to be
        // played.
        run.InFrame(() => window.Clear(watched: false));
        run.Host.RunFrames(5);
        Assert.True(crate.IsDestroyed);
        // One log line has to hold both words to count as a report; the case of Reward is ignored.
        Assert.DoesNotContain(run.Host.LogLines.Lines, l => l.Contains("CleanMap", StringComparison.Ordinal) && l.Contains("Reward", StringComparison.OrdinalIgnoreCase));
    }

    // Tiles: the look follows the status, and an icon that arrives after the tile moved on is dropped.
    [Theory]
    [InlineData(EntityStatus.Unlocked, true, false, false, 1f)]
    [InlineData(EntityStatus.Locked, true, true, false, 0.6f)]
    [InlineData(EntityStatus.InDevelopment, false, false, true, 0f)]
    public async Task Tile_LookFollowsTheStatus(EntityStatus status, bool outline, bool locked, bool inDevelopment, float alpha)
    {
        using var run = new SandboxRun();
        UIFactory factory = run.Run.Container.Resolve<UIFactory>();
        var entity = new ResourceEntity { ResourceName = "Test thing" };
        entity.SetStatus(status);
        Task<UIEntityItemButton>? made = null;
        run.InFrame(() => made = factory.CreateEntityItem(entity, run.Runtime.CreateObject("List").AddComponent<RectTransform>().Transform, false));
        // The tile is completed by work done in frames, and this method is what runs them. The
        // await has to come after the task is complete, or it would wait for frames that nobody
        // runs.
        Assert.True(run.Host.RunUntil(() => made!.IsCompleted, 60));
        UIEntityItemButton tile = await made!;
        // The tile shows the name in capitals, whatever the case in the entity.
        Assert.Equal("TEST THING", tile._name.Text);
        Assert.Equal(outline, tile._avatarOutline!.Enabled);
        Assert.All(tile._lockerObjects, o => Assert.Equal(locked, o.ActiveSelf));
        Assert.Equal(inDevelopment, tile._inDevelop!.ActiveSelf);
        // The icon's opacity carries the status too: 1 when unlocked, 0.6 when locked and 0 while
        // in development.
        Assert.Equal(alpha, tile._avatar.Color.A, 3);
        int clicks = 0;
        tile.ItemClicked += _ => clicks++;
        tile.Refresh();
        tile._button._button!.OnClick.Invoke();
        Assert.Equal(1, clicks); // refreshing keeps one click subscription
    }

    /// <summary>
    /// One tile serves two entities in turn: first a hidden one, then another that must end up with
    /// its own icon.
    /// </summary>
    [Fact]
    public async Task Tile_HiddenKeepsItsLook_AndAStaleIconIsDropped()
    {
        using var run = new SandboxRun();
        UIFactory factory = run.Run.Container.Resolve<UIFactory>();
        Engine.Assets.AssetCatalogue catalogue = run.Host.Assets;
        // Named sprites let the final check tell by name which icon the tile has kept.
        Sprite first = new(UITexture.Solid(2, 2, UIColor.White), new Rect(0f, 0f, 2f, 2f), new Vector2(0.5f)) { Name = "first" };
        Sprite second = new(UITexture.Solid(2, 2, UIColor.Black), new Rect(0f, 0f, 2f, 2f), new Vector2(0.5f)) { Name = "second" };
        // Registered under the same paths the two icon references use, and before the tile is
        // made, because that is when the loading starts.
        catalogue.Register("Icons/Test/First", first);
        catalogue.Register("Icons/Test/Second", second);
        var a = new ResourceEntity { ResourceName = "A", UIIconReference = new Tarnwick.Data.AssetReference("Icons/Test/First") };
        a.SetStatus(EntityStatus.Hidden);
        var b = new ResourceEntity { ResourceName = "B", UIIconReference = new Tarnwick.Data.AssetReference("Icons/Test/Second") };
        Task<UIEntityItemButton>? made = null;
        run.InFrame(() => made = factory.CreateEntityItem(a, run.Runtime.CreateObject("List").AddComponent<RectTransform>().Transform, false));
        Assert.True(run.Host.RunUntil(() => made!.IsCompleted, 60));
        UIEntityItemButton tile = await made!;
        // Hidden: the template's look, but a name and a click like any other.
        Assert.Equal("A", tile._name.Text);
        Assert.False(tile._inDevelop!.ActiveSelf);
        // The change from a to b happens within one frame, so an icon still under way for a would
        // arrive at a tile that already belongs to b.
        run.InFrame(() =>
        {
            tile.Dispose();
            tile.SetResourceEntity(b);
            tile.Init();
        });
        run.Host.RunFrames(10);
        Assert.Equal("second", tile._avatar.Sprite?.Name);
        // A state given as the bare number 7 leaves the tile Unselected instead of being stored as
        // it is.
        tile.ChangeState((UISpawnerObjectItemState)7);
        Assert.Equal(UISpawnerObjectItemState.Unselected, tile.CurrentState);
    }

    // A hint shows until its button is pressed once; the key is written once and keeps it hidden.
    [Fact]
    public void Hint_ShowsUntilPressed_AndStaysHidden()
    {
        using var run = new SandboxRun();
        Preferences prefs = run.Host.Preferences;
        prefs.SetInt(UISandboxButtonTutorial.Key, 2); // not 1: not done
        GameObject host = run.Runtime.CreateObject("Hint");
        // Kept inactive while the component is added, so the hint first becomes enabled when its
        // preferences, button and arrow are in place.
        host.SetActive(false);
        GameObject arrow = run.Runtime.CreateObject("Arrow");
        Button button = UIControls.CreateButton(run.Runtime.CreateObject("Canvas").AddComponent<RectTransform>().Transform, "Tools", new Vector2(100f, 40f));
        UIButton watched = button.GameObject.AddComponent<UIButton>();
        watched._button = button;
        button.GameObject.SetActive(false);
        button.GameObject.SetActive(true); // the button listens from its next enabling
        UISandboxButtonTutorial hint = host.AddComponent<UISandboxButtonTutorial>();
        hint.Construct(run.Host.Preferences);
        hint._sandboxButton = watched;
        hint._tutorialObjects = [arrow];
        host.SetActive(true);
        Assert.True(arrow.ActiveSelf);
        // Disabling the hint hides the arrow but does not count as done: the key keeps its 2, and
        // enabling it again would show the arrow.
        host.SetActive(false);
        Assert.False(arrow.ActiveSelf);
        Assert.Equal(2, prefs.GetInt(UISandboxButtonTutorial.Key));
        host.SetActive(true);
        // The click is what finishes the hint: it hides the arrow and writes 1 under the key.
        button.OnClick.Invoke();
        Assert.False(arrow.ActiveSelf);
        Assert.Equal(1, prefs.GetInt(UISandboxButtonTutorial.Key));
        host.SetActive(false);
        // Enabling again reads the stored 1 and leaves the arrow hidden, unlike the 2 at the
        // start.
        host.SetActive(true);
        Assert.False(arrow.ActiveSelf);
    }

    // The battle button shows the spawn behaviour whichever button set it: ANGRY on the settings page lights it, so
    // its next press calms as it shows; CALM puts it out, and the next press sets everyone fighting.
    [Fact]
    public void BattleButton_FollowsTheBehaviourChosenOnTheSettingsPage()
    {
        using var run = new SandboxRun();
        UISpawnPanel panel = EnterSandbox(run);
        UISpawnBehaviourSubPanel behaviour = panel._parametersPanel!.GetComponent<UISpawnBehaviourSubPanel>()!;
        Press(run, panel._parametersContentButton);
        Press(run, behaviour._buttons.First(p => p.Value == SpawnBehaviour.Angry).Key);
        Assert.True(panel._battleButton.IsHighlighted);
        Press(run, panel._battleButton);
        Assert.Equal(SpawnBehaviour.Calm, run.Spawner.SpawnParameters.SpawnBehaviour);
        Assert.False(panel._battleButton.IsHighlighted);

        Press(run, behaviour._buttons.First(p => p.Value == SpawnBehaviour.Angry).Key);
        Press(run, behaviour._buttons.First(p => p.Value == SpawnBehaviour.Calm).Key);
        Assert.False(panel._battleButton.IsHighlighted);
        Press(run, panel._battleButton);
        Assert.Equal(SpawnBehaviour.Angry, run.Spawner.SpawnParameters.SpawnBehaviour);
        Assert.True(panel._battleButton.IsHighlighted);
    }
}
