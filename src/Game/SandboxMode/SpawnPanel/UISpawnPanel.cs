using System.Numerics;
using Tarnwick.Ads;
using Tarnwick.Ads.Windows;
using Tarnwick.Analytics;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Entities;
using Tarnwick.Grabbing;
using Tarnwick.Interaction.Control;
using Tarnwick.Progress;
using Tarnwick.SandboxTools;
using Tarnwick.UI;
using SandboxController = Tarnwick.SandboxTools.Sandbox;

namespace Tarnwick.SandboxMode.SpawnPanel;

/// <summary>
/// The spawn tool's panel: a catalogue of tiles split into categories, and the buttons that spawn the chosen thing
/// on the ghost's place, into the body's hand or into the hand under the aim, turn the ghost, switch to deleting,
/// start and stop a battle of every creature, open the spawn settings and hide the rest of the screen. A locked
/// entity unlocks after the rewarded advertisements its price asks for.
/// </summary>
public sealed class UISpawnPanel : UISandboxPanel
{
    // Editor data.
    internal UIHighlightedButton _spawnButton = null!;
    internal UIHighlightedButton _spawnInPlayerHandButton = null!;
    internal UIHighlightedButton _spawnInGrabberButton = null!;
    internal UIHighlightedButton _deleteButton = null!;
    internal UIHighlightedButton _spawnerToolButton = null!;
    internal UIHighlightedButton _destroyerToolButton = null!;
    internal UIHighlightedButton _battleButton = null!;
    internal UIHighlightedButton _hideUIButton = null!;
    internal GameObject? _cover;
    internal UIButton _stopBattleButton = null!;
    internal GameObject? _rotateRoot;
    internal UIButton _rotateLeftButton = null!;
    internal UIButton _rotateRightButton = null!;
    internal Button? _hideEntitiesContentButton;
    internal Button? _showEntitiesContentButton;
    internal UIHighlightedButton _parametersContentButton = null!;
    internal UISpawnParametersPanel? _parametersPanel;
    internal GameObject? _parametersButtonsRoot;
    internal GameObject? _entitiesCategories;
    internal GameObject? _mainUI;
    internal UIButton _unlockEntityButton = null!;
    internal Label? _buyEntityCoinsCount;
    internal GameObject[] _unlockEntityButtonAdPriceObjects = [];
    internal GameObject? _entitiesContentRoot;
    internal RectTransform? _itemsRoot;
    internal ScrollRect? _itemsScrollRect;
    /// <summary>
    /// Each category's button with its sub-panel. The order matters: the first pair is the one
    /// opened at the first show.
    /// </summary>
    internal List<KeyValuePair<UIHighlightedButton, ISpawnerSubPanel>> _spawnSubPanels = [];
    internal AudioSource? _selectedEntityChanged;
    internal AudioSource? _categoryPanelClosed;

    /// <summary>
    /// Null until the first opening. Hide leaves it set, so the same category is still the open one
    /// at the next show.
    /// </summary>
    private ISpawnerSubPanel? _curentSelectedSubCategory;
    private IStaticDataService _staticDataService = null!;
    private IPersistanceDataService _persistanceDataService = null!;
    private UIFactory _uiFactory = null!;
    private IUIService _uiService = null!;
    private IAnalyticsService _analyticsService = null!;
    private IAdvertisingService _advertisingService = null!;
    private SpawnerTool? _spawner;
    private DestroyerTool? _destroyer;
    private IPlayer _player = null!;
    /// <summary>
    /// Set by Init, so the categories are constructed and wired once however often the panel is
    /// shown.
    /// </summary>
    private bool _isInitialized;
    private bool _isCovered;
    /// <summary>
    /// Keeps Subscribe and Unsubscribe in pairs; a second Subscribe would otherwise make one click
    /// spawn twice.
    /// </summary>
    private bool _subscribed;

    public event Action<EntityCategory>? EntityCategoryChanged;

