/*
 * Pins how a car's seat behaves when a driver gets in, gets out, is thrown out by a crash, dies in
 * a wreck or loses the car. Seated builds a rig, lets it run briefly, and hooks a LoggingDriver
 * and the car's own events to one shared list, so the tests can compare the order of driver calls
 * and car events as a single sequence. Tests that start from a seated driver clear that list
 * before the act they check. The last tests cover the steering reset and how the stick turns into
 * throttle, brake or reverse.
 */
using System.Numerics;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Cars;

namespace Tarnwick.Game.Tests.Vehicles;

public sealed class CarSeatTests
{
    /// <summary>A driver that writes down what it is told, and what the car's events say, in one log.</summary>
    private sealed class LoggingDriver : IDriver, IWreckVictim
    {
        /// <summary>
        /// Shared with the event handlers that Seated adds, so calls on the driver and events of
        /// the car interleave in the order they happen.
        /// </summary>
        private readonly List<string> _log;

        public LoggingDriver(List<string> log) => _log = log;

        public Engine.Physics.Rigidbody? Driver => null;

        public IVehicle? CurrentVehicle { get; private set; }

        public bool DrivingBlocked { get; set; }

        public bool DrivingDisabled { get; set; }

        public Vector3 LeftAt;

        public void Drive(DriverDriveArgs args)
        {
            CurrentVehicle = args.Vehicle;
            _log.Add("Drive");
        }

        public void StopDrive(DriverStopDriveArgs args)
        {
            CurrentVehicle = null;
            LeftAt = args.Position;
            // The text records whether the car asked for the exit position to be applied, so a log
            // entry of plain "StopDrive" would fail the tests that expect an exit.
            _log.Add(args.ApplyPosition ? "StopDrive at exit" : "StopDrive");
        }

        public void KnockOut(IVehicle? vehicle, Vector3 direction) => _log.Add("KnockOut");

        public void UnpinAndSetVelocity(Vector3 velocity)
        {
        }

        public void DieInWreck() => _log.Add("Died");
    }

    private static (CarRig Rig, List<string> Log, LoggingDriver Driver) Seated(bool sit = true)
    {
        var rig = new CarRig();
        rig.Run(0.3f);
        var log = new List<string>();
        var driver = new LoggingDriver(log);
        Vehicle car = rig.Vehicle;
        car.DriverSatDawn += d => log.Add(d == driver ? "SatDown" : "SatDown ?");
        car.DriverOut += d => log.Add(d == driver ? "Out" : "Out ?");
        // The suffix appears if the seat is still taken when the event is raised. The expected
        // logs hold plain "KnockedOut", which makes emptying the seat before this event part of
        // the contract.
        car.DriverKnockedOut += d => log.Add(d == driver ? $"KnockedOut{(car.CurrentDriver is null ? "" : " (still seated)")}" : "KnockedOut ?");
        if (sit) car.PutDriver(driver);
        return (rig, log, driver);
    }

    [Fact]
    public void PutThenOut_SeatsTheDriver_AndLetsItOutAtTheExit_WithTheirEventsInOrder()
    {
        (CarRig rig, List<string> log, LoggingDriver driver) = Seated();
        using (rig)
        {
            Assert.Same(driver, rig.Vehicle.CurrentDriver);
            // A throttle left pressed, so that the zero checked after the exit shows that leaving
            // the car releases it.
            rig.Controller.ThrottleInput = 1f;
            rig.Vehicle.OutDriver(driver);
            Assert.Equal(["Drive", "SatDown", "StopDrive at exit", "Out"], log);
            Assert.Null(rig.Vehicle.CurrentDriver);
            Assert.Equal(0f, rig.Controller.ThrottleInput);
            Vector3 exit = rig.Vehicle.Transform.TransformPoint(Tarnwick.Content.Vehicles.CarTemplates.ExitPointLocal);
            Assert.True(Vector3.Distance(exit, driver.LeftAt) < 0.01f);
        }
    }

    [Fact]
    public void OutWithNobody_KnockOutAndWreckOfAnEmptySeat_ChangeNothing()
    {
        (CarRig rig, List<string> log, _) = Seated(sit: false);
        using (rig)
        {
            rig.Vehicle.OutDriver(null);
            rig.Vehicle.KnockOut();
            // Far above any knock-out force the crash test needs, yet with nobody seated it must
            // neither raise an event nor break the windscreen.
            rig.Vehicle.ReportImpact(new Vector3(0f, 0f, 1e6f));
            rig.Vehicle.Wreck();
            Assert.Empty(log);
            Assert.False(rig.Vehicle.ForwardGlass!.IsShattered);
        }
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(1.0001f, true)]
    [InlineData(3f, true)]
    public void AHardCrash_ThrowsTheDriverOutThroughTheWindscreen_OnlyAboveTheKnockOutForce(float ofForce, bool thrown)
    {
        (CarRig rig, List<string> log, _) = Seated();
        using (rig)
        {
            log.Clear();
            // The force is scaled from the car's own limit, so the cases hold for whatever limit
            // the car has. A factor of 1 is exactly the limit and leaves the driver seated; 1.0001
            // is just above it and throws the driver out.
            rig.Vehicle.ReportImpact(new Vector3(0f, 0f, -rig.Vehicle.KnockOutForce * ofForce));
            // The driver is let out at the exit first and knocked out after that; the car's own
            // knock-out event comes last.
            Assert.Equal(thrown ? ["StopDrive at exit", "Out", "KnockOut", "KnockedOut"] : [], log);
            Assert.Equal(thrown, rig.Vehicle.CurrentDriver is null);
            Assert.Equal(thrown, rig.Vehicle.ForwardGlass!.IsShattered);
        }
    }

