using Tarnwick.Characters;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.PlayerControl.Hud.ControllersView;
using Tarnwick.UI;
using Tarnwick.Vehicles;

namespace Tarnwick.PlayerControl.Hud;

/// <summary>
/// The buttons of the player window. It follows the player: each time the player binds another thing it disposes
/// every view and shows the one view of that thing's kind (none for a kind without a view, such as a plain prop).
/// The camera-view button shows for everything but a generic creature, unless the window was opened hiding it.
/// </summary>
public sealed class UIPlayerInputPanel : UIPanel, IInitiable<IInteractable?>, Tarnwick.Interaction.IDisposable
{
    // Editor data.
    internal GameObject? _timeController;
    internal GameObject? _changeCameraViewButton;
    internal GameObject? _mindControllButton;
    internal GameObject? _stopMindControllButton;
    internal UIPlayerCharacterControllerView? _uiPlayerCharacterControllerView;
    internal UIPlayerTowerCraneControllerView? _uiPlayerTowerCraneControllerView;
    internal UIPlayerChairControllerView? _uiPlayerChairControllerView;
    internal UIPlayerVehicleControllerView? _uiPlayerVehicleControllerView;
    internal UIPlayerBikeControllerView? _uiPlayerBikeControllerView;
    internal UIPlayerGenericCharacterControllerView? _uiPlayerGenericCharacterControllerView;
    internal UIPlayerHelicopterControllerView? _uiPlayerHelicopterControllerView;
    internal UIPlayerTankControllerView? _uiPlayerTankControllerView;
    internal UIPlayerAircraftControllerView? _uiPlayerAircraftControllerView;
    internal UIPlayerCannonControllerView? _uiPlayerCannonControllerView;

    private UIControllerView? _curentControlerView;
    private ControllerViewKind _currentKind;
    private IPlayer? _player;
    private UIFactory? _uiFactory;
    private bool _changeCameraViewButtonForcedHidden;
    private bool _subscribed;

    public void Construct(IPlayer player, UIFactory uiFactory)
    {
        _player = player;
        _uiFactory = uiFactory;
    }

    public GameObject? TimeController => _timeController;

    public GameObject? ChangeCameraViewButton => _changeCameraViewButton;

    public GameObject? MindControllButton => _mindControllButton;

    public GameObject? StopMindControllButton => _stopMindControllButton;

    public UIControllerView? CurrentView => _curentControlerView;

    public ControllerViewKind CurrentKind => _currentKind;

    public UIPlayerCharacterControllerView? CharacterView => _uiPlayerCharacterControllerView;

    public UIPlayerTowerCraneControllerView? TowerCraneView => _uiPlayerTowerCraneControllerView;

    public UIPlayerChairControllerView? ChairView => _uiPlayerChairControllerView;

    public UIPlayerVehicleControllerView? VehicleView => _uiPlayerVehicleControllerView;

    public UIPlayerBikeControllerView? BikeView => _uiPlayerBikeControllerView;

    public UIPlayerGenericCharacterControllerView? GenericCharacterView => _uiPlayerGenericCharacterControllerView;

    public UIPlayerHelicopterControllerView? HelicopterView => _uiPlayerHelicopterControllerView;

    public UIPlayerTankControllerView? TankView => _uiPlayerTankControllerView;
    public UIPlayerAircraftControllerView? AircraftView => _uiPlayerAircraftControllerView;
    public UIPlayerCannonControllerView? CannonView => _uiPlayerCannonControllerView;

    /// <summary>The kind whose view a controllable gets: the first module found, in the order of the kinds.</summary>
    public static ControllerViewKind SelectKind(IInteractable? interactable)
    {
        if (interactable is null || !EngineObject.IsAlive(interactable)) return ControllerViewKind.None;
        if (interactable.HasInteractive<IVuzaviz>()) return ControllerViewKind.Vuzaviz;
        if (interactable.HasInteractive<IGenericCharacter>()) return ControllerViewKind.GenericCharacter;
        if (interactable.HasInteractive<ICharacter>()) return ControllerViewKind.Character;
        if (interactable.HasInteractive<IBike>()) return ControllerViewKind.Bike;
        if (interactable.HasInteractive<ITowerCrane>()) return ControllerViewKind.TowerCrane;
        if (interactable.HasInteractive<Tarnwick.Vehicles.Helicopters.IHelicopter>()) return ControllerViewKind.Helicopter;
        if (interactable.HasInteractive<Tarnwick.Vehicles.Tanks.ITank>()) return ControllerViewKind.Tank;
        if (interactable.HasInteractive<Tarnwick.Vehicles.Aircraft.IAircraft>()) return ControllerViewKind.Aircraft;
        // A craft's seat seats its driver the way a vehicle does, but is driven from its own view.
        if (interactable.HasInteractive<ICannon>()) return ControllerViewKind.Cannon;
        if (interactable.TryGetInteractive(out IVehicle? vehicle)) return vehicle is IChair ? ControllerViewKind.Chair : ControllerViewKind.Vehicle;
        if (interactable.HasInteractive<IChair>()) return ControllerViewKind.Chair;
        return ControllerViewKind.None;
    }

