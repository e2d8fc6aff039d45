/*
 * Fills the wardrobe with skin buttons and runs two actions, apply and unlock, on the selected
 * one. UIWardrobeWindow calls Init on opening and Dispose before it goes back to the main menu.
 * Clicks on a skin go through Select, which sets the _selected that both actions read and lets
 * ShowActions choose the action button to show. An unlock click shows an advertisement whose
 * reward callback, Rewarded, adds one to the skin's salable and saves it; once the salable counts
 * as purchased, the skin is put on and recorded as unlocked.
 */
using System.Globalization;
using Tarnwick.Ads;
using Tarnwick.Ads.Windows;
using Tarnwick.Analytics;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Progress;
using Tarnwick.Shop;
using Tarnwick.UI;

namespace Tarnwick.Menus.Wardrobe;

/// <summary>
/// The wardrobe's skins, one button each in catalogue order (hidden skins left out), with the button that puts the
/// selected skin on and the one that watches a rewarded advertisement towards unlocking it, beside its count.
/// </summary>
public sealed class UIWardrobeSkinsGrid : Component, IDisposable
{
    // Editor data.
    internal Transform _buttonsRoot = null!;
    internal UIButton _applyButton = null!;
    internal UIButton _unlockButton = null!;
    internal Label? _unlockCount;

    private UIFactory _uiFactory = null!;
    private IStaticDataService _staticDataService = null!;
    private IPersistanceDataService _persistanceDataService = null!;
    private IUIService _uiService = null!;
    private IAnalyticsService _analyticsService = null!;
    private IAdvertisingService _advertisingService = null!;
    private readonly List<UIWardrobeCharacterSkinButton> _buttons = [];
    private UIWardrobeCharacterSkinButton? _selected;
    /// <summary>
    /// True while the apply and unlock handlers are attached. It keeps a repeated Init from
    /// attaching them twice, which would run an action twice per click, and tells Dispose whether
    /// there is anything to detach.
    /// </summary>
    private bool _actionsBound;

    public void Construct(UIFactory uiFactory, IStaticDataService staticDataService, IPersistanceDataService persistanceDataService, IUIService uiService,
        IAnalyticsService analyticsService, IAdvertisingService advertisingService)
    {
        _uiFactory = uiFactory;
        _staticDataService = staticDataService;
        _persistanceDataService = persistanceDataService;
        _uiService = uiService;
        _analyticsService = analyticsService;
        _advertisingService = advertisingService;
    }

    public IReadOnlyList<UIWardrobeCharacterSkinButton> Buttons => _buttons;

    public UIWardrobeCharacterSkinButton? SelectedButton => _selected;

    /// <summary>Makes a button per skin, marks the skin worn, selects the first and binds the two actions.</summary>
    public async Task Init()
    {
        SkinID applied = _persistanceDataService.GetSelectedPlayerSkin();
        foreach (CharacterSkin skin in _staticDataService.GetAllCharacterSkins())
        {
            if (skin.EntityStatus == EntityStatus.Hidden) continue;
            UIWardrobeCharacterSkinButton button = await _uiFactory.CreateWardroveCharacterSkinButton(skin, _buttonsRoot).ConfigureAwait(true);
            // The grid can be destroyed while the awaited button is being made; stopping here
            // keeps a dead component from hooking up more buttons or binding the actions.
            if (IsDestroyed) return;
            button.ButtonClicked += OnSkinButtonClicked;
            button.Unhighlight();
            button.SetApplied(skin.SkinID == applied);
            _buttons.Add(button);
        }
        // With no visible skin there is no selection, and ApplySelected and UnlockSelected then
        // return at once.
        if (_buttons.Count > 0) Select(_buttons[0]);
        if (_actionsBound) return;
        _applyButton.ButtonClicked += OnApplyClicked;
        _unlockButton.ButtonClicked += OnUnlockClicked;
        _actionsBound = true;
    }

    public void Dispose()
    {
        // Detaches the handlers and forgets the buttons without destroying them. A second call
        // finds an empty list and a cleared flag, so it changes nothing.
        foreach (UIWardrobeCharacterSkinButton button in _buttons) button.ButtonClicked -= OnSkinButtonClicked;
        _buttons.Clear();
        _selected = null;
        if (!_actionsBound) return;
        _applyButton.ButtonClicked -= OnApplyClicked;
        _unlockButton.ButtonClicked -= OnUnlockClicked;
        _actionsBound = false;
    }

