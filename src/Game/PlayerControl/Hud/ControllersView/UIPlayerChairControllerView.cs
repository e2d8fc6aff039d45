using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.UI;
using Tarnwick.Vehicles;

namespace Tarnwick.PlayerControl.Hud.ControllersView;

/// <summary>
/// The view of a craft's seat: one switch per family of modules the craft carries (hovers, turbines, saws,
/// propellers, ropes, hinges as turning and as bending chains, pistons), each switching that family on or off, and
/// a get-out button when the driver came from a body of its own. On the desktop the number keys 1 to 8 press the
/// shown switches (propellers, hovers, turbines, saws, hinges, bend, pistons, ropes).
/// </summary>
public sealed class UIPlayerChairControllerView : UIControllerView, IUpdate
{
    private InputSystem _input = null!;
    // Editor data.
    internal UIHighlightedButton? _hoversButton;
    internal UIHighlightedButton? _turbinesButton;
    internal UIHighlightedButton? _sawsButton;
    internal UIHighlightedButton? _propellersButton;
    internal UIHighlightedButton? _ropesButton;
    internal UIButton? _changeViewMode;
    internal GameObject? _modulesRoot;
    internal GameObject? _driveOutButton;
    internal UIHighlightedButton? _turnChainsButton;
    internal UIHighlightedButton? _bendChainsButton;
    internal UIHighlightedButton? _expandChainsButton;

    private ChairController? _chairController;
    private IPlayer? _player;
    private bool _subscribed;
    private bool _initialized;
    private UIHighlightedButton?[]? _keyOrder;

    public void Construct(InputSystem input) => _input = input;

    public GameObject? ModulesRoot => _modulesRoot;

    public GameObject? DriveOutButton => _driveOutButton;

    /// <summary>The player and the seat's controller, handed in before <see cref="Init"/>.</summary>
    public void Bind(IPlayer player, ChairController chairController)
    {
        _player = player;
        _chairController = chairController;
    }

    public override void Init()
    {
        base.Init();
        if (_chairController is not { Chair: { } chair }) return;
        // A test drive started from the building screens comes from no body, so there is nobody to let out.
        _driveOutButton?.SetActive(_player?.LastInteractable is not null);
        Subscribe(true);
        bool any = false;
        foreach ((UIHighlightedButton? button, bool present) in Families())
        {
            button?.GameObject.SetActive(present);
            any |= present;
        }
        _modulesRoot?.SetActive(any);
        _changeViewMode?.Deactivate();
        _initialized = true;
    }

    public override void Dispose()
    {
        _initialized = false;
        base.Dispose();
        Subscribe(false);
    }

    /// <summary>The desktop's number keys press the switch of the same place in the column, when it shows.</summary>
    public void Update()
    {
        if (!_initialized) return;
        Keyboard keys = _input.Keyboard;
        UIHighlightedButton?[] order = KeyOrder();
        for (int i = 0; i < order.Length; i++)
        {
            if (keys.WentDown(Key.Digit1 + i) && order[i] is { IsDestroyed: false } button && button.GameObject.ActiveInHierarchy) OnToggleClicked(button);
        }
    }

    // The switches in the order of their number keys.
    private UIHighlightedButton?[] KeyOrder() => _keyOrder ??=
        [_propellersButton, _hoversButton, _turbinesButton, _sawsButton, _turnChainsButton, _bendChainsButton, _expandChainsButton, _ropesButton];

    // The eight families' buttons and whether the craft has that family.
    private IEnumerable<(UIHighlightedButton? Button, bool Present)> Families()
    {
        IChair chair = _chairController!.Chair;
        yield return (_turnChainsButton, chair.HasTurnChains);
        yield return (_bendChainsButton, chair.HasBendChains);
        yield return (_expandChainsButton, chair.HasExpandChains);
        yield return (_ropesButton, chair.HasRopes);
        yield return (_hoversButton, chair.HasHovers);
        yield return (_turbinesButton, chair.HasTurbines);
        yield return (_sawsButton, chair.HasSaws);
        yield return (_propellersButton, chair.HasPropellers);
    }

    private void Subscribe(bool on)
    {
        if (on == _subscribed) return;
        _subscribed = on;
        foreach (UIHighlightedButton? button in new[] { _turnChainsButton, _bendChainsButton, _expandChainsButton, _ropesButton, _hoversButton, _turbinesButton, _sawsButton, _propellersButton })
        {
            if (button is null) continue;
            if (on) button.ButtonClicked += OnToggleClicked;
            else button.ButtonClicked -= OnToggleClicked;
        }
    }

    private void OnToggleClicked(UIButton button)
    {
        if (_chairController is not { Chair: { } chair }) return;
        if (ReferenceEquals(button, _turnChainsButton)) chair.ToggleTurnChain();
        else if (ReferenceEquals(button, _bendChainsButton)) chair.ToggleBendChain();
        else if (ReferenceEquals(button, _expandChainsButton)) chair.ToggleExpandChain();
        else if (ReferenceEquals(button, _ropesButton)) chair.ToggleRopes();
        else if (ReferenceEquals(button, _hoversButton)) chair.ToggleHovers();
        else if (ReferenceEquals(button, _turbinesButton)) chair.ToggleTurbines();
        else if (ReferenceEquals(button, _sawsButton)) chair.ToggleSaws();
        else if (ReferenceEquals(button, _propellersButton)) chair.TogglePropellers();
    }
}
