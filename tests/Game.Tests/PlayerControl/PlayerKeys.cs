using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.PlayerControl;

namespace Tarnwick.Game.Tests.PlayerControl;

/// <summary>A player's keys and mouse in a headless run: taps, held keys and turning the view by mouse movement.</summary>
internal sealed class PlayerKeys(HeadlessHost host, Player player)
{
    private readonly InputSystem _input = host.Input;

    public void Tap(Key key)
    {
        _input.Keyboard.Press(key);
        host.RunFrames(1);
        _input.Keyboard.Release(key);
        host.RunFrames(1);
    }

    public void Hold(Key key, int frames)
    {
        _input.Keyboard.Press(key);
        host.RunFrames(frames);
        _input.Keyboard.Release(key);
        host.RunFrames(1);
    }

    // The mouse moves the view by its sensitivity: 0.08 look units a pixel, times the rotator's sensitivity.
    public void Turn(float yawDegrees, float pitchUpDegrees)
    {
        PlayerCamera rig = (PlayerCamera)player.PlayerCamera;
        float perPixel = 0.08f * rig.Rotator.rotationSensitivity;
        _input.Mouse.AddDelta(new Vector2(yawDegrees / perPixel, pitchUpDegrees / perPixel));
        host.RunFrames(2);
    }

    /// <summary>Turns the view by mouse until it looks at <paramref name="point"/>.</summary>
    public void AimAt(Vector3 point)
    {
        for (int i = 0; i < 3; i++)
        {
            Transform view = player.PlayerCamera.CameraRoot;
            Vector3 to = point - view.Position;
            Vector3 forward = view.Forward;
            float yaw = MathF.Atan2(to.X, to.Z) - MathF.Atan2(forward.X, forward.Z);
            yaw = MathF.IEEERemainder(yaw, MathF.Tau) * 180f / MathF.PI;
            float pitch = MathF.Atan2(to.Y, Flat(to).Length()) - MathF.Atan2(forward.Y, Flat(forward).Length());
            Turn(yaw, pitch * 180f / MathF.PI);
        }
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
