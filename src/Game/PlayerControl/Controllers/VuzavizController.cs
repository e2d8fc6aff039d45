/*
 * Drives one IVuzaviz from player input, with the combat state kept on the creature itself and not
 * here. Init hooks the actions and sets the third-person view, Tick sends the walk direction, and
 * Dispose unhooks the same handlers. Combat and Relax are the two ways the mode changes, each
 * moving camera, mode flag and look target together.
 */
using Tarnwick.Creatures;
using Tarnwick.Engine.Input;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.PlayerControl.Controllers;

/// <summary>
/// The controller of a Vuzaviz the player has taken over: it walks and jumps, and in combat mode it looks and
/// shoots where the camera looks; the first shot enters combat mode and fires in the same press.
/// </summary>
public sealed class VuzavizController : IInteractableController
{
    private readonly InputService _inputService;
    private readonly IVuzaviz _vuzaviz;
    private readonly IPlayer _player;

    public VuzavizController(InputService inputService, IPlayer player, IVuzaviz vuzaviz)
    {
        _inputService = inputService;
        _player = player;
        _vuzaviz = vuzaviz;
    }

    public void Init()
    {
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.Jump.Performed += OnJump;
        a.Shot.Performed += OnShot;
        a.Shot.Canceled += OnShotReleased;
        a.CombatMode.Performed += OnCombatMode;
        a.BreakControll.Performed += OnBreakControll;
        SetCamera((_vuzaviz as Tarnwick.Interaction.Control.IObserveable)?.TPPSetup);
    }

    public void Dispose()
    {
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.Jump.Performed -= OnJump;
        a.Shot.Performed -= OnShot;
        a.Shot.Canceled -= OnShotReleased;
        a.CombatMode.Performed -= OnCombatMode;
        a.BreakControll.Performed -= OnBreakControll;
    }

    public void Tick() => _vuzaviz.Move(CreatureMovement.Direction(_inputService, _player), false);

    private void OnJump(InputCallbackContext context) => _vuzaviz.Jump();

    private void OnShot(InputCallbackContext context)
    {
        // Shot runs on either path; the test only keeps a press already in combat from setting the
        // camera and target again.
        if (!_vuzaviz.CombatMode) Combat();
        _vuzaviz.Shot();
    }

    private void OnShotReleased(InputCallbackContext context) => _vuzaviz.StopShooting();

    private void OnCombatMode(InputCallbackContext context)
    {
        if (_vuzaviz.CombatMode) Relax();
        else Combat();
    }

    private void OnBreakControll(InputCallbackContext context)
    {
        // Without a mind, or another controller that exposes an interactable, the press does
        // nothing and combat mode stays as it was.
        if (_vuzaviz is not IMindController mind || mind.OtherMindController is not IInteractive<IInteractable> other) return;
        if (_vuzaviz is Tarnwick.Interaction.Control.IMoveable moveable) moveable.StopMoving();
        // Relax sets the camera, so it comes before the bind; run afterwards, it would put this
        // creature's view over the one chosen for the next body.
        Relax();
        mind.RemoveMindController();
        _player.BindInteractable(other.Interactable);
    }

    private void Combat()
    {
        SetCamera(_vuzaviz.TPPAimSetup);
        _vuzaviz.CombatMode = true;
        // The camera's target is handed over on entering combat, and ResetTarget in Relax undoes
        // it.
        _vuzaviz.LookAtTarget = _player.PlayerCamera.Target;
    }

    private void Relax()
    {
        SetCamera((_vuzaviz as Tarnwick.Interaction.Control.IObserveable)?.TPPSetup);
        _vuzaviz.CombatMode = false;
        _vuzaviz.ResetTarget();
    }

    private void SetCamera(ObserveSetup? setup)
    {
        // A missing set-up leaves the current view in place, while Combat and Relax still change
        // the mode and target.
        if (setup is not null) _player.PlayerCamera.SetObserveSetup(setup);
    }
}