    /// <summary>
    /// Null before the first selection and after opening a category that has no tile to offer yet.
    /// </summary>
    public UIEntityItemButton? CurentSelectedEntity { get; private set; }

    public ISpawnerSubPanel? CurrentCategory => _curentSelectedSubCategory;

    public bool IsCovered => _isCovered;

    public void Construct(IStaticDataService staticDataService, UIFactory uiFactory, IUIService uiService, IPersistanceDataService persistanceDataService,
        IAnalyticsService analyticsService, IAdvertisingService advertisingService, SandboxController sandbox, IPlayer player)
    {
        _staticDataService = staticDataService;
        _uiFactory = uiFactory;
        _uiService = uiService;
        _persistanceDataService = persistanceDataService;
        _analyticsService = analyticsService;
        _advertisingService = advertisingService;
        Sandbox = sandbox;
        _player = player;
        // Either tool may be missing from the sandbox, which is why later uses check for null.
        _spawner = sandbox.GetSandboxToolByType<SpawnerTool>();
        _destroyer = sandbox.GetSandboxToolByType<DestroyerTool>();
    }

    internal SandboxController Sandbox { get; private set; } = null!;

    /// <summary>The spawner this panel drives (its delete mode drives the destroyer).</summary>
    public SpawnerTool? Spawner => _spawner;

    public override void Show() => ShowAsync().Forget(Log);

    /// <summary>The show as a task, for callers that wait for the first category to be built.</summary>
    public async Task ShowAsync()
    {
        // A panel already on screen is left alone, so its mode and selection are not reset.
        if (IsShowed) return;
        if (!_isInitialized)
        {
            Init();
            // Brings the categories to a closed state first, so tiles already placed in one of
            // them do not show beside those of the category opened next.
            foreach (KeyValuePair<UIHighlightedButton, ISpawnerSubPanel> pair in _spawnSubPanels) pair.Value.Deactivate();
            Log.Info("LOL 02");
            if (_spawnSubPanels.Count > 0) await OpenCategory(_spawnSubPanels[0].Value);
            Log.Info("LOL 025");
        }
        else
        {
            foreach (KeyValuePair<UIHighlightedButton, ISpawnerSubPanel> pair in _spawnSubPanels) pair.Value.Refresh();
        }
        // Asked again because the await above lets another call in. Init has run by then, so a
        // second show takes the refresh branch and finishes first; the earlier one must stop here
        // when it resumes.
        if (IsShowed) return;
        // The handlers are attached before SpawnerMode activates the tool, so a HasGrabber event
        // raised from then on already reaches the buttons.
        Subscribe();
        ShowEntitiesContentPanel();
        SpawnerMode();
        ShowInterface();
        base.Show();
    }

    public override void Hide()
    {
        HideEntitiesContentPanel();
        // Done before the tools are deactivated, so events they might raise while stopping no
        // longer change the buttons.
        Unsubscribe();
        _spawner?.Deactivate();
        _destroyer?.Deactivate();
        base.Hide();
    }

    /// <summary>
    /// Undoes the wiring made in Init, which Hide leaves in place. Removing a handler that was
    /// never attached does nothing, so a panel that was never shown can be disposed too.
    /// </summary>
    public override void Dispose()
    {
        foreach (KeyValuePair<UIHighlightedButton, ISpawnerSubPanel> pair in _spawnSubPanels)
        {
            pair.Key.ButtonClicked -= OnCategoryButtonClicked;
            pair.Value.Deactivate();
            pair.Value.NeedRefresh -= OnNeedRefresh;
            pair.Value.ItemClicked -= OnItemClicked;
        }
    }

    public void Init()
    {
        foreach (KeyValuePair<UIHighlightedButton, ISpawnerSubPanel> pair in _spawnSubPanels)
        {
            pair.Value.Construct(_staticDataService, _analyticsService, _uiFactory, pair.Key, _itemsScrollRect);
            // The log and the clock are set before a category can open, because the creatures'
            // category reads its clock as soon as it starts building.
            if (pair.Value is UISpawnCategorySubPanel category) category.Log = Log;
            if (pair.Value is UISpawnCreaturesSubPanel creatures) creatures.Clock = () => Runtime.Time.TimeSinceLevelLoad;
            pair.Key.ButtonClicked += OnCategoryButtonClicked;
            pair.Value.NeedRefresh += OnNeedRefresh;
            pair.Value.ItemClicked += OnItemClicked;
        }
        _isInitialized = true;
    }

