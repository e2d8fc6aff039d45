using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Guns;

namespace Tarnwick.PlayerControl.Controllers;

/// <summary>
/// The controller of a cannon the player sits at: while seated, the cannon's own AI rests and the barrel follows
/// the view straight at the point the cannon's aim distance ahead (no ballistic arc); the shot button fires all its
/// guns and letting go stops them; the view switches between the cannon's set-ups; Out lets the gunner up and gives
/// the player the gunner back. Leaving hands the cannon back to its AI with ballistic aim on.
/// </summary>
public sealed class CannonController : IInteractableController
{
    private readonly InputService _inputService;
    private readonly IPlayer _player;
    private readonly IVehicle? _vehicle;
    private readonly IObserveable? _observeable;
    private readonly RagdollCharacterController? _characterController;
    private bool _subscribed;

    public CannonController(InputService inputService, IPlayer player, ICannon cannon)
    {
        _inputService = inputService;
        _player = player;
        Cannon = cannon;
        IInteractable? owner = (cannon as IInteractive<IInteractable>)?.Interactable;
        _vehicle = cannon as IVehicle ?? owner?.GetInteractive<IVehicle>();
        _observeable = cannon as IObserveable ?? owner?.GetInteractive<IObserveable>();
        _characterController = _vehicle?.CurrentDriver as RagdollCharacterController;
        Guns = owner?.GetAllInteractivesByType<VehicleStaticGun>() ?? [];
    }

    public ICannon Cannon { get; private set; }

    public List<VehicleStaticGun> Guns { get; private set; }

    public void Init()
    {
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.Shot.Performed += OnShot;
        a.Shot.Canceled += OnShotReleased;
        a.SwitchViewMode.Performed += OnSwitchViewMode;
        a.Out.Performed += OnOut;
        if (_vehicle is not null) _vehicle.DriverKnockedOut += OnDriverKnockedOut;
        _subscribed = true;
        Cannon.DeactivateAI();
        Cannon.UseBallisticAim = false;
        SetCamera(_observeable?.TPPSetup);
        _player.PlayerDetector?.Deactivate();
    }

    public void Dispose()
    {
        if (!_subscribed) return;
        _subscribed = false;
        PlayerInputData.PlayerActions a = _inputService.InputPlayerData.Player;
        a.Shot.Performed -= OnShot;
        a.Shot.Canceled -= OnShotReleased;
        a.SwitchViewMode.Performed -= OnSwitchViewMode;
        a.Out.Performed -= OnOut;
        if (_vehicle is not null) _vehicle.DriverKnockedOut -= OnDriverKnockedOut;
        Cannon.ControlShotAll(false);
        Cannon.UseBallisticAim = true;
        Cannon.AimStay();
        Cannon.ActivateAI();
        Guns = [];
    }

    /// <summary>
    /// The barrel follows the view: it aims at what the view is on (the cannon's aim distance ahead of the camera
    /// when the view meets nothing nearer), so a view from behind the gun does not aim it past a near target.
    /// </summary>
    public void Tick()
    {
        Transform root = _player.PlayerCamera.CameraRoot;
        if (!EngineObject.IsAlive(root)) return;
        Cannon.AimAlong(root.Position, root.Forward);
    }

    /// <summary>Stops the guns, lets the gunner up and binds the player to it; with nobody seated the player stays.</summary>
    public void Out()
    {
        Cannon.ControlShotAll(false);
        if (_vehicle?.CurrentDriver is not { } driver) return;
        ShowHead();
        _vehicle.OutDriver(driver);
        if (driver is IInteractive<IInteractable> character) _player.BindInteractable(character.Interactable);
    }

    private void OnShot(InputCallbackContext context) => Cannon.ControlShotAll(true);

    private void OnShotReleased(InputCallbackContext context) => Cannon.ControlShotAll(false);

    private void OnOut(InputCallbackContext context) => Out();

    private void OnDriverKnockedOut(IDriver driver)
    {
        ShowHead();
        if (driver is IInteractive<IInteractable> character) _player.BindInteractable(character.Interactable);
    }

    // From behind the gun to the gunner's eyes (head hidden) and back.
    private void OnSwitchViewMode(InputCallbackContext context)
    {
        if (_observeable is null || _characterController is null) return;
        if (_player.PlayerCamera.CurentObserveSetup?.ObserveMode == ObserveMode.TPP)
        {
            if (_observeable.FPPSetup is null or { Blocked: true }) return;
            SetHeadScale(0f);
            SetCamera(_observeable.FPPSetup);
        }
        else
        {
            ShowHead();
            SetCamera(_observeable.TPPSetup);
        }
    }

    private void ShowHead()
    {
        if (_characterController is { IsDestroyed: false } human) SetHeadScale(human.BaseHeadScale);
    }

    private void SetHeadScale(float scale)
    {
        Transform? head = _characterController?.CharacterAnimator?.Animator?.GetBoneTransform(Engine.Animation.HumanBone.Head);
        if (head is not null && EngineObject.IsAlive(head)) head.LocalScale = new System.Numerics.Vector3(scale);
    }

    private void SetCamera(ObserveSetup? setup)
    {
        if (setup is not null) _player.PlayerCamera.SetObserveSetup(setup);
    }
}
