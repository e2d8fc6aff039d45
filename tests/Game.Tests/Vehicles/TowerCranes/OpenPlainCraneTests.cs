using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Locations;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.Vehicles.TowerCranes;

namespace Tarnwick.Game.Tests.Vehicles.TowerCranes;

public sealed class OpenPlainCraneTests
{
    // The player takes the crane standing in Open Plain and works it from the keyboard: the hook comes down to the
    // crate under it, G takes it up, E winds it up, A turns the boom, G lets it go, and Out puts the body back at
    // the crane's foot.
    [Fact]
    public void ThePlayer_WorksTheCraneFromTheKeyboard_AndLiftsACrate()
    {
        using var run = new LocationsRun(startLocationId: "5d0c7e2a9b3f4e18a6c1f27d84b9e360");
        Assert.True(run.RunToScene("OpenPlain"), $"Open Plain did not load (scene {run.ActiveScene})");
        Assert.True(run.Host.RunUntil(() => run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        run.Host.RunFrames(30);
        TowerCrane crane = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<TowerCrane>());
        Player player = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Player>());
        InteractableObject body = Assert.IsType<InteractableObject>(player.BindedInteractable);
        Keyboard keys = run.Host.Input.Keyboard;

        player.BindInteractable(crane.Interactable);
        run.Host.RunFrames(2);
        Assert.IsType<TowerCraneController>(player.CurrentInteractableController);
        Assert.True(crane.HasDriver);
        UIPlayerInputPanel panel = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<UIPlayerInputPanel>());
        Assert.Equal(ControllerViewKind.TowerCrane, panel.CurrentKind);

        keys.Press(Key.Q);
        Assert.True(run.Host.RunUntil(() => crane.Hook.HasObjectToGrab, 600), $"the hook came down to {crane.HookBody!.Position} and reaches nothing");
        keys.Release(Key.Q);
        run.Host.RunFrames(30);
        Tap(run, Key.G);
        Assert.True(crane.Hook.HasGrabbedObject);
        Rigidbody crate = ((Hook)crane.Hook).Held!.Rigidbody!;
        keys.Press(Key.E);
        run.Host.RunFrames(120);
        keys.Release(Key.E);
        Assert.True(crate.Position.Y > 3f, $"the crate hangs at only {crate.Position.Y} m");
        Quaternion boom = crane.BoomPointRotation!.Rotation;
        keys.Press(Key.A);
        run.Host.RunFrames(120);
        keys.Release(Key.A);
        float turned = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(boom, crane.BoomPointRotation.Rotation)), 0f, 1f)) * 2f * 180f / MathF.PI;
        Assert.True(turned > 3f, $"the boom turned only {turned} degrees");
        Tap(run, Key.G);
        Assert.False(crane.Hook.HasGrabbedObject);

        Tap(run, Key.F);
        run.Host.RunFrames(5);
        Assert.Same(body, player.BindedInteractable);
        Assert.False(crane.HasDriver);
        Vector3 standing = body.GetInteractive<ICharacter>()!.RagdollCharacterController.Puppet!.TargetRoot!.Position;
        Assert.True(Vector3.Distance(standing, crane.ExitPoint!.Position) < 1.5f, $"the body came out at {standing}, the exit is at {crane.ExitPoint.Position}");
        Assert.Empty(run.Host.LogLines.Errors);
    }

    private static void Tap(LocationsRun run, Key key)
    {
        run.Host.Input.Keyboard.Press(key);
        run.Host.RunFrames(2);
        run.Host.Input.Keyboard.Release(key);
        run.Host.RunFrames(2);
    }
}
