/*
 * Drives the older player through the whole chain in a full sandbox run: device input,
 * InputService, OldPlayer, TPPController and finally the ragdoll, whose pelvis shows whether the
 * human really moved. Setup order matters: the sandbox's own player lets go of the body, the older
 * one is wired while inactive, then it is bound, and only then are the camera targets set.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Game.Tests.SandboxTools;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl.NotPlaced;
using Tarnwick.Settings;
using PlayerCamera = Tarnwick.PlayerControl.NotPlaced.PlayerCamera;

namespace Tarnwick.Game.Tests.PlayerControl.Legacy;

// The older player, placed in Green Meadow by hand, plays the human there through its third-person controller.
public sealed class OldPlayerGreenMeadowTests
{
    [Fact]
    public void TheOlderPlayer_WalksTheHumanWhereItsCameraLooks_AndTurnsTheCameraWithTheMouse()
    {
        using var run = new SandboxRun();
        InteractableObject body = run.Body;
        RagdollCharacterController human = body.GetInteractive<ICharacter>()!.RagdollCharacterController;
        // Unbinds the sandbox's player so that two players do not steer one body.
        run.Player.BindInteractable(null);
        InputService input = run.Run.Container.Resolve<InputService>();

        GameObject go = run.Runtime.CreateObject("Old Player");
        // Kept inactive until its references and input are in place.
        go.SetActive(false);
        OldPlayer player = go.AddComponent<OldPlayer>();
        PlayerCamera camera = run.Runtime.CreateObject("Legacy Camera").AddComponent<PlayerCamera>();
        camera.Construct(run.Run.Container.Resolve<GameSettingsService>(), input);
        TPPController third = run.Runtime.CreateObject("TPP", go.Transform).AddComponent<TPPController>();
        player._camera = camera;
        player._tppController = third;
        player._curentController = third;
        player.Construct(input);
        go.SetActive(true);
        player.Init(body);
        Transform seat = human.Puppet!.TargetRoot!;
        // Comes after player.Init because binding chooses camera targets itself; this call
        // replaces them with the puppet's target root.
        camera.Init(seat, seat);
        // Frames per second, so the durations below hold at any frame length.
        int second = (int)MathF.Round(1f / run.Host.FrameDelta);
        run.Host.RunFrames(second / 2);

        Vector3 Pelvis() => human.Puppet!.Muscles[(int)HumanMuscle.Pelvis].Rigidbody.Position;
        // Drops the height, so bobbing or sloping ground does not count as walking.
        Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
        Keyboard keyboard = run.Host.Input.Keyboard;

        // Taken before the key goes down, as the direction the walk is judged against.
        Vector3 view = Vector3.Normalize(Flat(camera.Transform.Forward));
        Vector3 start = Pelvis();
        keyboard.Press(Key.W);
        run.Host.RunFrames(second * 3 / 2);
        keyboard.Release(Key.W);
        Vector3 walked = Flat(Pelvis() - start);
        Assert.True(walked.Length() > 1f, $"walked {walked.Length()} m");
        // A dot product of 0.8 allows about 37° between the walk and the view.
        Assert.True(Vector3.Dot(Vector3.Normalize(walked), view) > 0.8f, $"walked along {walked}, the camera looks along {view}");

        // The mouse turns the older camera (its own sensitivity, 2° per look unit); walking follows it.
        float yaw = camera._yRotation;
        // At 2° per look unit, the 20° bound asks for more than 10 units from this movement.
        run.Host.Input.Mouse.AddDelta(new Vector2(300f, 0f));
        run.Host.RunFrames(2);
        Assert.True(camera._yRotation - yaw > 20f, $"the camera turned {camera._yRotation - yaw}°");
        Assert.Same(body, player.BindedInteractable);
        Assert.Empty(run.Host.LogLines.Errors);
    }
}
