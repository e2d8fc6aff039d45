using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Locations;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.PlayerControl.Hud.ControllersView;
using Tarnwick.Vehicles.Aircraft;
using Tarnwick.Vehicles.Aircraft.Flight;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.Vehicles.Aircraft;

public sealed class AircraftPlayTests(ITestOutputHelper output)
{
    private const string OpenPlainId = "5d0c7e2a9b3f4e18a6c1f27d84b9e360";

    // Open Plain's parked plane, brought beside the body: F seats the body, E runs the throttle lever up and the
    // plane rolls; the HUD shows the aircraft's view; Q runs the lever back, and F lets the body out.
    [Fact]
    public void ThePlayer_BoardsTheParkedPlane_RollsItAndGetsOut()
    {
        using var run = new LocationsRun(startLocationId: OpenPlainId);
        Assert.True(run.RunToScene("OpenPlain"));
        Assert.True(run.Host.RunUntil(() => run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        run.Host.RunFrames(60);
        Player player = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Player>());
        InteractableObject body = Assert.IsType<InteractableObject>(player.BindedInteractable);
        RagdollCharacterController human = body.GetInteractive<ICharacter>()!.RagdollCharacterController;
        IAircraft plane = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Tarnwick.Vehicles.Aircraft.Aircraft>());
        AircraftFlight flight = plane.AircraftController!;
        Assert.True(Vector3.Distance(plane.Rigidbody!.Position, OpenPlainRunway.PlanePosition) < 0.5f, $"the plane stands at {plane.Rigidbody.Position}");

        // The plane is brought beside the body, its tail in front of it, crosswise to the view.
        Transform root = human.Puppet!.TargetRoot!;
        Vector3 view3 = player.PlayerCamera.Camera!.Transform.Forward;
        Vector3 ahead = Vector3.Normalize(new Vector3(view3.X, 0f, view3.Z));
        Quaternion crosswise = Quaternion.LookRotation(Vector3.Cross(Vector3.UnitY, ahead), Vector3.UnitY);
        Vector3 tail = new Vector3(root.Position.X, 0.05f, root.Position.Z) + ahead * 2.6f;
        Vector3 placed = tail - Vector3.Transform(new Vector3(0f, 0f, -2.6f), crosswise);
        plane.Rigidbody.Position = placed;
        plane.Rigidbody.Rotation = crosswise;
        plane.Rigidbody.Velocity = Vector3.Zero;
        run.Host.RunFrames(30);
        for (int i = 0; i < 60 && !ReferenceEquals(player.PlayerDetector?.NearestObject, plane.Interactable); i++)
        {
            run.Host.Input.Mouse.AddDelta(new Vector2(i < 30 ? 25f : -25f, i % 10 < 5 ? 8f : -8f));
            run.Host.RunFrames(2);
        }
        Assert.Same(plane.Interactable, player.PlayerDetector?.NearestObject);
        Tap(run, Key.F);
        run.Host.RunFrames(10);
        Assert.Same(plane.Interactable, player.BindedInteractable);
        Assert.Same(human, plane.CurrentDriver);
        Assert.IsType<AircraftController>(player.CurrentInteractableController);
        UIPlayerInputPanel panel = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<UIPlayerInputPanel>());
        Assert.Equal(ControllerViewKind.Aircraft, panel.CurrentKind);
        UIPlayerAircraftControllerView view = panel.AircraftView!;
        Assert.True(view.IsShown);
        Assert.Equal(UIPlayerAircraftControllerView.OnColor, view.GearImage!.Color);
        Assert.Equal(UIPlayerAircraftControllerView.OnColor, view.BrakesImage!.Color);

        Vector3 start = plane.Rigidbody.Position;
        run.Host.Input.Keyboard.Press(Key.E);
        run.Host.RunFrames(150);
        run.Host.Input.Keyboard.Release(Key.E);
        Assert.InRange(view.ThrottleSlider!.Slider!.Value, 0.99f, 1f);
        run.Host.RunFrames(200);
        Vector3 at = plane.Rigidbody.Position;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, plane.Rigidbody.Rotation);
        output.WriteLine($"rolled to {at}, heading {MathF.Atan2(forward.X, forward.Z) * 57.3f:0.0}, speed {flight.GetForwardSpeed():0.0}, grounded {flight.GetIsGrounded()}");
        float rolled = Vector3.Distance(at, start);
        Assert.True(rolled > 40f, $"rolled only {rolled:0} m");
        Assert.True(flight.GetIsGrounded());
        Assert.False(view.BrakesImage.Color == UIPlayerAircraftControllerView.OnColor);

        // Q runs the lever back; the brake comes on.
        run.Host.Input.Keyboard.Press(Key.Q);
        run.Host.RunFrames(150);
        run.Host.Input.Keyboard.Release(Key.Q);
        Assert.True(run.Host.RunUntil(() => MathF.Abs(flight.GetForwardSpeed()) < 1f, 900), $"still rolling at {flight.GetForwardSpeed()}");
        Assert.True(flight.GetIsBraking());

        Tap(run, Key.F);
        run.Host.RunFrames(5);
        Assert.Same(body, player.BindedInteractable);
        Assert.Null(plane.CurrentDriver);
        Assert.False(view.IsShown);
        Assert.Equal(0f, flight.GetInputForce().Z);
        Assert.Empty(run.Host.LogLines.Errors);
    }

    private static void Tap(LocationsRun run, Key key)
    {
        run.Host.Input.Keyboard.Press(key);
        run.Host.RunFrames(2);
        run.Host.Input.Keyboard.Release(key);
    }
}
