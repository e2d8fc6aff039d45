using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Tanks;

namespace Tarnwick.PlayerControl.Controllers;

/// <summary>
/// The controller of a tank: every frame the move input goes to the tank as its drive wishes (reverse at half
/// throttle), the mouse wheel zooms the sight, and the tank takes them; the shot button holds the fire, the aim
/// button goes to the gun sight and back, C (the crouch key: a tank does not crouch) switches the shell type, the view
/// switches between behind the tank and the commander's hatch, Out lets the driver out and gives the player the
/// driver back, and a driver killed with the tank is given back the same way.
/// </summary>
public sealed class TankController : IInteractableController
{
    private readonly InputService _inputService;
    private readonly IPlayer _player;
    private ITank? _tank;
    private bool _switchBullet;
    private bool _subscribed;

    public TankController(InputService inputService, IPlayer player, ITank tank)
    {
        _inputService = inputService;
        _player = player;
        _tank = tank;
    }

    /// <summary>Raised with true when the view goes to the gun sight, with false when it leaves it or the driver gets out.</summary>
    public event Action<bool>? AimStateChanged;

    public ITank? Tank => _tank;

    public bool IsAiming { get; private set; }

    public void Init()
    {
        if (_tank is not { } tank) return;
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.Aim.Performed += OnAim;
        a.Shot.Performed += OnShot;
        a.Shot.Canceled += OnShotReleased;
        a.Crouch.Performed += OnSwitchBullet;
        a.SwitchViewMode.Performed += OnSwitchViewMode;
        a.Out.Performed += OnOut;
        tank.DriverKnockedOut += OnDriverKnockedOut;
        _subscribed = true;
        SetCamera(tank.TPPSetup);
        _player.PlayerDetector?.Deactivate();
    }

    public void Dispose()
    {
        if (_subscribed)
        {
            _subscribed = false;
            PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
            a.Aim.Performed -= OnAim;
            a.Shot.Performed -= OnShot;
            a.Shot.Canceled -= OnShotReleased;
            a.Crouch.Performed -= OnSwitchBullet;
            a.SwitchViewMode.Performed -= OnSwitchViewMode;
            a.Out.Performed -= OnOut;
            if (_tank is not null) _tank.DriverKnockedOut -= OnDriverKnockedOut;
        }
        _tank = null;
    }

    public void Tick()
    {
        if (_tank is not { } tank) return;
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        Vector2 move = a.Move.ReadValue<Vector2>();
        tank.WishThrottle = Throttle(move.Y);
        tank.WishTurn = move.X;
        tank.WishAimChangeAngle = a.Look.ReadValue<Vector2>();
        tank.WishSwitchBulletType = _switchBullet;
        _switchBullet = false;
        tank.Aim.Magnification += a.TankAimMagnification.ReadValue<float>();
        tank.InputUpdate();
        tank.WishSwitchBulletType = false;
    }

    /// <summary>The stick's forward value as the tank's throttle: backward drives at half throttle.</summary>
    public static float Throttle(float forward) => forward < 0f ? forward * 0.5f : forward;

    /// <summary>To the gun sight, or back behind the tank.</summary>
    public void ToggleAim()
    {
        if (_tank is not { } tank) return;
        bool onSight = ReferenceEquals(_player.PlayerCamera.CurentObserveSetup, tank.Aim.ObserveSetup);
        SetCamera(onSight ? tank.TPPSetup : tank.Aim.ObserveSetup);
        IsAiming = !onSight;
        tank.WishAim = IsAiming;
        AimStateChanged?.Invoke(IsAiming);
    }

    /// <summary>Lets the driver out beside the tank and binds the player to it; with nobody inside the player stays.</summary>
    public void Out()
    {
        if (_tank is not { } tank) return;
        LeaveSight(tank);
        tank.WishThrottle = 0f;
        tank.WishTurn = 0f;
        if (tank.CurrentDriver is not { } driver) return;
        tank.OutDriver(driver);
        if (driver is IInteractive<IInteractable> character) _player.BindInteractable(character.Interactable);
    }

    private void LeaveSight(ITank tank)
    {
        if (ReferenceEquals(_player.PlayerCamera.CurentObserveSetup, tank.Aim.ObserveSetup)) SetCamera(tank.TPPSetup);
        IsAiming = false;
        tank.WishAim = false;
        tank.WishFire = false;
        AimStateChanged?.Invoke(false);
    }

    private void OnAim(InputCallbackContext context) => ToggleAim();

    private void OnShot(InputCallbackContext context)
    {
        if (_tank is not null) _tank.WishFire = true;
    }

    private void OnShotReleased(InputCallbackContext context)
    {
        if (_tank is not null) _tank.WishFire = false;
    }

    private void OnSwitchBullet(InputCallbackContext context) => _switchBullet = true;

    private void OnOut(InputCallbackContext context) => Out();

    private void OnSwitchViewMode(InputCallbackContext context)
    {
        if (_tank is not { } tank) return;
        bool thirdPerson = _player.PlayerCamera.CurentObserveSetup?.ObserveMode == ObserveMode.TPP;
        ObserveSetup? next = thirdPerson ? tank.FPPSetup : tank.TPPSetup;
        if (thirdPerson && next is { Blocked: true }) return;
        if (IsAiming) LeaveSight(tank);
        SetCamera(next);
    }

    private void OnDriverKnockedOut(IDriver driver)
    {
        if (_tank is { } tank) LeaveSight(tank);
        if (driver is IInteractive<IInteractable> character) _player.BindInteractable(character.Interactable);
    }

    private void SetCamera(ObserveSetup? setup)
    {
        if (setup is not null) _player.PlayerCamera.SetObserveSetup(setup);
    }
}
