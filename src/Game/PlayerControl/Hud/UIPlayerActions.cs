using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.SceneComponents;
using Tarnwick.UI;
using Tarnwick.Vehicles;

namespace Tarnwick.PlayerControl.Hud;

/// <summary>
/// What the character can do with the thing in front of it: a button that opens the main actions panel (grab,
/// take control, drive or sit, unlock) and from there the additional panel with one button per extra action of
/// the thing. The grab, control and drive buttons press the same input as their keys; this panel only decides
/// which of them are shown. Buttons of a closed additional panel that were still on their way are dropped.
/// </summary>
public sealed class UIPlayerActions : Component, Tarnwick.Interaction.IDisposable, IActivatiable
{
    // Editor data.
    internal GameObject? _mainActionsRoot;
    internal GameObject? _additionalActionsRoot;
    internal UIHighlightedButton? _openActionsPanelButton;
    internal UIHighlightedButton? _closeActionsPanelButton;
    internal UIHighlightedButton? _openAdditionalActionsButton;
    internal UIHighlightedButton? _closeAdditionalActionsButton;
    internal UIHighlightedButton? _grabButton;
    internal UIHighlightedButton? _controllButton;
    internal UIHighlightedButton? _driveButton;
    internal UIHighlightedButton? _unlockButton;
    internal GameObject[] _unlockAdObjects = [];

    /// <summary>
    /// Holds just the finished buttons of the current opening; one still being created is not in
    /// here, so closing cannot destroy it and the generation check has to.
    /// </summary>
    private readonly List<UIActionButton> _uiAdditionalActionButtons = [];
    private UIFactory? _uiFactory;
    private IPlayer? _player;
    /// <summary>
    /// The thing may be destroyed while it is still referenced here, so a null check is not enough
    /// before asking it anything.
    /// </summary>
    private IInteractable? _bindedInteractable;
    /// <summary>
    /// Raised on each close of the additional panel and never on opening. A creation keeps the
    /// value it started with and stops once the two differ.
    /// </summary>
    private int _additionalGeneration;

    /// <summary>
    /// Setting this directly changes the flag alone; Activate and Deactivate also show or hide the
    /// open button.
    /// </summary>
    public bool IsActive { get; set; }

    public IInteractable? BindedInteractable => _bindedInteractable;

    public IReadOnlyList<UIActionButton> AdditionalActionButtons => _uiAdditionalActionButtons;

    public bool MainPanelOpen => _mainActionsRoot is { ActiveSelf: true };

    public bool AdditionalPanelOpen => _additionalActionsRoot is { ActiveSelf: true };

    public void Construct(UIFactory uiFactory, IPlayer player)
    {
        _uiFactory = uiFactory;
        _player = player;
    }

    /// <summary>
    /// Does not close panels left open for an earlier thing, so call Dispose first when the thing
    /// changes. Null is allowed and leaves the open button unlit.
    /// </summary>
    public void Init(IInteractable? interactable)
    {
        _bindedInteractable = interactable;
        if (_openActionsPanelButton is null) return;
        _openActionsPanelButton.SetHighlighted(CanInteractWith(interactable));
    }

    public void Dispose()
    {
        // The click subscriptions are left alone, as they follow the component's enabled state.
        _bindedInteractable = null;
        CloseAdditionalPanel();
        CloseMainPanel();
    }

    public void Activate()
    {
        IsActive = true;
        _openActionsPanelButton?.GameObject.SetActive(true);
    }

    public void Deactivate()
    {
        // The bound thing is kept, so after Activate the open button works on it again without a
        // new Init.
        IsActive = false;
        _openActionsPanelButton?.GameObject.SetActive(false);
        CloseMainPanel();
        CloseAdditionalPanel();
    }

    /// <summary>True when the thing offers anything: grabbing (not titan-only), a seat, a vehicle, a mind to take, an unlock or extra actions.</summary>
    public static bool CanInteractWith(IInteractable? interactable)
    {
        if (interactable is null || !EngineObject.IsAlive(interactable)) return false;
        // A titan-only thing fails the first test but may still pass a later one: with no other
        // part and no extra actions the result is false, with one extra action it is true.
        return IsGrabbable(interactable)
            || interactable.HasInteractive<IChair>()
            || interactable.HasInteractive<IVehicle>()
            || interactable.HasInteractive<IMindController>()
            || Unlockable(interactable) is not null
            || interactable.InteractiveActions.Count > 0;
    }

    /// <summary>The open button was pressed: closes what is open, otherwise opens the main panel.</summary>
    public void OpenButtonPressed()
    {
        // With nothing bound there is nothing to close either, since Dispose shuts both panels
        // when it drops the thing.
        if (_bindedInteractable is null) return;
        if (MainPanelOpen || AdditionalPanelOpen)
        {
            CloseMainPanel();
            CloseAdditionalPanel();
            return;
        }
        OpenMainPanel();
    }

    protected override void OnEnable()
    {
        Listen(_openActionsPanelButton, OnOpenClicked, true);
        Listen(_closeActionsPanelButton, OnCloseClicked, true);
        Listen(_openAdditionalActionsButton, OnOpenAdditionalClicked, true);
        Listen(_closeAdditionalActionsButton, OnCloseAdditionalClicked, true);
        Listen(_unlockButton, OnUnlockClicked, true);
    }

