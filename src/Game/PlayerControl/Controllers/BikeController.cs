using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles;

namespace Tarnwick.PlayerControl.Controllers;

/// <summary>
/// The controller of a motorcycle: every frame the bike's move and lean input go to the bike as its wishes (W A S D
/// throttle and steer, E and Q lean forward and back), the nitro key burns nitro while held, the view switches
/// between the chase view and the rider's eyes, Out lets the rider off and gives the player the rider back, and a
/// rider thrown off is given back the same way. The bikes of this game carry no guns.
/// </summary>
public sealed class BikeController : IInteractableController
{
    private readonly InputService _inputService;
    private readonly IPlayer _player;
    private readonly IBike _bike;
    private readonly ISiren? _siren;
    private readonly RagdollCharacterController? _characterController;
    private bool _subscribed;

    public BikeController(InputService inputService, IPlayer player, IBike bike)
    {
        _inputService = inputService;
        _player = player;
        _bike = bike;
        _siren = bike.Interactable?.GetInteractive<ISiren>();
        _characterController = bike.CurrentDriver as RagdollCharacterController;
    }

    /// <summary>Raised when the view goes to a gun's sight or back; with no guns only getting off raises it.</summary>
    public event Action<bool>? AimStateChanged;

    /// <summary>The bike, as a vehicle.</summary>
    public IVehicle Bike => _bike;

    public bool IsAiming { get; private set; }

    public void Init()
    {
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.Siren.Performed += OnSiren;
        a.SwitchViewMode.Performed += OnSwitchViewMode;
        a.Out.Performed += OnOut;
        a.BikeTurbo.Performed += OnTurbo;
        a.BikeTurbo.Canceled += OnTurboReleased;
        _bike.DriverKnockedOut += OnDriverKnockedOut;
        _subscribed = true;
        SetCamera((_bike as IObserveable)?.TPPSetup);
        _player.PlayerDetector?.Deactivate();
    }

    public void Dispose()
    {
        if (!_subscribed) return;
        _subscribed = false;
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.Siren.Performed -= OnSiren;
        a.SwitchViewMode.Performed -= OnSwitchViewMode;
        a.Out.Performed -= OnOut;
        a.BikeTurbo.Performed -= OnTurbo;
        a.BikeTurbo.Canceled -= OnTurboReleased;
        _bike.DriverKnockedOut -= OnDriverKnockedOut;
    }

    public void Tick()
    {
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        Vector2 move = a.BikeMove.ReadValue<Vector2>();
        _bike.WishThrottleValue = move.Y;
        _bike.WishSteerValue = move.X;
        _bike.WishLeanValue = a.BikeLean.ReadValue<Vector2>();
        _bike.InputUpdate();
    }

    /// <summary>Lets the rider off (thrown off at speed) and binds the player to it; with nobody riding the player stays.</summary>
    public void Out()
    {
        IsAiming = false;
        AimStateChanged?.Invoke(false);
        _bike.WishUseTurbo = false;
        if (_bike.CurrentDriver is not { } driver) return;
        ShowHead();
        // Thrown off at speed, the rider comes back through the knock-out event instead.
        _bike.DriverKnockedOut -= OnDriverKnockedOut;
        _bike.OutDriver(driver);
        if (driver is IInteractive<IInteractable> character) _player.BindInteractable(character.Interactable);
    }

    public void SwitchViewMode()
    {
        if (_bike is not IObserveable observeable || _characterController is null) return;
        if (_player.PlayerCamera.CurentObserveSetup?.ObserveMode == ObserveMode.TPP)
        {
            if (observeable.FPPSetup is null or { Blocked: true }) return;
            SetHeadScale(0f);
            SetCamera(observeable.FPPSetup);
        }
        else
        {
            ShowHead();
            SetCamera(observeable.TPPSetup);
        }
    }

    private void OnSiren(InputCallbackContext context)
    {
        if (_siren is not null && (_siren is not Component part || EngineObject.IsAlive(part))) _siren.Toggle();
    }

    private void OnSwitchViewMode(InputCallbackContext context) => SwitchViewMode();

    private void OnOut(InputCallbackContext context) => Out();

    private void OnTurbo(InputCallbackContext context) => _bike.WishUseTurbo = true;

    private void OnTurboReleased(InputCallbackContext context) => _bike.WishUseTurbo = false;

    private void OnDriverKnockedOut(IDriver driver)
    {
        ShowHead();
        if (driver is IInteractive<IInteractable> character) _player.BindInteractable(character.Interactable);
    }

    private void ShowHead()
    {
        if (_characterController is { IsDestroyed: false } human) SetHeadScale(human.BaseHeadScale);
    }

    private void SetHeadScale(float scale)
    {
        Transform? head = _characterController?.CharacterAnimator?.Animator?.GetBoneTransform(HumanBone.Head);
        if (head is not null && EngineObject.IsAlive(head)) head.LocalScale = new Vector3(scale);
    }

    private void SetCamera(ObserveSetup? setup)
    {
        if (setup is not null) _player.PlayerCamera.SetObserveSetup(setup);
    }
}
