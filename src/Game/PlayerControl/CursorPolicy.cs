using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.UI;
using Tarnwick.Input;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.UI;

namespace Tarnwick.PlayerControl;

/// <summary>
/// Who owns the mouse on a desktop. While the player controls a body the cursor is captured, so the mouse turns
/// the view; holding Alt frees it for the HUD's buttons while held, Escape frees it, and a click on the game (not
/// on a button) captures it again. In sandbox mode (the
/// free camera) and while a window is open the cursor is free for the screens, and holding the right button
/// captures it to look about.
/// </summary>
public sealed class CursorPolicy : Component, IUpdate
{
    private UISystem _ui = null!;
    private InputService? _inputService;
    private IUIService? _uiService;
    private IPlayer? _player;
    private bool _freedByPlayer;
    private bool _lookHeld;
    private bool _bodyControlled;

    public void Construct(InputService inputService, UISystem ui, IUIService? uiService = null)
    {
        _ui = ui;
        _inputService = inputService;
        _uiService = uiService;
        if (IsActiveAndEnabled) OnEnable();
    }

    /// <summary>True while the player has freed the cursor from a controlled body with Escape.</summary>
    public bool FreedByPlayer => _freedByPlayer;

    protected override void Awake() => _player = GetComponent<Player>();

    // A click on a HUD button belongs to the button, not to the shot or the aim bound to the mouse.
    protected override void OnEnable()
    {
        if (_inputService?.System is { } input) input.PressBelongsToScreen = PressOnScreen;
    }

    // The older first-person character is played as a body, though it has no controller of its own kind.
    private bool PlayedFromItsEyes() => _player?.BindedInteractable?.TryGetInteractive(out NotPlaced.FPSCharacterMind? _) == true;

    private bool PressOnScreen() => _inputService?.System is { CursorCaptured: false } && _ui.Events.IsPointerOverUI();

    protected override void OnDisable()
    {
        _lookHeld = false;
        if (_inputService?.System is { } gate && gate.PressBelongsToScreen == PressOnScreen) gate.PressBelongsToScreen = null;
        if (_inputService?.System is { } input) input.CursorCaptured = false;
    }

    public void Update()
    {
        if (_inputService?.System is not { } input || _player is null) return;
        // A window that needs the pointer counts as sandbox mode: the cursor is free, the right button looks about.
        bool bodyControlled = _player.CurrentInteractableController is { } controller
            && (controller is not InteractableController || PlayedFromItsEyes())
            && _uiService?.CursorWindowOpen != true;
        if (bodyControlled != _bodyControlled)
        {
            _bodyControlled = bodyControlled;
            _freedByPlayer = false;
            _lookHeld = false;
        }

        bool overUI = _ui.Events.ConsumesPointer();
        if (input.Keyboard.WentDown(Key.Escape))
        {
            _freedByPlayer = bodyControlled;
            _lookHeld = false;
            input.CursorCaptured = false;
            return;
        }

        if (bodyControlled)
        {
            if (_freedByPlayer && input.Mouse.WentDown(MouseButton.Left) && !overUI) _freedByPlayer = false;
            // Holding Alt lends the cursor to the HUD's buttons; letting go takes the view back.
            bool altHeld = input.Keyboard.IsDown(Key.LeftAlt) || input.Keyboard.IsDown(Key.RightAlt);
            input.CursorCaptured = !_freedByPlayer && !altHeld;
            return;
        }

        if (input.Mouse.WentDown(MouseButton.Right) && !overUI) _lookHeld = true;
        else if (!input.Mouse.IsDown(MouseButton.Right)) _lookHeld = false;
        input.CursorCaptured = _lookHeld;
    }
}
