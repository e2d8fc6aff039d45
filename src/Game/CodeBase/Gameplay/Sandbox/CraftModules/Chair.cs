using System.Numerics;
using Tarnwick.CodeBase.Gameplay.Systems.Player;
using Tarnwick.CodeBase.Gameplay.Vehicles;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Gameplay.Sandbox.CraftModules;

/// <summary>
/// A seat a character sits in: it hands the driver its seat set-up (where the hips, hands and feet go), shows an
/// optional seated-figure model while occupied and puts the driver back on its feet at the exit point.
/// </summary>
public sealed class Chair : Component, IChair, IVehicle
{
    public event Action<IDriver>? DriverOut;

    /// <summary>A seated-figure model shown only while someone sits; optional.</summary>
    internal Transform? _characterModel;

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
        SetModelShown(true);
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

    private void SetModelShown(bool shown)
    {
        if (_characterModel is { IsDestroyed: false } model) model.GameObject.SetActive(shown);
    }
}
