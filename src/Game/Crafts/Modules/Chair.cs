using System.Numerics;
using Tarnwick.Connections;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles;
using Tarnwick.Weapons;

namespace Tarnwick.Crafts.Modules;

/// <summary>
/// A seat a character sits in to drive a craft: it hands the driver its seat set-up (where the hips, hands and feet
/// go), shows an optional seated figure for a driver with no body of its own and puts the driver back on its feet at the exit
/// point. Every frame it passes the driver's move and turn input on to the craft's wheels, hovers and propellers,
/// and on request switches the craft's propellers, turbines, hovers, saws and hinges on or off.
/// </summary>
public sealed class Chair : Component, IChair, IVehicle, IUpdateable
{
    public event Action<IDriver>? DriverOut;

    /// <summary>A seated-figure model, shown while the seat's driver has no body of its own to draw (a test drive); optional.</summary>
    internal Transform? _characterModel;

    // The craft's modules this seat works: editor data until AutoSetup gathers them from the craft.
    internal List<MovingWheel> _movingWheels = [];
    internal List<TurningWheel> _turningWheels = [];
    internal List<SimpleHover> _hovers = [];
    internal List<SimpleTurbine> _turbines = [];
    internal List<CircularSaw> _saws = [];
    internal List<SimplePropeller> _propellers = [];
    internal List<Rope> _ropes = [];
    internal List<TurnChain> _bendChains = [];
    internal List<ExpandChain> _expandChains = [];
    internal List<TurnChain> _turnChains = [];

    /// <inheritdoc />
    public float MoveInput { get; set; }

    /// <inheritdoc />
    public float TurnInput { get; set; }

    /// <inheritdoc />
    public ObserveSetup? FPPSetup { get; set; } = new() { ObserveMode = ObserveMode.FPP };

    /// <inheritdoc />
    public ObserveSetup? TPPSetup { get; set; } = new() { Offset = new System.Numerics.Vector3(0f, 2f, -3.6f) };

    /// <inheritdoc />
    public Transform? ExitPoint { get; set; }

    /// <inheritdoc />
    public DriverData DriverData { get; set; } = new();

    /// <inheritdoc />
    public IDriver? CurentDriver { get; private set; }

    /// <inheritdoc />
    public bool HasDriver => CurentDriver is not null;

    public bool HasPropellers => _propellers.Count > 0;

    public bool HasHovers => _hovers.Count > 0;

    public bool HasTurbines => _turbines.Count > 0;

    public bool HasExpandChains => _expandChains.Count > 0;

    public bool HasBendChains => _bendChains.Count > 0;

    public bool HasTurnChains => _turnChains.Count > 0;

    public bool HasSaws => _saws.Count > 0;

    public bool HasRopes => _ropes.Count > 0;

    IDriver? IVehicle.CurrentDriver => CurentDriver;

    string IInteractive<IInteractable>.Name => "CHAIR";

    /// <inheritdoc />
    public IInteractable Interactable { get; private set; } = null!;

    /// <inheritdoc />
    public void Init(IInteractable initData) => Interactable = initData;

    /// <summary>Does nothing: the seat keeps its driver until it is let out or the seat goes away.</summary>
    public void StopInteract()
    {
    }

    /// <summary>The seat goes away: its driver gets out.</summary>
    public void Dispose() => OutDriver(CurentDriver);

    /// <summary>
    /// Seats <paramref name="driver"/> unless it already sits here; someone else in the seat gets out first. A driver
    /// that refuses to sit (a character off balance) leaves the seat empty.
    /// </summary>
    public void PutDriver(IDriver driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        if (CurentDriver is { } other && other != driver) OutDriver(other);
        if (driver.CurrentVehicle != this) driver.Drive(DriverDriveArgs.Make(this));
        if (driver.CurrentVehicle != this)
        {
            SetModelShown(false);
            return;
        }
        CurentDriver = driver;
        // A placed body (a human) is drawn in the seat itself; the figure stands in for a driver without one.
        SetModelShown(driver is not IInteractive<IInteractable>);
    }