    /// <summary>
    /// A category without tiles gives null here, which clears the selection.
    /// </summary>
    public void SetFirstSelectedObjectByCategory(ISpawnerSubPanel subPanel) => SetSelectedEntity(subPanel.GetFirstItemButton());

    public void HideEntitiesContentPanel()
    {
        // The hide and show buttons change places, so just the one that makes sense is visible.
        // The category buttons stay.
        _entitiesContentRoot?.SetActive(false);
        _parametersButtonsRoot?.SetActive(false);
        _hideEntitiesContentButton?.GameObject.SetActive(false);
        _showEntitiesContentButton?.GameObject.SetActive(true);
    }

    public void ShowEntitiesContentPanel()
    {
        _entitiesContentRoot?.SetActive(true);
        _parametersButtonsRoot?.SetActive(true);
        _hideEntitiesContentButton?.GameObject.SetActive(true);
        _showEntitiesContentButton?.GameObject.SetActive(false);
    }

    /// <summary>Opens a category (or, for the open one, folds its content under the cover and back).</summary>
    public async Task OpenCategory(ISpawnerSubPanel subPanel)
    {
        if (ReferenceEquals(subPanel, _curentSelectedSubCategory))
        {
            ToggleCover();
            return;
        }
        // The open list stays up until the new one has built its tiles (the first opening of a long list takes a
        // moment), so the panel never shows an empty strip between the two.
        ISpawnerSubPanel? previous = _curentSelectedSubCategory;
        _curentSelectedSubCategory = subPanel;
        await subPanel.Activate();
        if (!ReferenceEquals(_curentSelectedSubCategory, subPanel))
        {
            // Another category was chosen while this one was building; that one is shown.
            subPanel.Deactivate();
            return;
        }
        if (previous is not null && !ReferenceEquals(previous, subPanel)) previous.Deactivate();
        Uncover();
        _entitiesContentRoot?.SetActive(true);
        SetFirstSelectedObjectByCategory(subPanel);
        ShowEntitiesContentPanel();
        ResetList();
    }

    /// <summary>Selects a tile: its look, the buttons that apply to it, and the spawner's ghost.</summary>
    public void SetSelectedEntity(UIEntityItemButton? tile)
    {
        // The old tile is unselected before the new one is selected. Rewarded selects the same
        // tile again, and with the order reversed that tile would end up looking unselected.
        CurentSelectedEntity?.ChangeState(UISpawnerObjectItemState.Unselected);
        tile?.ChangeState(UISpawnerObjectItemState.Selected);
        CurentSelectedEntity = tile;
        ResourceEntity? entity = tile?.ResourceEntity;
        // With no entity the selection is cleared, but the buttons and the spawner's ghost stay as
        // they were.
        if (entity is null) return;

        if (entity.EntityStatus != EntityStatus.Locked)
        {
            _unlockEntityButton.GameObject.SetActive(false);
        }
        else if (FindSalable(entity) is { } salable)
        {
            // Shows the advertisements watched against the price: with CurentState 1 and Price 3
            // the label reads 1/3.
            if (_buyEntityCoinsCount is not null) _buyEntityCoinsCount.Text = $"{salable.CurentState}/{salable.Price}";
            foreach (GameObject o in _unlockEntityButtonAdPriceObjects) o.SetActive(true);
            _unlockEntityButton.GameObject.SetActive(true);
        }
        // The highlight is more than a look here: OnParameters opens the settings only while this
        // button is highlighted, which limits them to characters.
        Set(_parametersContentButton, entity.EntityType == EntityType.Character);
        Set(_spawnButton, entity.EntityStatus == EntityStatus.Unlocked);
        Set(_spawnInPlayerHandButton, CanSpawnInHand(entity));
        _spawner?.SetSpawningResource(entity);
        _selectedEntityChanged?.Play();
    }

