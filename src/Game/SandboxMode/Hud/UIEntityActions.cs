using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.SandboxTools;
using Tarnwick.UI;
using Tarnwick.Vehicles;
using SandboxController = Tarnwick.SandboxTools.Sandbox;

namespace Tarnwick.SandboxMode.Hud;

/// <summary>
/// The extra actions of the thing the move tool aims at: the open button lights up while that thing has actions;
/// pressing it lays out one button per action, in the thing's order; the close button folds the list away. A
/// list that closes while its buttons are still being made drops the late ones.
/// </summary>
public sealed class UIEntityActions : Component
{
    // Editor data.
    internal GameObject? _actionsRoot;
    internal UIHighlightedButton? _openActionsPanelButton;
    internal UIHighlightedButton? _closeActionsPanelButton;

    private readonly List<UIActionButton> _uiAdditionalActionButtons = [];
    private UIFactory? _uiFactory;
    private SandboxController? _sandbox;
    private MoveTool? _moveTool;
    private IInteractable? _bindedInteractable;
    private int _generation;

    public bool IsActive { get; private set; }

    public IInteractable? BindedInteractable => _bindedInteractable;

    /// <summary>The action buttons now laid out, in action order.</summary>
    public IReadOnlyList<UIActionButton> ActionButtons => _uiAdditionalActionButtons;

    public void Construct(UIFactory uiFactory, SandboxController sandbox)
    {
        _uiFactory = uiFactory;
        _sandbox = sandbox;
        _moveTool = sandbox.GetSandboxToolByType<MoveTool>();
        // Construction can come after the component was enabled; listen from here on.
        if (Enabled && GameObject.ActiveInHierarchy) Subscribe();
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    public void Activate()
    {
        IsActive = true;
        _openActionsPanelButton?.Activate();
    }

    public void Deactivate()
    {
        IsActive = false;
        _openActionsPanelButton?.Deactivate();
        CloseActionsPanel();
    }

    public void HasObjectToCatchStateChanged(bool hasObject)
    {
        if (hasObject)
        {
            _bindedInteractable = _moveTool?.LastCatchedInteractive;
            if (HasAdditionalActions(_bindedInteractable))
            {
                _openActionsPanelButton?.Highlight();
                return;
            }
        }
        CloseActionsPanel();
    }

    /// <summary>Whether the bound thing has extra actions; callers pass the bound thing.</summary>
    public bool HasAdditionalActions(IInteractable? interactable) =>
        _bindedInteractable is { } thing && Alive(thing) && thing.InteractiveActions.Count > 0;

    /// <summary>Whether a thing offers anything at all: to be held, driven, taken over, unlocked, or its own actions.</summary>
    public bool CanInteractWith(IInteractable? interactable)
    {
        if (interactable is null) return false;
        if (interactable.HasInteractive<IGrabbable>() || interactable.HasInteractive<IVehicle>() || interactable.HasInteractive<IMindController>()) return true;
        if (interactable.Root is { } root && Alive(interactable) && root.GameObject.GetComponentInChildren<IUnlockable>() is { IsOffered: true }) return true;
        return HasAdditionalActions(interactable);
    }

    public void CloseActionsPanel()
    {
        _generation++;
        _actionsRoot?.SetActive(false);
        if (_openActionsPanelButton is not null)
        {
            _openActionsPanelButton.Activate();
            _openActionsPanelButton.Unhighlight();
        }
        _closeActionsPanelButton?.Deactivate();
        foreach (UIActionButton button in _uiAdditionalActionButtons)
        {
            if (EngineObject.IsAlive(button) && !button.GameObject.IsDestroying) Runtime.Destroy(button.GameObject);
        }
        _uiAdditionalActionButtons.Clear();
        _bindedInteractable = null;
    }

    private void OpenActionsPanelButtonClicked(UIButton _)
    {
        if (_bindedInteractable is not { } thing || !Alive(thing)) return;
        _actionsRoot?.SetActive(true);
        CreateActionButtons(thing, _generation).Forget(Log);
        _openActionsPanelButton?.Deactivate();
        _closeActionsPanelButton?.Activate();
    }

    private void CloseActionsPanelButtonClicked(UIButton _)
    {
        CloseActionsPanel();
        HasObjectToCatchStateChanged(_moveTool?.LastCatchedInteractive is { } aimed && EngineObject.IsAlive(aimed));
    }

    private async Task CreateActionButtons(IInteractable thing, int generation)
    {
        if (_uiFactory is null || _actionsRoot is null) return;
        foreach (IInteractiveAction action in thing.InteractiveActions.ToArray())
        {
            UIActionButton button = await _uiFactory.CreateActionButton(action, _actionsRoot.Transform);
            if (generation != _generation || !EngineObject.IsAlive(this))
            {
                // The list closed while this button was on its way.
                if (EngineObject.IsAlive(button)) Runtime.Destroy(button.GameObject);
                return;
            }
            _uiAdditionalActionButtons.Add(button);
        }
    }

    private void Subscribe()
    {
        Unsubscribe();
        if (_openActionsPanelButton is not null) _openActionsPanelButton.ButtonClicked += OpenActionsPanelButtonClicked;
        if (_closeActionsPanelButton is not null) _closeActionsPanelButton.ButtonClicked += CloseActionsPanelButtonClicked;
        if (_moveTool is not null) _moveTool.HasObjectToCatchStateChanged += HasObjectToCatchStateChanged;
    }

    private void Unsubscribe()
    {
        if (_openActionsPanelButton is not null) _openActionsPanelButton.ButtonClicked -= OpenActionsPanelButtonClicked;
        if (_closeActionsPanelButton is not null) _closeActionsPanelButton.ButtonClicked -= CloseActionsPanelButtonClicked;
        if (_moveTool is not null) _moveTool.HasObjectToCatchStateChanged -= HasObjectToCatchStateChanged;
    }

    private static bool Alive(IInteractable thing) => thing is not EngineObject engineObject || !engineObject.IsDestroyed;
}
