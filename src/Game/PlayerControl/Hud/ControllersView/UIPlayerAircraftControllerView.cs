using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.Vehicles.Aircraft;
using Tarnwick.Vehicles.Aircraft.Flight;
using Tarnwick.Weapons;

namespace Tarnwick.PlayerControl.Hud.ControllersView;

/// <summary>
/// The view of an aircraft: the bomb buttons and one weapon-mode button per bomb bay when it carries bombs, the
/// throttle lever, three lamps (gear down, brakes on, flaps out: green when on), the get-out button and the flight
/// model's message line. Bombs are dropped without aiming, so the view has no aim, relax or view buttons.
/// </summary>
public sealed class UIPlayerAircraftControllerView : UIControllerView
{
    /// <summary>The colour of a lamp that is on.</summary>
    public static readonly UIColor OnColor = new(0f, 1f, 0f, 1f);

    // Editor data.
    internal GameObject? _shotButton;
    internal GameObject? _driveOutButton;
    internal UIAircraftThrottleSlider? _throttleSlider;
    internal Image? _brakesImage;
    internal Image? _gearImage;
    internal Image? _flapsImage;
    internal HudMsg? _messageLine;
    internal UIColor _blackToggle = new(0f, 0f, 0f, 0.5f);

    private AircraftController? _aircraftController;
    private AircraftFlight? _subscribedFlight;
    private readonly Dictionary<UIModesButton, BombLauncher> _gunsWithButtons = [];
    private UIModesButton? _activeButton;
    private int _filling;

    public UIAircraftThrottleSlider? ThrottleSlider => _throttleSlider;

    public Image? GearImage => _gearImage;

    public Image? BrakesImage => _brakesImage;

    public Image? FlapsImage => _flapsImage;

    public UIModesButton? ActiveButton => _activeButton;

    public HudMsg? MessageLine => _messageLine;

    /// <summary>The aircraft's controller, handed in before <see cref="Init"/>.</summary>
    public void Bind(AircraftController aircraftController) => _aircraftController = aircraftController;

    public override void Init()
    {
        ShowRoot();
        if (_aircraftController is not { } controller) return;
        IAircraft aircraft = controller.Aircraft;
        bool bombs = aircraft.Interactable?.HasInteractive<BombLauncher>() == true;
        _shotButton?.SetActive(bombs);
        _driveOutButton?.SetActive(aircraft.CurrentDriver is not null);
        _ = FillModes(controller, ++_filling);
        _subscribedFlight = aircraft.AircraftController;
        if (_subscribedFlight is { } flight)
        {
            flight.BrakeDelegate += UpdateIndicators;
            flight.GearDelegate += UpdateIndicators;
            flight.FlapsDelegate += UpdateIndicators;
            if (_messageLine is not null) flight.MessageLine = _messageLine;
        }
        _throttleSlider?.Bind(controller);
        UpdateIndicators();
    }

    public override void Dispose()
    {
        base.Dispose();
        _filling++;
        if (_subscribedFlight is { } flight)
        {
            flight.BrakeDelegate -= UpdateIndicators;
            flight.GearDelegate -= UpdateIndicators;
            flight.FlapsDelegate -= UpdateIndicators;
            if (ReferenceEquals(flight.MessageLine, _messageLine)) flight.MessageLine = null;
        }
        _subscribedFlight = null;
        foreach (UIModesButton button in _gunsWithButtons.Keys) button.ButtonClicked -= OnModeClicked;
        _gunsWithButtons.Clear();
        _activeButton = null;
        _throttleSlider?.Dispose();
        _aircraftController = null;
    }

    /// <summary>Lamps: gear down, brakes on, flaps out.</summary>
    public void UpdateIndicators()
    {
        if (_subscribedFlight is not { IsDestroyed: false } flight) return;
        if (_gearImage is not null) _gearImage.Color = flight.GetIsGearDown() ? OnColor : _blackToggle;
        if (_brakesImage is not null) _brakesImage.Color = flight.GetIsBraking() ? OnColor : _blackToggle;
        if (_flapsImage is not null) _flapsImage.Color = flight.GetFlaps() > 0f ? OnColor : _blackToggle;
    }

    private async Task FillModes(AircraftController controller, int filling)
    {
        if (_modesPanel is not { } panel) return;
        panel.Show();
        List<UIShotButtonViewType> kinds = [.. controller.Guns.Select(gun => gun.UIShotButtonViewType)];
        if (kinds.Count == 0)
        {
            panel.Hide();
            return;
        }
        List<UIModesButton> buttons = await panel.CreateModesButtons(kinds);
        // A dispose (or a new binding) that came while the buttons were made leaves them to the panel.
        if (filling != _filling) return;
        for (int i = 0; i < buttons.Count && i < controller.Guns.Count; i++)
        {
            _gunsWithButtons[buttons[i]] = controller.Guns[i];
            buttons[i].ButtonClicked += OnModeClicked;
            if (ReferenceEquals(controller.Guns[i], controller.SelectedGun)) MakeActive(buttons[i]);
        }
    }

    private void OnModeClicked(Tarnwick.UI.UIButton button)
    {
        if (button is not UIModesButton mode || !_gunsWithButtons.TryGetValue(mode, out BombLauncher? gun)) return;
        _aircraftController?.ChangeActiveGun(gun);
        MakeActive(mode);
    }

    private void MakeActive(UIModesButton button)
    {
        _activeButton?.Unhighlight();
        _activeButton = button;
        button.Highlight();
    }
}