    /// <summary>
    /// A click handler returns nothing to wait for, so the task runs on its own and its failures go
    /// to the log.
    /// </summary>
    private void OnCategoryButtonClicked(UIButton button) => CategoryButtonClicked(button).Forget(Log);

    private async Task CategoryButtonClicked(UIButton button)
    {
        foreach (KeyValuePair<UIHighlightedButton, ISpawnerSubPanel> pair in _spawnSubPanels)
        {
            if (!ReferenceEquals(pair.Key, button)) continue;
            await OpenCategory(pair.Value);
            break;
        }
        // Needed for the folding click, where OpenCategory returns before its own reset of the
        // list.
        ResetList();
    }

    private void OnItemClicked(UIEntityItemButton tile)
    {
        // Selects before unlocking, so that Rewarded finds this tile as the selection and can
        // renew its look.
        SetSelectedEntity(tile);
        if (tile.ResourceEntity is { } entity) TryUnlock(entity);
    }

    private void OnNeedRefresh()
    {
        // The creatures' category raises this once its first groups are built. OpenCategory may
        // have found no tile to select before that, so the first tile is chosen now, in place of
        // any current selection.
        if (_curentSelectedSubCategory is not null) SetSelectedEntity(_curentSelectedSubCategory.GetFirstItemButton());
        ResetList();
    }

