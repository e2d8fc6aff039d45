/*
 * Checks how a Chair seats a driver, lets one out, and swaps or drops drivers, using a fake driver
 * that records the calls it gets. PutDriver calls Drive on the driver, and the seat counts as
 * taken only if the driver then reports the chair as its vehicle; OutDriver calls StopDrive with
 * the exit pose and raises DriverOut. Make supplies the chair together with a hidden model
 * standing for the seated figure. The tests own the host it returns and dispose it.
 */
using System.Numerics;
using Tarnwick.Content.Entities;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Vehicles;

namespace Tarnwick.Game.Tests.Characters.Seats;

public class ChairTests
{
    // A driver that records what the seat tells it; it can call the seat back from its leave, as a controller does.
    private sealed class RecordingDriver : IDriver
    {
        /// <summary>
        /// Holds the call names in order, so a test can check that Drive came before StopDrive and
        /// that neither was repeated.
        /// </summary>
        public readonly List<string> Calls = [];
        public readonly List<DriverStopDriveArgs> Stops = [];
        /// <summary>
        /// When set, the next StopDrive calls OutDriver on this chair again, from inside the
        /// chair's own OutDriver.
        /// </summary>
        public Chair? CallBackOnStop;
        /// <summary>
        /// The Drive call is still recorded, but CurrentVehicle stays null, which is how the
        /// refusal becomes visible to the seat.
        /// </summary>
        public bool RefuseToSit;

        public Rigidbody? Driver => null;

        public IVehicle? CurrentVehicle { get; private set; }

        public bool DrivingBlocked { get; set; }

        public bool DrivingDisabled { get; set; }

        public void Drive(DriverDriveArgs args)
        {
            Calls.Add("Drive");
            if (!RefuseToSit) CurrentVehicle = args.Vehicle;
        }

        public void StopDrive(DriverStopDriveArgs args)
        {
            Calls.Add("StopDrive");
            Stops.Add(args);
            // Cleared before the call back, so the seat meets a driver that has already left.
            CurrentVehicle = null;
            // The field is copied and emptied before the call. If the nested OutDriver led to
            // StopDrive again, the driver would not call back a second time and the recursion
            // ends.
            Chair? chair = CallBackOnStop;
            CallBackOnStop = null;
            chair?.OutDriver(this);
        }

        public void KnockOut(IVehicle? vehicle, Vector3 direction)
        {
        }

        public void UnpinAndSetVelocity(Vector3 velocity)
        {
        }
    }

    /// <summary>
    /// The chair stands away from the origin with a turn chosen by the test, so an exit pose that
    /// ignored its placement would show.
    /// </summary>
    private static (HeadlessHost Host, Chair Chair, GameObject Model) Make(Quaternion turn)
    {
        var host = new HeadlessHost();
        Chair chair = host.Runtime.Instantiate(ChairTemplates.Armchair, new Vector3(1f, 0f, 1f), turn).GetComponent<Chair>()!;
        GameObject model = host.Runtime.CreateObject("Seated Figure", chair.Transform);
        chair._characterModel = model.Transform;
        // Hidden at the start, so finding it active later proves that seating the driver showed
        // it.
        model.SetActive(false);
        return (host, chair, model);
    }

    [Fact]
    public void PutDriver_SeatsTheDriverAndShowsTheModel()
    {
        (HeadlessHost host, Chair chair, GameObject model) = Make(Quaternion.Identity);
        using (host)
        {
            var driver = new RecordingDriver();

            chair.PutDriver(driver);

            Assert.True(chair.HasDriver);
            Assert.Same(driver, chair.CurentDriver);
            Assert.Same(driver, ((IVehicle)chair).CurrentDriver);
            Assert.Same(chair, driver.CurrentVehicle);
            Assert.True(model.ActiveSelf);
            // The seat must also be reachable as a vehicle through the interactable object beside
            // it.
            Assert.Same(chair, chair.GetComponent<InteractableObject>()!.GetInteractive<IVehicle>());
        }
    }

    // A driver that does not sit down (a human off balance) leaves the seat empty.
    [Fact]
    public void PutDriver_ThatIsRefused_LeavesTheSeatEmpty()
    {
        (HeadlessHost host, Chair chair, GameObject model) = Make(Quaternion.Identity);
        using (host)
        {
            chair.PutDriver(new RecordingDriver { RefuseToSit = true });

            Assert.False(chair.HasDriver);
            // The model has to stay hidden too, or an empty seat would show a figure.
            Assert.False(model.ActiveSelf);
        }
    }

    // Getting out puts the driver at the exit point, upright, raises the event once with the driver (also when the
    // driver's own leave lets it out again) and empties the seat.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OutDriver_PutsTheDriverAtTheExitPointAndTellsOnce(bool callsBack)
    {
        (HeadlessHost host, Chair chair, GameObject model) = Make(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        using (host)
        {
            var driver = new RecordingDriver();
            chair.PutDriver(driver);
            // Set after seating, so the call back happens during the exit under test.
            if (callsBack) driver.CallBackOnStop = chair;
            var outs = new List<IDriver>();
            chair.DriverOut += outs.Add;

            chair.OutDriver(driver);

            // With the call back, OutDriver runs inside itself, yet the event must be raised once.
            Assert.Equal([driver], outs);
            Assert.False(chair.HasDriver);
            Assert.False(model.ActiveSelf);
            // The first entry belongs to the outer OutDriver. The test does not fix how many
            // StopDrive calls the nested one causes.
            DriverStopDriveArgs stop = driver.Stops[0];
            Assert.True(stop.ApplyPosition);
            Assert.Equal(chair.ExitPoint!.Position, stop.Position);
            // The chair is turned by 1 radian, about 57°, but the driver is handed no turn at all.
            Assert.Equal(Quaternion.Identity, stop.Rotation);
            // Position is the one thing the driver is told to apply; rotation, stored pose and
            // velocity are switched off.
            Assert.False(stop.ApplyRotation || stop.ApplyPoseStorage || stop.ApplyUnpinAndVelocity);
        }
    }

    [Fact]
    public void OutDriver_OnAnEmptySeat_RaisesNothing()
    {
        (HeadlessHost host, Chair chair, GameObject _) = Make(Quaternion.Identity);
        using (host)
        {
            int outs = 0;
            chair.DriverOut += _ => outs++;

            // Neither a driver who is not seated nor null may raise the event or throw on an empty
            // seat.
            chair.OutDriver(new RecordingDriver());
            chair.OutDriver(null);

            Assert.Equal(0, outs);
        }
    }

    // A second driver takes the seat only after the first one got out; a seat that goes away lets its driver out.
    [Fact]
    public void ASecondDriver_AndDestroyingTheSeat_LetTheSeatedDriverOut()
    {
        (HeadlessHost host, Chair chair, GameObject _) = Make(Quaternion.Identity);
        using (host)
        {
            var first = new RecordingDriver();
            var second = new RecordingDriver();
            chair.PutDriver(first);

            // The chair lets the first driver out by itself before it seats the second; the test
            // never calls OutDriver.
            chair.PutDriver(second);

            Assert.Equal(["Drive", "StopDrive"], first.Calls);
            Assert.Same(second, chair.CurentDriver);

            // Destroy goes through the InteractableObject and not through the Chair, and the
            // seated driver must still get its StopDrive within two frames.
            chair.GetComponent<InteractableObject>()!.Destroy();
            host.RunFrames(2);

            Assert.Equal(["Drive", "StopDrive"], second.Calls);
        }
    }
}