    [Fact]
    public void AWreck_KillsTheDriverOnce_AfterLettingItOut()
    {
        (CarRig rig, List<string> log, _) = Seated();
        using (rig)
        {
            log.Clear();
            rig.Vehicle.Core!.Kill();
            // Damage and a second kill on a core that is already dead must add nothing to the log,
            // or the driver would die twice.
            rig.Vehicle.Core.SetDamage(5000f);
            rig.Vehicle.Core.Kill();
            Assert.Equal(["StopDrive at exit", "Out", "Died", "KnockedOut"], log);
            Assert.True(rig.Vehicle.ForwardGlass!.IsShattered);
        }
    }

    [Fact]
    public void RemovingAnOccupiedCar_LetsItsDriverOut()
    {
        (CarRig rig, List<string> log, _) = Seated();
        using (rig)
        {
            log.Clear();
            rig.Host.Runtime.Destroy(rig.Vehicle.GameObject);
            // Gives the runtime frames to carry out the destruction before the log is read.
            rig.Host.RunFrames(2);
            Assert.Equal(["StopDrive at exit", "Out"], log);
        }
    }

    [Fact]
    public void ANewDriver_StartsWithTheWheelsStraight()
    {
        (CarRig rig, _, LoggingDriver driver) = Seated();
        using (rig)
        {
            // Steering is fed in over many frames so that SteerInput has built up past 0.5,
            // leaving something for the change of driver to reset.
            for (int i = 0; i < 30; i++)
            {
                rig.Vehicle.Move(new Vector2(1f, 0f));
                rig.Host.RunFrames(1);
            }
            Assert.True(rig.Vehicle.SteerInput > 0.5f);
            rig.Vehicle.OutDriver(driver);
            rig.Vehicle.PutDriver(new LoggingDriver([]));
            Assert.Equal(0f, rig.Vehicle.SteerInput);
            // A neutral stick right after the change must reach the controller as exactly zero,
            // with no remainder of the previous driver's steering.
            rig.Vehicle.Move(Vector2.Zero);
            Assert.Equal(0f, rig.Controller.SteerInput);
        }
    }

    /// <summary>
    /// A stick against the motion brakes and a stick along it drives: -1 at speed 5 gives brake 1,
    /// while 0.5 at speed -1 gives brake 0.5. From rest, -1 is reverse throttle. A stick of 0.05
    /// falls in a dead zone and gives neither pedal.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(-1f, 0f, -1f, 0f)]
    [InlineData(-1f, 5f, 0f, 1f)]
    [InlineData(0.5f, -1f, 0f, 0.5f)]
    [InlineData(0.05f, 0f, 0f, 0f)]
    [InlineData(1f, 5f, 1f, 0f)]
    [InlineData(-0.5f, -3f, -0.5f, 0f)]
    [InlineData(0.5f, 0.05f, 0.5f, 0f)]
    public void TheStick_DrivesBrakesAndReverses_ByTheCarsSpeed(float stick, float speed, float throttle, float brake)
    {
        (float t, float b) = Vehicle.Pedals(stick, speed);
        Assert.Equal(throttle, t);
        Assert.Equal(brake, b);
    }

    [Fact]
    public void TheStick_ReachesTheDrivingModel_AgainstTheSpeedItReports()
    {
        using var rig = new CarRig();
        rig.Run(0.3f);
        // Set by hand with no frame run before Move, so the pedals are chosen against this very
        // value: pulling back at 5 brakes, and the same pull at 0 reverses.
        rig.Controller.Speed = 5f;
        rig.Vehicle.Move(new Vector2(0f, -1f));
        Assert.Equal((0f, 1f, 0f), (rig.Controller.ThrottleInput, rig.Controller.BrakeInput, rig.Controller.HandbrakeInput));
        rig.Controller.Speed = 0f;
        rig.Vehicle.Move(new Vector2(0f, -1f));
        Assert.Equal((-1f, 0f), (rig.Controller.ThrottleInput, rig.Controller.BrakeInput));
    }
}
