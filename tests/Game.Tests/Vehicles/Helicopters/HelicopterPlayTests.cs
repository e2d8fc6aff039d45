using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.Vehicles.Helicopters;

namespace Tarnwick.Game.Tests.Vehicles.Helicopters;

public sealed class HelicopterPlayTests
{
    public const string HelicopterId = "b4e27c9d61f84a3e9c05d7a1e3f6b820";

    // A helicopter from the spawn list beside the player's body: the view finds it, F seats the body, the engine
    // spins up, E lifts it, and F lets the body out again.
    [Fact]
    public async Task ThePlayer_BoardsTheHelicopter_LiftsOff_AndGetsOut()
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
        Vector3 side = Vector3.Cross(Vector3.UnitY, forward);
        Task<InteractableObject> made = CarApproachTests.OnMainThread(run, () => run.Container.Resolve<EntitiesFactory>().CreateVehicle(
            HelicopterId, root.Position + forward * 3.2f + new Vector3(0f, -root.Position.Y + 0.05f, 0f), Quaternion.LookRotation(side, Vector3.UnitY), string.Empty));
        Assert.True(run.Host.RunUntil(() => made.IsCompleted, 60));
        InteractableObject thing = await made;
        Helicopter helicopter = thing.GetInteractive<Helicopter>()!;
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
        Assert.Same(human, helicopter.CurrentDriver);
        Assert.IsType<HelicopterController>(player.CurrentInteractableController);
        UIPlayerInputPanel panel = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<UIPlayerInputPanel>());
        Assert.Equal(ControllerViewKind.Helicopter, panel.CurrentKind);

        run.Host.RunFrames(180);
        Assert.InRange(helicopter.Input!.StickyThrottle, 0.99f, 1f);
        float ground = helicopter.Transform.Position.Y;
        run.Host.Input.Keyboard.Press(Key.E);
        run.Host.RunFrames(150);
        run.Host.Input.Keyboard.Release(Key.E);
        Assert.True(helicopter.Transform.Position.Y > ground + 5f, $"rose only from {ground} to {helicopter.Transform.Position.Y}");
        run.Host.Input.Keyboard.Press(Key.Q);
        Assert.True(run.Host.RunUntil(() => helicopter.Transform.Position.Y < ground + 0.3f, 600), $"never came down: at {helicopter.Transform.Position.Y}");
        run.Host.Input.Keyboard.Release(Key.Q);
        run.Host.RunFrames(30);

        Tap(run, Key.F);
        run.Host.RunFrames(5);
        Assert.Same(body, player.BindedInteractable);
        Assert.Null(helicopter.CurrentDriver);
        Assert.Equal(-1f, helicopter.Input.Engine);
        Assert.Empty(run.Host.LogLines.Errors);
    }

    private static void Tap(LocationsRun run, Key key)
    {
        run.Host.Input.Keyboard.Press(key);
        run.Host.RunFrames(2);
        run.Host.Input.Keyboard.Release(key);
    }
}