    protected override void OnDisable()
    {
        // Removing works because delegates made from the same method on the same object compare
        // equal. The list must match the one in OnEnable, or a handler would be attached once more
        // at every enabling.
        Listen(_openActionsPanelButton, OnOpenClicked, false);
        Listen(_closeActionsPanelButton, OnCloseClicked, false);
        Listen(_openAdditionalActionsButton, OnOpenAdditionalClicked, false);
        Listen(_closeAdditionalActionsButton, OnCloseAdditionalClicked, false);
        Listen(_unlockButton, OnUnlockClicked, false);
    }

    private static void Listen(UIButton? button, Action<UIButton> handler, bool on)
    {
        if (button is null) return;
        if (on) button.ButtonClicked += handler;
        else button.ButtonClicked -= handler;
    }

    private void OnOpenClicked(UIButton button) => OpenButtonPressed();

    private void OnCloseClicked(UIButton button) => CloseMainPanel();

    private void OnOpenAdditionalClicked(UIButton button)
    {
        OpenAdditionalPanel();
        CloseMainPanel();
    }

    private void OnCloseAdditionalClicked(UIButton button)
    {
        // The additional buttons are destroyed here and made anew at the next opening, while the
        // main panel works out its buttons again from the thing as it is now.
        CloseAdditionalPanel();
        OpenMainPanel();
    }

    private void OnUnlockClicked(UIButton button)
    {
        // The unlockable is looked up again at the click, not remembered from when the panel
        // opened, so one that has gone since is skipped.
        if (_bindedInteractable is { } thing && Unlockable(thing) is { } unlockable) unlockable.TryUnlock();
    }

    private void OpenMainPanel()
    {
        if (_mainActionsRoot is null) return;
        IInteractable? thing = _bindedInteractable;
        // A thing destroyed since it was bound does not open the panel.
        if (thing is null || !EngineObject.IsAlive(thing)) return;
        _mainActionsRoot.SetActive(true);
        bool grabbable = IsGrabbable(thing);
        bool mind = thing.HasInteractive<IMindController>();
        bool vehicle = thing.HasInteractive<IVehicle>();
        bool chair = thing.HasInteractive<IChair>();
        bool unlockable = Unlockable(thing) is not null;
        bool extra = thing.InteractiveActions.Count > 0;
        _grabButton?.GameObject.SetActive(grabbable);
        _controllButton?.GameObject.SetActive(mind);
        // A seat and a vehicle share one button, so either is enough to show it.
        _driveButton?.GameObject.SetActive(vehicle || chair);
        _unlockButton?.GameObject.SetActive(unlockable);
        if (unlockable)
        {
            foreach (GameObject mark in _unlockAdObjects) mark.SetActive(true);
        }
        // Takes back the opening above when the thing offers nothing. Extra actions alone keep the
        // panel open, because it holds the way to the additional panel.
        if (!grabbable && !chair && !mind && !vehicle && !unlockable && !extra) _mainActionsRoot.SetActive(false);
        _openAdditionalActionsButton?.GameObject.SetActive(extra);
    }

    private void CloseMainPanel() => _mainActionsRoot?.SetActive(false);

    private void OpenAdditionalPanel()
    {
        if (_additionalActionsRoot is null) return;
        _additionalActionsRoot.SetActive(true);
        // Not awaited: the panel shows at once and fills button by button. The generation is
        // passed by value, so a later close changes the field but not the copy the creation
        // compares with.
        if (_bindedInteractable is { } thing) CreateActionButtons(thing, _additionalGeneration).Forget(Log);
    }

    private void CloseAdditionalPanel()
    {
        // Raised before the list is cleared and even when the panel was not open. Example: a
        // creation started at 3 waits for its second button, a close makes the count 4 and
        // destroys the first; when the second arrives, 3 differs from 4 and it is destroyed too.
        _additionalGeneration++;
        _additionalActionsRoot?.SetActive(false);
        foreach (UIActionButton button in _uiAdditionalActionButtons)
        {
            if (EngineObject.IsAlive(button)) Runtime.Destroy(button.GameObject);
        }
        _uiAdditionalActionButtons.Clear();
    }

    private async Task CreateActionButtons(IInteractable thing, int generation)
    {
        if (_uiFactory is null || _additionalActionsRoot is null) return;
        Transform parent = _additionalActionsRoot.Transform;
        // Works on a snapshot, because the thing's actions may change during the waits and
        // changing a collection while it is enumerated can throw.
        foreach (IInteractiveAction action in thing.InteractiveActions.ToArray())
        {
            UIActionButton button = await _uiFactory.CreateActionButton(action, parent);
            // Both can change during the wait: the panel may have closed, or this component may
            // have been destroyed without a close.
            if (generation != _additionalGeneration || !EngineObject.IsAlive(this))
            {
                // The panel closed while this button was on its way.
                if (EngineObject.IsAlive(button)) Runtime.Destroy(button.GameObject);
                return;
            }
            // Added only after the check, one at a time, so the buttons keep the order of the
            // actions.
            _uiAdditionalActionButtons.Add(button);
        }
    }

    /// <summary>
    /// Missing grab parameters count as grabbable, since null differs from true; only an explicit
    /// titan-only setting rules the thing out.
    /// </summary>
    private static bool IsGrabbable(IInteractable thing)
        => thing.TryGetInteractive(out IGrabbable? grabbable) && grabbable.GrabbableParameters?.OnlyTitanCanGrab != true;

    private static IUnlockable? Unlockable(IInteractable thing)
        => thing.Root is { } root && EngineObject.IsAlive(root) && root.GameObject.GetComponentInChildren<IUnlockable>() is { IsOffered: true } unlockable ? unlockable : null;
}
