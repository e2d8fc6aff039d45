/*
 * Connects the move panel's buttons and touchpads to the sandbox's MoveTool. Construct looks the
 * tool up, Show subscribes to clicks, drags and the tool's two state events before activating it,
 * and Hide removes the handlers and deactivates it. Clicks and drags go to the tool, and its
 * events come back to set highlights and swap the freeze and unfreeze buttons. Taking hold and
 * letting go also change the buttons straight from the click handlers, without waiting for an
 * event.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Input.OnScreen;
using Tarnwick.SandboxTools;
using Tarnwick.UI;
using SandboxController = Tarnwick.SandboxTools.Sandbox;

namespace Tarnwick.SandboxMode.Hud;

/// <summary>
/// The move tool's panel: hold and drop, freeze and unfreeze, and three pads that turn the held thing about its
/// own axes. The hold button lights up while the aim is on something to take hold of; the freeze and unfreeze
/// buttons follow whether the aimed thing is frozen; the rotate buttons light up while something is held.
/// </summary>
public sealed class UISandboxMovePanel : UISandboxPanel
{
    // Editor data.
    internal UIHighlightedButton? _holdButton;
    internal UIHighlightedButton? _dropButton;
    internal UIHighlightedButton? _freezeButton;
    internal UIHighlightedButton? _unfreezeButton;
    internal UIHighlightedButton? _weldButton;
    internal UIHighlightedButton? _rotateXButton;
    internal UIHighlightedButton? _rotateZButton;
    internal UIHighlightedButton? _rotateYButton;
    internal OnScreenTouchpad? _rotateYTouchpad;
    internal OnScreenTouchpad? _rotateXTouchpad;
    internal OnScreenTouchpad? _rotateZTouchpad;

    private SandboxController? _sandbox;
    private MoveTool? _mover;

    /// <summary>
    /// Must run before Show, because a panel shown without a tool subscribes to nothing and its
    /// clicks reach no handler here.
    /// </summary>
    public void Construct(SandboxController sandbox)
    {
        _sandbox = sandbox;
        _mover = sandbox.GetSandboxToolByType<MoveTool>();
    }

    /// <summary>
    /// UISandboxWindow.ShowPanelOf compares this by reference to find the panel of a tool; it is
    /// null until Construct has run.
    /// </summary>
    public MoveTool? Tool => _mover;

    public override void Show()
    {
        // A second pass would add each handler again, so one press of the hold button would call
        // Hold twice.
        if (IsShowed) return;
        if (_mover is null)
        {
            base.Show();
            return;
        }
        _mover.HasObjectToCatchStateChanged += OnHasObjectToCatchStateChanged;
        _mover.ObjectToFreezeStateChanged += OnObjectToFreezeStateChanged;
        Subscribe(_holdButton, OnHoldButtonClicked);
        Subscribe(_dropButton, OnDropButtonClicked);
        Subscribe(_freezeButton, OnFreezeButtonClicked);
        Subscribe(_unfreezeButton, OnUnfreezeButtonClicked);
        if (_rotateZTouchpad is not null) _rotateZTouchpad.TouchDeltaChanged += OnRotateZ;
        if (_rotateXTouchpad is not null) _rotateXTouchpad.TouchDeltaChanged += OnRotateX;
        if (_rotateYTouchpad is not null) _rotateYTouchpad.TouchDeltaChanged += OnRotateY;
        // Activated only after the subscriptions, so a state event raised during activation
        // already reaches the handlers.
        _mover.Activate();
        SetRotateButtons(_mover.HoldingObject is not null);
        base.Show();
    }

    /// <summary>
    /// Can run on a panel that is not shown, since UISandboxWindow.Close hides every panel;
    /// removing a handler that was never added does nothing.
    /// </summary>
    public override void Hide()
    {
        if (_mover is not null)
        {
            _mover.HasObjectToCatchStateChanged -= OnHasObjectToCatchStateChanged;
            _mover.ObjectToFreezeStateChanged -= OnObjectToFreezeStateChanged;
        }
        Unsubscribe(_holdButton, OnHoldButtonClicked);
        Unsubscribe(_dropButton, OnDropButtonClicked);
        Unsubscribe(_freezeButton, OnFreezeButtonClicked);
        Unsubscribe(_unfreezeButton, OnUnfreezeButtonClicked);
        if (_rotateZTouchpad is not null) _rotateZTouchpad.TouchDeltaChanged -= OnRotateZ;
        if (_rotateXTouchpad is not null) _rotateXTouchpad.TouchDeltaChanged -= OnRotateX;
        if (_rotateYTouchpad is not null) _rotateYTouchpad.TouchDeltaChanged -= OnRotateY;
        _mover?.Deactivate();
        base.Hide();
    }

    private void OnHasObjectToCatchStateChanged(bool hasObject)
    {
        UISandboxPanelHighlights.Mirror(_holdButton, hasObject);
        // The freeze button does not depend on hasObject: it lights only if the last catched
        // interactive can be freezed, and a missing tool or interactive counts as false.
        UISandboxPanelHighlights.Mirror(_freezeButton, _mover?.LastCatchedInteractive is { CanBeFreezed: true });
    }

    private void OnObjectToFreezeStateChanged(bool isFreezed)
    {
        SetActive(_freezeButton, !isFreezed);
        SetActive(_unfreezeButton, isFreezed);
    }

    // Only the horizontal part of a drag turns the held thing.
    private void OnRotateX(Vector2 delta)
    {
        // The value is assigned, not added up: a drag of (12, 5) sets X to 12, and the next delta
        // replaces it.
        if (_mover is not null) _mover.X = delta.X;
    }

    private void OnRotateY(Vector2 delta)
    {
        if (_mover is not null) _mover.Y = delta.X;
    }

    private void OnRotateZ(Vector2 delta)
    {
        if (_mover is not null) _mover.Z = delta.X;
    }

    private void OnHoldButtonClicked(UIButton _)
    {
        // A Hold that returns false leaves the buttons as they were.
        if (_mover is null || !_mover.Hold()) return;
        SetActive(_holdButton, false);
        SetActive(_dropButton, true);
        SetRotateButtons(true);
        // A held character does not light the freeze button, nor does a hold without an
        // interactable object.
        if (_mover.HoldingInteractableObject is { } held && !held.HasInteractive<ICharacter>()) _freezeButton?.Highlight();
    }

    private void OnDropButtonClicked(UIButton _)
    {
        _mover?.Drop();
        AfterLettingGo();
    }

    private void OnFreezeButtonClicked(UIButton _)
    {
        _mover?.Freeze();
        AfterLettingGo();
    }

    private void OnUnfreezeButtonClicked(UIButton _) => _mover?.Unfreeze();

    /// <summary>
    /// Shared by drop and freeze, which the panel both treats as the end of a hold. The hold button
    /// becomes active again here, but its highlight is left to OnHasObjectToCatchStateChanged.
    /// </summary>
    private void AfterLettingGo()
    {
        SetActive(_holdButton, true);
        SetActive(_dropButton, false);
        _freezeButton?.Unhighlight();
        SetRotateButtons(false);
    }

    private void SetRotateButtons(bool highlighted)
    {
        UISandboxPanelHighlights.Mirror(_rotateXButton, highlighted);
        UISandboxPanelHighlights.Mirror(_rotateYButton, highlighted);
        UISandboxPanelHighlights.Mirror(_rotateZButton, highlighted);
    }

    private static void SetActive(UIButton? button, bool active)
    {
        if (button is null) return;
        if (active) button.Activate();
        else button.Deactivate();
    }

    private static void Subscribe(UIButton? button, Action<UIButton> handler)
    {
        if (button is not null) button.ButtonClicked += handler;
    }

    private static void Unsubscribe(UIButton? button, Action<UIButton> handler)
    {
        if (button is not null) button.ButtonClicked -= handler;
    }
}