    private void ResetList()
    {
        // Moves the list's content back to its starting place, so a new category is not shown
        // scrolled to where the last one was left.
        if (_itemsRoot is not null) _itemsRoot.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// Matches by ID rather than by reference and takes the first hit; null means the entity is not
    /// for sale.
    /// </summary>
    private SalableEntity? FindSalable(ResourceEntity entity) =>
        _staticDataService.GetAllSalableEntities().FirstOrDefault(s => s.SalableResourceEntity?.ID == entity.ID);

    /// <summary>Starts the advertisements that unlock <paramref name="entity"/>; the reward counts for this entity whatever is selected by then.</summary>
    internal void TryUnlock(ResourceEntity entity)
    {
        SalableEntity? salable = FindSalable(entity);
        // Tiles of things that are not for sale or already bought end here, so clicking them only
        // selects them.
        if (salable is null || salable.Purchased) return;
        _advertisingService.ShowRewardAds(AnalyticsService.RewardPlacement.SandboxSpawnerUnlock, entity.ResourceName,
            () => Rewarded(salable).Forget(Log), OnRewardFailed);
    }

    private Task Rewarded(SalableEntity salable)
    {
        // One watched advertisement counts as one step. It is saved at once, even when the price
        // is not yet met, so partial progress is kept.
        salable.CurentState++;
        _persistanceDataService.SaveSalableEntityStatus(salable);
        ResourceEntity? entity = salable.SalableResourceEntity;
        // Without an entity the step still counts, but there is nothing to unlock or redraw.
        if (entity is null) return Task.CompletedTask;
        if (salable.Purchased)
        {
            _persistanceDataService.SaveResourceEntityStatus(entity.ID, EntityStatus.Unlocked);
            // The saved status and the one in memory are both changed, and before the tile is
            // selected again below, since SetSelectedEntity reads EntityStatus to hide the unlock
            // button and light the spawn button.
            entity.SetStatus(EntityStatus.Unlocked);
            _analyticsService.ItemPurchased(entity.ID, entity.ResourceName, salable.Price);
            Log.Info($"[SpawnPanel] \"{entity.ResourceName}\" is unlocked.");
        }
        // The tile of the rewarded entity, if it is still the selection, takes its new look.
        if (CurentSelectedEntity is { } tile && ReferenceEquals(tile.ResourceEntity, entity))
        {
            tile.Refresh();
            // Selecting again renews the buttons as well as the tile: the label moves on, say from
            // 1/3 to 2/3, or the unlock button disappears.
            SetSelectedEntity(tile);
        }
        _analyticsService.RewardWatched(entity.ResourceName);
        return Task.CompletedTask;
    }

    private void OnRewardFailed() => _uiService.OpenWindow<UIFailedToLoadAdsWindow>([]).Forget(Log);

    /// <summary>
    /// Decides both the look of the hand button when a tile is selected and, once more, whether a
    /// click on it may spawn.
    /// </summary>
    private bool CanSpawnInHand(ResourceEntity entity)
    {
        if (!entity.Grabbale || entity.EntityStatus != EntityStatus.Unlocked) return false;
        // Asks for the last body rather than the current one, because the player is bound to the
        // sandbox camera while flying it. The body may have been destroyed meanwhile.
        if (_player.LastInteractable is not { } body || !EngineObject.IsAlive(body.Root)) return false;
        // A body scaled to more than 2 along X in the world is refused; exactly 2 still passes.
        if (body.Root.LossyScale.X > 2f) return false;
        // The body must be able to hold things and must not have its grabbing blocked at this
        // moment.
        return body.TryGetInteractive(out IGrabber? grabber) && !grabber.GrabbingBlocked;
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        _spawnButton.ButtonClicked += OnSpawn;
        _spawnInPlayerHandButton.ButtonClicked += OnSpawnInHand;
        _spawnInGrabberButton.ButtonClicked += OnSpawnInGrabber;
        _rotateRightButton.ButtonClicked += OnRotateRight;
        _rotateLeftButton.ButtonClicked += OnRotateLeft;
        _deleteButton.ButtonClicked += OnDelete;
        _spawnerToolButton.ButtonClicked += OnSpawnerTool;
        _destroyerToolButton.ButtonClicked += OnDestroyerTool;
        _hideUIButton.ButtonClicked += OnHideUI;
        _battleButton.ButtonClicked += OnBattle;
        _stopBattleButton.ButtonClicked += OnStopBattle;
        _parametersContentButton.ButtonClicked += OnParameters;
        _unlockEntityButton.ButtonClicked += OnUnlock;
        _hideEntitiesContentButton?.OnClick.AddListener(OnHideContent);
        _showEntitiesContentButton?.OnClick.AddListener(OnShowContent);
        if (_spawner is not null) _spawner.HasGrabber += OnHasGrabber;
        if (_destroyer is not null) _destroyer.HasEntityToDestroyChanged += OnHasEntityToDestroy;
        if (_spawner is not null)
        {
            _spawner.SpawnParameters.SpawnBehaviourChanged += OnSpawnBehaviourChanged;
            OnSpawnBehaviourChanged();
        }
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _spawnButton.ButtonClicked -= OnSpawn;
        _spawnInPlayerHandButton.ButtonClicked -= OnSpawnInHand;
        _spawnInGrabberButton.ButtonClicked -= OnSpawnInGrabber;
        _rotateRightButton.ButtonClicked -= OnRotateRight;
        _rotateLeftButton.ButtonClicked -= OnRotateLeft;
        _deleteButton.ButtonClicked -= OnDelete;
        _spawnerToolButton.ButtonClicked -= OnSpawnerTool;
        _destroyerToolButton.ButtonClicked -= OnDestroyerTool;
        _hideUIButton.ButtonClicked -= OnHideUI;
        _battleButton.ButtonClicked -= OnBattle;
        _stopBattleButton.ButtonClicked -= OnStopBattle;
        _parametersContentButton.ButtonClicked -= OnParameters;
        _unlockEntityButton.ButtonClicked -= OnUnlock;
        _hideEntitiesContentButton?.OnClick.RemoveListener(OnHideContent);
        _showEntitiesContentButton?.OnClick.RemoveListener(OnShowContent);
        if (_spawner is not null) _spawner.HasGrabber -= OnHasGrabber;
        if (_destroyer is not null) _destroyer.HasEntityToDestroyChanged -= OnHasEntityToDestroy;
        if (_spawner is not null) _spawner.SpawnParameters.SpawnBehaviourChanged -= OnSpawnBehaviourChanged;
    }

    private void OnSpawn(UIButton _) => _spawner?.SpawnOnPlace();

    private void OnSpawnInHand(UIButton _)
    {
        // Checked again at the click, because the body may have died or had its grabbing blocked
        // since the tile was selected.
        if (CurentSelectedEntity?.ResourceEntity is { } entity && CanSpawnInHand(entity)) _spawner?.SpawnInPlayerHand();
    }

    private void OnSpawnInGrabber(UIButton _) => _spawner?.SpawnInGrabber();

    // The right button turns the ghost a quarter round one way, the left one the other.
    private void OnRotateRight(UIButton _) => _spawner?.RotateEntityViewToLeft();

    private void OnRotateLeft(UIButton _) => _spawner?.RotateEntityViewToRight();

    private void OnDelete(UIButton _)
    {
        // The pattern covers a missing destroyer as well as one that has nothing under its aim.
        if (_destroyer is { EntityForDeleteDetected: true }) _destroyer.Destroy();
    }

    private void OnSpawnerTool(UIButton _) => SpawnerMode();

    private void OnDestroyerTool(UIButton _) => DestroyerMode();

    private void OnUnlock(UIButton _)
    {
        if (CurentSelectedEntity?.ResourceEntity is { } entity) TryUnlock(entity);
    }

    private void OnParameters(UIButton _)
    {
        // The press is reported to analytics below even when the settings do not open.
        if (_parametersContentButton.IsHighlighted) _parametersPanel?.Show();
        _analyticsService.SendSandboxSpawnParametersButtonPressedEvent();
    }

    private void OnHideContent()
    {
        HideEntitiesContentPanel();
        _categoryPanelClosed?.Play();
    }

    private void OnShowContent()
    {
        // While the list is folded under the cover this is the way back too.
        if (_isCovered) Uncover();
        ShowEntitiesContentPanel();
        _categoryPanelClosed?.Play();
    }

    private void OnHasGrabber(bool hasGrabber)
    {
        // Exactly one of the two hand buttons is shown. With a grabber under the aim and a
        // grabbable entity it is the grabber's; with a grabber but an entity that cannot be held
        // it stays the player's.
        bool intoGrabber = hasGrabber && CurentSelectedEntity?.ResourceEntity is { Grabbale: true };
        _spawnInGrabberButton.GameObject.SetActive(intoGrabber);
        _spawnInPlayerHandButton.GameObject.SetActive(!intoGrabber);
    }

    private void OnHasEntityToDestroy(bool has) => Set(_deleteButton, has);

    private void OnBattle(UIButton _)
    {
        _analyticsService.SendSandboxBattleButtonPressedEvent();
        if (_spawner is null) return;
        // The spawner's parameter serves as the battle's on or off state, so those spawned later
        // behave like those already there. The settings write it too: if Angry was picked there,
        // the next click here calms.
        if (_spawner.SpawnParameters.SpawnBehaviour == SpawnBehaviour.Angry)
        {
            SandboxBattle.SetCharactersAIActive(Runtime, false);
            _spawner.SpawnParameters.SpawnBehaviour = SpawnBehaviour.Calm;
            _battleButton.Unhighlight();
        }
        else
        {
            SandboxBattle.SetCharactersAIActive(Runtime, true);
            _spawner.SpawnParameters.SpawnBehaviour = SpawnBehaviour.Angry;
            _battleButton.Highlight();
        }
    }

    // The settings page's CALM and ANGRY write the behaviour too; the battle button lights while it is angry, so
    // that its next press is the one it shows (an unlit BATTLE that calmed everyone read as broken).
    private void OnSpawnBehaviourChanged() => Set(_battleButton, _spawner?.SpawnParameters.SpawnBehaviour == SpawnBehaviour.Angry);

    private void OnStopBattle(UIButton _) => SandboxBattle.SetCharactersAIActive(Runtime, false);

    private void OnHideUI(UIButton _)
    {
        // The state is read from the object itself, so there is no separate flag to keep in step.
        // The spawner's ghost is hidden and shown along with the screen.
        if (_mainUI is { ActiveSelf: true })
        {
            _mainUI.SetActive(false);
            _hideUIButton.Unhighlight();
            _spawner?.HideViewModel();
        }
        else
        {
            ShowInterface();
        }
        _analyticsService.SendSandboxHideUIButtonPressedEvent();
    }

    /// <summary>
    /// ShowAsync calls this as well, so a panel closed with its screen hidden comes back visible.
    /// </summary>
    private void ShowInterface()
    {
        _mainUI?.SetActive(true);
        _hideUIButton.Highlight();
        _spawner?.ShowViewModel();
    }

    private void SpawnerMode()
    {
        _spawnerToolButton.Highlight();
        _destroyerToolButton.Unhighlight();
        _parametersButtonsRoot?.SetActive(true);
        _spawnButton.GameObject.SetActive(true);
        _spawnInPlayerHandButton.GameObject.SetActive(true);
        _deleteButton.GameObject.SetActive(false);
        if (_spawner is not null) Sandbox.ActivateSandboxTool(_spawner);
        _spawner?.SetSpawningResource(CurentSelectedEntity?.ResourceEntity);
        _hideEntitiesContentButton?.GameObject.SetActive(true);
        _showEntitiesContentButton?.GameObject.SetActive(false);
        _entitiesContentRoot?.SetActive(true);
        _rotateRoot?.SetActive(true);
        _entitiesCategories?.SetActive(true);
        // A folded list stays folded (its cover over it, SHOW LIST to bring it back) until the player opens it.
        if (_isCovered) Cover();
    }

    private void DestroyerMode()
    {
        // Must come first: Uncover switches the content and the settings buttons on, and the lines
        // below switch them off again. Run last, it would leave both visible in delete mode.
        Uncover();
        _spawnerToolButton.Unhighlight();
        _destroyerToolButton.Highlight();
        _parametersButtonsRoot?.SetActive(false);
        _spawnButton.GameObject.SetActive(false);
        _spawnInPlayerHandButton.GameObject.SetActive(false);
        _deleteButton.GameObject.SetActive(true);
        if (_destroyer is not null) Sandbox.ActivateSandboxTool(_destroyer);
        _hideEntitiesContentButton?.GameObject.SetActive(false);
        _showEntitiesContentButton?.GameObject.SetActive(false);
        _entitiesContentRoot?.SetActive(false);
        _rotateRoot?.SetActive(false);
        _entitiesCategories?.SetActive(false);
    }

    private void ToggleCover()
    {
        if (_isCovered) Uncover();
        else Cover();
    }

    // The fold of the open category's list: its button then reads SHOW LIST, as after HIDE LIST, so that the folded
    // list reads as folded rather than as gone.
    private void Cover()
    {
        _cover?.SetActive(true);
        _parametersButtonsRoot?.SetActive(false);
        _entitiesContentRoot?.SetActive(false);
        _hideEntitiesContentButton?.GameObject.SetActive(false);
        _showEntitiesContentButton?.GameObject.SetActive(true);
        _isCovered = true;
    }

    private void Uncover()
    {
        _cover?.SetActive(false);
        _parametersButtonsRoot?.SetActive(true);
        _entitiesContentRoot?.SetActive(true);
        _hideEntitiesContentButton?.GameObject.SetActive(true);
        _showEntitiesContentButton?.GameObject.SetActive(false);
        _isCovered = false;
    }

    private static void Set(UIHighlightedButton button, bool on)
    {
        // Changes only the highlight; the button stays visible and still sends its clicks.
        button.SetHighlighted(on);
    }

    /// <summary>
    /// An event can be raised only from within its own class, so outside callers announce a
    /// category change through this method.
    /// </summary>
    internal void RaiseCategoryChanged(EntityCategory category) => EntityCategoryChanged?.Invoke(category);
}
