using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.Vehicles.Helicopters;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.Vehicles.Tanks;
using Tarnwick.Vehicles.Tanks.Kit;

namespace Tarnwick.Game.Tests.Vehicles.Tanks;

public sealed class TankPlayTests
{
    public const string TankId = "7c3e91a5d24b4f0e8a16b2d95f40c7e3";

    // A tank from the spawn list beside the player's body: F seats the body, D alone turns it on the spot, W drives
    // it, the right button goes to the sight, the left fires, C switches the shell, and F lets the body out.
    [Fact]
    public async Task ThePlayer_DrivesTheTank_Fires_AndGetsOut()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        // The drive meets the meadow's lawn and props: solve in a fixed order so every run drives the same.
        run.Host.Physics.Repeatable = true;
        Assert.True(run.RunToScene("GreenMeadow"));
        Assert.True(run.Host.RunUntil(() => run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        run.Host.RunFrames(60);
        Player player = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Player>());
        InteractableObject body = Assert.IsType<InteractableObject>(player.BindedInteractable);
        RagdollCharacterController human = body.GetInteractive<ICharacter>()!.RagdollCharacterController;
        Transform root = human.Puppet!.TargetRoot!;
        Vector3 view = player.PlayerCamera.Camera!.Transform.Forward;
        Vector3 forward = Vector3.Normalize(new Vector3(view.X, 0f, view.Z));
        Vector3 side = Vector3.Cross(Vector3.UnitY, forward);
        Task<InteractableObject> made = CarApproachTests.OnMainThread(run, () => run.Container.Resolve<EntitiesFactory>().CreateVehicle(
            TankId, root.Position + forward * 4.5f + new Vector3(0f, -root.Position.Y + 0.05f, 0f), Quaternion.LookRotation(side, Vector3.UnitY), string.Empty));
        Assert.True(run.Host.RunUntil(() => made.IsCompleted, 60));
        InteractableObject thing = await made;
        Tank tank = thing.GetInteractive<Tank>()!;
        run.Host.RunFrames(30);

        for (int i = 0; i < 20 && !ReferenceEquals(player.PlayerDetector?.NearestObject, thing); i++)
        {
            run.Host.Input.Mouse.AddDelta(new Vector2(0f, -20f));
            run.Host.RunFrames(2);
        }
        Assert.Same(thing, player.PlayerDetector?.NearestObject);
        Tap(run, Key.F);
        run.Host.RunFrames(5);
        Assert.Same(thing, player.BindedInteractable);
        Assert.Same(human, tank.CurrentDriver);
        TankController controller = Assert.IsType<TankController>(player.CurrentInteractableController);
        UIPlayerInputPanel panel = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<UIPlayerInputPanel>());
        Assert.Equal(ControllerViewKind.Tank, panel.CurrentKind);
        Assert.True(panel.TankView!.IsShown);

        // Turned on the spot first, where it was put down clear of the meadow's gates and props, then driven.
        float heading = tank.Transform.EulerAngles.Y;
        run.Host.Input.Keyboard.Press(Key.D);
        run.Host.RunFrames(120);
        run.Host.Input.Keyboard.Release(Key.D);
        float turned = GunDrive.Wrap(tank.Transform.EulerAngles.Y - heading);
        Assert.True(turned > 15f, $"D alone turned the tank only {turned} degrees");
        Assert.True(run.Host.RunUntil(() => tank.Rigidbody!.AngularVelocity.Length() < 0.1f, 300), "the tank never stopped turning");

        Vector3 start = tank.Transform.Position;
        Vector3 front = tank.Transform.Forward;
        run.Host.Input.Keyboard.Press(Key.W);
        run.Host.RunFrames(120);
        run.Host.Input.Keyboard.Release(Key.W);
        Vector3 moved = tank.Transform.Position - start;
        Assert.True(Vector3.Dot(moved, front) > 3f, $"W drove the tank only {moved} (its front is {front})");
        Assert.True(run.Host.RunUntil(() => tank.Rigidbody!.Velocity.Length() < 0.1f, 300), $"the tank never came to a stop: {tank.Rigidbody!.Velocity} at {tank.Transform.Position}");

        run.Host.Input.Mouse.SetButton(MouseButton.Right, true);
        run.Host.RunFrames(2);
        run.Host.Input.Mouse.SetButton(MouseButton.Right, false);
        run.Host.RunFrames(30);
        Assert.True(controller.IsAiming);
        Assert.Same(tank.Aim.ObserveSetup, player.PlayerCamera.CurentObserveSetup);
        Assert.True(panel.TankView.AimUi!.ActiveSelf);

        CannonFire gun = thing.GetComponentInChildren<CannonFire>()!;
        run.Host.Input.Mouse.SetButton(MouseButton.Left, true);
        run.Host.RunFrames(3);
        run.Host.Input.Mouse.SetButton(MouseButton.Left, false);
        Assert.False(gun.IsLoaded);
        Assert.NotEmpty(run.Runtime.Scenes.FindObjectsOfType<BulletControl>());
        run.Host.RunFrames(130);
        Assert.True(gun.IsLoaded);
        Tap(run, Key.C);
        run.Host.RunFrames(3);
        Assert.Equal(BulletGenerator.HighExplosive, gun.BulletGenerators[0].CurrentBulletType);
        Assert.False(gun.IsLoaded);

        Tap(run, Key.F);
        run.Host.RunFrames(5);
        Assert.Same(body, player.BindedInteractable);
        Assert.Null(tank.CurrentDriver);
        Assert.False(panel.TankView.IsShown);
        Assert.Empty(run.Host.LogLines.Errors);
    }

    private static void Tap(LocationsRun run, Key key)
    {
        run.Host.Input.Keyboard.Press(key);
        run.Host.RunFrames(2);
        run.Host.Input.Keyboard.Release(key);
    }
}