    /// <summary>Makes <paramref name="button"/> the selection and shows the action its skin allows.</summary>
    public void Select(UIWardrobeCharacterSkinButton button)
    {
        // The old highlight goes before the new one comes: Rewarded selects the same button again,
        // and the reverse order would leave it unhighlighted.
        _selected?.Unhighlight();
        _selected = button;
        button.Highlight();
        // Reads the skin's status again, so the lock marks follow a change made since the button
        // was created.
        button.Init();
        ShowActions();
    }

    /// <summary>Puts the selected skin on the player, as the apply button does.</summary>
    public void ApplySelected()
    {
        if (_selected?.SkinEntity is not { } skin) return;
        _persistanceDataService.SaveSelectedPlayerSkin(skin.SkinID);
        // One pass over all the buttons, compared by identity, both marks the new skin and clears
        // the mark of the one worn before.
        foreach (UIWardrobeCharacterSkinButton button in _buttons) button.SetApplied(ReferenceEquals(button, _selected));
    }

    /// <summary>Watches a rewarded advertisement towards the selected skin, as the unlock button does.</summary>
    public void UnlockSelected()
    {
        // Stops when nothing is selected, when no salable stands for the skin, and when that
        // salable is already purchased.
        if (_selected?.SkinEntity is not { } skin || SalableOf(skin) is not { Purchased: false } salable) return;
        _advertisingService.ShowRewardAds(AnalyticsService.RewardPlacement.WardrobeSkin, salable.SalableResourceEntity?.ResourceName ?? skin.ResourceName,
            () => Rewarded().Forget(Log), () => _uiService.OpenWindow<UIFailedToLoadAdsWindow>([]).Forget(Log));
    }

    private void OnSkinButtonClicked(UIButton button)
    {
        if (button is UIWardrobeCharacterSkinButton skinButton) Select(skinButton);
    }

    private void OnApplyClicked(UIButton _) => ApplySelected();

    private void OnUnlockClicked(UIButton _) => UnlockSelected();

    private async Task Rewarded()
    {
        // The callback can arrive after the wardrobe has closed: Dispose clears _selected, and
        // IsDestroyed covers the component itself. The button is captured here for the comparison
        // after the await.
        if (IsDestroyed || _selected is not { SkinEntity: { } skin } button || SalableOf(skin) is not { } salable) return;
        salable.CurentState++;
        _persistanceDataService.SaveSalableEntityStatus(salable);
        // Tested after the count has been raised and saved, so the reward that completes the
        // purchase is acted on in this same call.
        if (salable.Purchased)
        {
            ApplySelected();
            _persistanceDataService.SaveResourceEntityStatus(skin.ID, EntityStatus.Unlocked);
            _analyticsService.ItemPurchased(skin.ID, skin.ResourceName, salable.Price);
            await _uiService.OpenWindow<UIItemPurshasedWindow>([salable]).ConfigureAwait(true);
        }
        // Selecting the button again redraws its marks and the count, for example from 2/5 to 3/5.
        // If the player picked another skin while the purchase window was opening, that choice
        // stands.
        if (!IsDestroyed && ReferenceEquals(_selected, button)) Select(button);
    }

    private void ShowActions()
    {
        if (_selected?.SkinEntity is not { } skin) return;
        switch (skin.EntityStatus)
        {
            case EntityStatus.Unlocked:
                _applyButton.GameObject.SetActive(true);
                _unlockButton.GameObject.SetActive(false);
                break;
            case EntityStatus.Locked:
                SalableEntity? salable = SalableOf(skin);
                _applyButton.GameObject.SetActive(false);
                // A locked skin without a salable offers neither action, since there is no count
                // for an advertisement to raise.
                _unlockButton.GameObject.SetActive(salable is not null);
                if (salable is not null && _unlockCount is not null)
                    _unlockCount.Text = salable.CurentState.ToString(CultureInfo.InvariantCulture) + "/" + salable.Price.ToString(CultureInfo.InvariantCulture);
                break;
        }
    }

    /// <summary>
    /// Scans the salables in data order and takes the first whose resource has the skin's ID. Null
    /// hides the unlock button and makes UnlockSelected return.
    /// </summary>
    private SalableEntity? SalableOf(CharacterSkin skin)
    {
        foreach (SalableEntity salable in _staticDataService.GetAllSalableEntities())
        {
            if (salable.SalableResourceEntity?.ID == skin.ID) return salable;
        }
        return null;
    }
}