    public override void Show()
    {
        if (IsShowed) return;
        _changeCameraViewButtonForcedHidden = false;
        base.Show();
        if (_player is not null && !_subscribed)
        {
            _subscribed = true;
            _player.BindedInteractableChanged += OnBindedInteractableChanged;
        }
        if (_player?.BindedInteractable is { } bound) Init(bound);
    }

    public override void Hide()
    {
        if (_player is not null && _subscribed)
        {
            _subscribed = false;
            _player.BindedInteractableChanged -= OnBindedInteractableChanged;
        }
        Dispose();
        base.Hide();
    }

    public void Init(IInteractable? interactable)
    {
        if (interactable is null) return;
        _curentControlerView = null;
        _currentKind = ControllerViewKind.None;
        DisposeViews();
        ControllerViewKind kind = SelectKind(interactable);
        _currentKind = kind;
        if (kind == ControllerViewKind.Character && _uiPlayerCharacterControllerView is { } characterView && _player is not null
            && interactable.TryGetInteractive(out ICharacter? character))
        {
            characterView.Bind(_player, character);
            Apply(characterView);
        }
        else if (kind == ControllerViewKind.TowerCrane && _uiPlayerTowerCraneControllerView is { } craneView
            && _player?.CurrentInteractableController is TowerCraneController craneController)
        {
            craneView.Bind(craneController);
            Apply(craneView);
        }
        else if (kind == ControllerViewKind.Chair && _uiPlayerChairControllerView is { } chairView && _player is not null
            && _player.CurrentInteractableController is ChairController chairController)
        {
            chairView.Bind(_player, chairController);
            Apply(chairView);
        }
        else if (kind == ControllerViewKind.Vehicle && _uiPlayerVehicleControllerView is { } vehicleView
            && _player?.CurrentInteractableController is VehicleController vehicleController)
        {
            vehicleView.Bind(vehicleController);
            Apply(vehicleView);
        }
        else if (kind == ControllerViewKind.Helicopter && _uiPlayerHelicopterControllerView is { } helicopterView
            && _player?.CurrentInteractableController is HelicopterController helicopterController)
        {
            helicopterView.Bind(helicopterController);
            Apply(helicopterView);
        }
        else if (kind == ControllerViewKind.Tank && _uiPlayerTankControllerView is { } tankView
            && _player?.CurrentInteractableController is TankController tankController)
        {
            tankView.Bind(tankController);
            Apply(tankView);
        }
        else if (kind == ControllerViewKind.Aircraft && _uiPlayerAircraftControllerView is { } aircraftView
            && _player?.CurrentInteractableController is AircraftController aircraftController)
        {
            aircraftView.Bind(aircraftController);
            Apply(aircraftView);
        }
        else if (kind == ControllerViewKind.Bike && _uiPlayerBikeControllerView is { } bikeView
            && _player?.CurrentInteractableController is BikeController bikeController)
        {
            bikeView.Bind(bikeController);
            Apply(bikeView);
        }
        else if (kind == ControllerViewKind.Cannon && _uiPlayerCannonControllerView is { } cannonView
            && _player?.CurrentInteractableController is CannonController cannonController)
        {
            cannonView.Bind(cannonController);
            Apply(cannonView);
        }
        else if (kind == ControllerViewKind.GenericCharacter && _uiPlayerGenericCharacterControllerView is { } creatureView
            && _player?.CurrentInteractableController is GenericCharacterController creatureController)
        {
            creatureView.Bind(creatureController);
            Apply(creatureView);
        }
        // A Vuzaviz has no view of its own yet: its kind shows none.
        // The human's view shows its own view button, which is this one: a window opened hiding it keeps it hidden.
        _changeCameraViewButton?.SetActive(!_changeCameraViewButtonForcedHidden && kind != ControllerViewKind.GenericCharacter);
    }

    public void Dispose()
    {
        _curentControlerView = null;
        DisposeViews();
    }

    public void HideChangeCameraViewButton()
    {
        _changeCameraViewButtonForcedHidden = true;
        _changeCameraViewButton?.SetActive(false);
    }

    private void Apply(UIControllerView view)
    {
        _curentControlerView?.Dispose();
        _curentControlerView = view;
        view.Init();
    }

    private void DisposeViews()
    {
        _uiPlayerCharacterControllerView?.Dispose();
        _uiPlayerTowerCraneControllerView?.Dispose();
        _uiPlayerChairControllerView?.Dispose();
        _uiPlayerVehicleControllerView?.Dispose();
        _uiPlayerBikeControllerView?.Dispose();
        _uiPlayerGenericCharacterControllerView?.Dispose();
        _uiPlayerHelicopterControllerView?.Dispose();
        _uiPlayerTankControllerView?.Dispose();
        _uiPlayerAircraftControllerView?.Dispose();
        _uiPlayerCannonControllerView?.Dispose();
    }

    private void OnBindedInteractableChanged(IInteractable? interactable)
    {
        if (interactable is null)
        {
            // Letting go of everything leaves no view in use.
            Dispose();
            _currentKind = ControllerViewKind.None;
            return;
        }
        Init(interactable);
    }
}
