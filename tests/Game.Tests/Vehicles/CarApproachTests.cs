using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;
using Tarnwick.Vehicles.Cars;

namespace Tarnwick.Game.Tests.Vehicles;

public sealed class CarApproachTests
{
    public const string SedanId = "7d3e51c0a94b4f2e8c16b05a2f9d48e3";

    // The player's body walks (W held) straight into a parked sedan, at its side and at its front: the legs meet the
    // sill long before the torso meets anything, and the body must stop on its feet there, not walk on under the car
    // and fall over it. Then the view is lowered onto the car and F seats the body at the wheel.
    public const string PickupId = "3c9a7e21f5d64b08a1e47d2b9c60f3a5";

    [Theory]
    [InlineData(SedanId, 90f)]
    [InlineData(SedanId, 0f)]
    [InlineData(PickupId, 90f)]
    public async Task WalkingIntoACar_StopsTheBodyOnItsFeet_AndFThenSeatsIt(string carId, float yaw)
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        Assert.True(run.RunToScene("GreenMeadow"));
        Assert.True(run.Host.RunUntil(() => run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        run.Host.RunFrames(60);
        Player player = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Player>());
        InteractableObject body = Assert.IsType<InteractableObject>(player.BindedInteractable);
        RagdollCharacterController human = body.GetInteractive<ICharacter>()!.RagdollCharacterController;
        Transform root = human.Puppet!.TargetRoot!;
        Vector3 view = player.PlayerCamera.Camera!.Transform.Forward;
        Vector3 forward = Vector3.Normalize(new Vector3(view.X, 0f, view.Z));
        Task<InteractableObject> made = OnMainThread(run, () => run.Container.Resolve<EntitiesFactory>().CreateVehicle(
            carId, root.Position + forward * 4f, Quaternion.LookRotation(forward, Vector3.UnitY) * Quaternion.Euler(0f, yaw, 0f), string.Empty));
        Assert.True(run.Host.RunUntil(() => made.IsCompleted, 60));
        InteractableObject car = await made;
        Vector3 placed = car.Root.Position;
        run.Host.RunFrames(30);
        Assert.True(Vector3.Distance(placed, car.Root.Position) < 0.3f && Vector3.Dot(car.Root.Up, Vector3.UnitY) > 0.99f, $"the car moved off its spot from {placed} to {car.Root.Position}, up {car.Root.Up}");

        run.Host.Input.Keyboard.Press(Key.W);
        for (int i = 0; i < 200; i++)
        {
            run.Host.RunFrames(1);
            Assert.True(human.IsBalanced, $"the body fell over the car at frame {i}, standing at {root.Position}");
        }
        run.Host.Input.Keyboard.Release(Key.W);
        float reached = Vector3.Dot(root.Position - car.Root.Position, forward);
        Assert.True(reached < (yaw == 0f ? -2.3f : -0.9f), $"the body walked {reached:F2} m into the car's middle");

        // A player lowers the view onto the car until it is marked.
        for (int i = 0; i < 20 && !ReferenceEquals(player.PlayerDetector?.NearestObject, car); i++)
        {
            run.Host.Input.Mouse.AddDelta(new Vector2(0f, -20f));
            run.Host.RunFrames(2);
        }
        Assert.Same(car, player.PlayerDetector?.NearestObject);
        run.Host.Input.Keyboard.Press(Key.F);
        run.Host.RunFrames(2);
        run.Host.Input.Keyboard.Release(Key.F);
        run.Host.RunFrames(5);
        Assert.Same(car, player.BindedInteractable);
        Vehicle vehicle = car.GetInteractive<Vehicle>()!;
        Assert.Same(human, vehicle.CurrentDriver);
        // Sat on the cushion with the hands on the wheel, inside the car.
        run.Host.RunFrames(10);
        Engine.Animation.Animator animator = human.CharacterAnimator!.Animator!;
        Vector3 hips = animator.GetBoneTransform(Engine.Animation.HumanBone.Hips)!.Position;
        Vector3 hand = animator.GetBoneTransform(Engine.Animation.HumanBone.LeftHand)!.Position;
        Assert.True(Vector3.Distance(hips, vehicle.DriverData.BodyIK!.Position) < 0.2f, $"the hips are at {car.Root.InverseTransformPoint(hips)} in the car, the seat at {car.Root.InverseTransformPoint(vehicle.DriverData.BodyIK.Position)}");
        Assert.True(Vector3.Distance(hand, vehicle.DriverData.LeftHandIK!.Position) < 0.2f, $"the left hand is at {car.Root.InverseTransformPoint(hand)} in the car, the wheel at {car.Root.InverseTransformPoint(vehicle.DriverData.LeftHandIK.Position)}");
        Assert.Empty(run.Host.LogLines.Errors);
    }

    // The factory's continuations come back to the frame loop, as they do in the game.
    internal static T OnMainThread<T>(LocationsRun run, Func<T> call)
    {
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(run.Runtime.Context);
        try
        {
            return call();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