    /// <inheritdoc />
    public void OutDriver(IDriver? driver)
    {
        // A driver that was destroyed in the seat has nothing left to stand up.
        if (CurentDriver is Component { IsDestroyed: true }) CurentDriver = null;
        if (CurentDriver is { } seated)
        {
            Vector3 exit = ExitPoint is { IsDestroyed: false } point ? point.Position : Transform.Position;
            seated.StopDrive(DriverStopDriveArgs.Make(null).WithPosition(exit));
            // The driver's own leave may have let it out already (and told everyone): one announcement only.
            if (CurentDriver is not null) DriverOut?.Invoke(driver ?? seated);
        }
        CurentDriver = null;
        SetModelShown(false);
    }

    /// <summary>Passes the driver's input on: driven wheels, hovers, steering wheels, then propellers.</summary>
    public void Tick()
    {
        float move = MoveInput, turn = TurnInput;
        // Without throttle the wheels brake: a craft left standing stays where it was left.
        bool brake = move == 0f;
        foreach (MovingWheel wheel in _movingWheels)
        {
            if (wheel.IsDestroyed) continue;
            wheel.ForwardInput = move;
            wheel.Braking = brake;
        }
        foreach (SimpleHover hover in _hovers)
        {
            if (hover.IsDestroyed) continue;
            hover.Move(move);
            hover.Turn(turn);
        }
        foreach (TurningWheel wheel in _turningWheels)
        {
            if (wheel.IsDestroyed) continue;
            wheel.ForwardInput = move;
            wheel.Braking = brake;
            wheel.TurnInput = turn;
        }
        foreach (SimplePropeller propeller in _propellers)
        {
            if (propeller.IsDestroyed) continue;
            propeller.Move(move);
            propeller.Turn(turn);
        }
    }

    public void ToggleHovers() => ToggleAll(_hovers);

    public void ToggleTurbines() => ToggleAll(_turbines);

    public void TogglePropellers() => ToggleAll(_propellers);

    public void ToggleSaws() => ToggleAll(_saws);

    public void ToggleTurnChain()
    {
        foreach (TurnChain chain in _turnChains)
            if (!chain.IsDestroyed) chain.Toggle();
    }

    public void ToggleBendChain()
    {
        foreach (TurnChain chain in _bendChains)
            if (!chain.IsDestroyed) chain.Toggle();
    }

    public void ToggleExpandChain()
    {
        foreach (ExpandChain chain in _expandChains)
            if (!chain.IsDestroyed) chain.Toggle();
    }

    /// <summary>Does nothing: a seat has no say over ropes.</summary>
    public void ToggleRopes()
    {
    }

    /// <summary>
    /// Gathers the craft's modules anew from the seat's own hierarchy and from every part welded to the seat,
    /// directly or through other parts (built parts stand side by side in the scene): saws, hovers, turbines,
    /// propellers, the driven wheels without the steering ones, the steering wheels, and the hinges (as turn and as
    /// bend chains) and pistons. Only switched-on components count; the ropes list is left as it is.
    /// </summary>
    public void AutoSetup()
    {
        List<GameObject> roots = CraftWelds.Roots(this);
        _saws = Collect<CircularSaw>(roots);
        _hovers = Collect<SimpleHover>(roots);
        _turbines = Collect<SimpleTurbine>(roots);
        _propellers = Collect<SimplePropeller>(roots);
        _movingWheels = Collect<MovingWheel>(roots);
        _turningWheels = Collect<TurningWheel>(roots);
        _movingWheels.RemoveAll(w => w is TurningWheel);
        _turnChains = Collect<TurnChain>(roots);
        _expandChains = Collect<ExpandChain>(roots);
        _bendChains = Collect<TurnChain>(roots);
    }

    private static List<T> Collect<T>(List<GameObject> roots) where T : Component
    {
        var found = new List<T>();
        foreach (GameObject root in roots)
        {
            foreach (T module in root.GetComponentsInChildren<T>())
                if (module.Enabled && module.GameObject.ActiveInHierarchy && !found.Contains(module)) found.Add(module);
        }
        return found;
    }

    private static void ToggleAll<T>(List<T> modules) where T : Component, IToggle
    {
        foreach (T module in modules)
            if (!module.IsDestroyed) module.Toggle();
    }

    private void SetModelShown(bool shown)
    {
        if (_characterModel is { IsDestroyed: false } model) model.GameObject.SetActive(shown);
    }
}
