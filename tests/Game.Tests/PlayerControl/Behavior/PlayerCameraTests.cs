/*
 * Checks the player's camera rig: where a set-up places it, how long the move takes and how look
 * input turns it. Each test builds its own PlayerScene, since the stored sensitivity is a
 * constructor argument, and disposes it at the end. Most tests create a followed transform, pass
 * an ObserveSetup to the camera, run frames and read the rig back. A set-up with Duration 0 is
 * used where the move itself does not matter. Tests that turn with the mouse switch CursorPolicy
 * off and capture the cursor themselves.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl;

namespace Tarnwick.Game.Tests.PlayerControl.Behavior;

/// <summary>The camera rig applies observe set-ups, keeps their overrides and turns from the look input.</summary>
public sealed class PlayerCameraTests
{
    /// <summary>
    /// Makes a bare transform for a set-up's Root. The scale is uniform and matters because the
    /// camera offset is multiplied by it.
    /// </summary>
    private static Transform Followed(PlayerScene scene, Vector3 position, float scale = 1f)
    {
        Transform t = scene.Runtime.CreateObject("Followed").Transform;
        t.Position = position;
        t.LocalScale = new Vector3(scale);
        return t;
    }

    [Theory]
    [InlineData(20, 2f)]
    [InlineData(1, 0.1f)]
    [InlineData(100, 10f)]
    public void StoredSensitivity_IsATenthInTheRotator(int stored, float expected)
    {
        using var scene = new PlayerScene(cameraSensitivity: stored);
        Assert.Equal(expected, scene.Camera.Rotator.rotationSensitivity, 4);
        // The rotator must follow a changed setting without a frame being run: 20 becomes 21 and
        // so 2.1, while 100 is the ceiling and stays at 10.
        scene.Settings.PlayerSettings.IncreaseCameraSensitivity();
        Assert.Equal(Math.Min(stored + 1, 100) / 10f, scene.Camera.Rotator.rotationSensitivity, 4);
    }

    [Fact]
    public void SetObserveSetup_FollowsTheRoot_ScaledByIt_AndIsCurrentWhenListenersHear()
    {
        using var scene = new PlayerScene();
        Transform giant = Followed(scene, new Vector3(3f, 0f, 5f), scale: 2f);
        var setup = new ObserveSetup { Root = giant, Offset = new Vector3(0f, 1f, -3f), Duration = 0f, FovOverrideEnabled = true, FovOverrideValue = 40f };
        (ObserveSetup? Current, float Fov)? heard = null;
        // Both values are read inside the handler, so the set-up and its field of view must
        // already be in place when the event is raised.
        scene.Camera.ObserveSetupChanged += s => heard = (scene.Camera.CurentObserveSetup, scene.Camera.Camera!.FieldOfView);

        scene.Camera.SetObserveSetup(setup);
        scene.Host.RunFrames(1);

        Assert.Equal((setup, 40f), heard);
        // The offset (0, 1, -3) is doubled by the root's scale of 2.
        Assert.Equal(new Vector3(0f, 2f, -6f), scene.Camera.CameraRoot.LocalPosition);
        Assert.Equal(new Vector3(0f, -1.5f, 20f), scene.Camera.Target.LocalPosition);
        Assert.True(Vector3.Distance(giant.Position, scene.Camera.Root.Position) < 1e-4f, $"rig at {scene.Camera.Root.Position}");
    }

    [Fact]
    public void TwoQuickSetups_CompleteTheFirstMove_BeforeTheSecondStarts()
    {
        using var scene = new PlayerScene();
        Transform body = Followed(scene, Vector3.Zero);
        scene.Camera.SetObserveSetup(new ObserveSetup { Root = body, Offset = new Vector3(0f, 0f, -4f), Duration = 1f });
        // Three frames leave the one-second move unfinished when the next set-up arrives.
        scene.Host.RunFrames(3);
        scene.Camera.SetObserveSetup(new ObserveSetup { Root = body, Offset = new Vector3(2f, 0f, 0f), Duration = 1f });

        // No frame has run since the second call, so the camera root stands exactly at the first
        // move's end. The first move is completed, not dropped halfway.
        Assert.Equal(new Vector3(0f, 0f, -4f), scene.Camera.CameraRoot.LocalPosition);
    }

    [Fact]
    public void TheMove_TakesItsDurationInRealSeconds_InSlowMotion()
    {
        using var scene = new PlayerScene();
        scene.Runtime.Time.TimeScale = 0.3f;
        Transform body = Followed(scene, Vector3.Zero);
        // An immediate set-up first puts the camera root at zero, so the timed move has a known
        // start.
        scene.Camera.SetObserveSetup(new ObserveSetup { Root = body, Offset = Vector3.Zero, Duration = 0f });
        var far = new Vector3(0f, 0f, -6f);
        scene.Camera.SetObserveSetup(new ObserveSetup { Root = body, Offset = far, Duration = 0.5f });
        // Counts the frames in half a real second, 30 if FrameDelta were 1/60. Were the move
        // slowed by the time scale of 0.3, those frames would cover only 0.15 s of it and the
        // final check would fail.
        int frames = (int)MathF.Round(0.5f / scene.Host.FrameDelta);

        scene.Host.RunFrames(frames / 2);
        float halfway = scene.Camera.CameraRoot.LocalPosition.Z;
        // Subtracting the first half keeps an odd count whole, and the extra frame allows for
        // rounding at the end.
        scene.Host.RunFrames(frames - frames / 2 + 1);

        Assert.InRange(halfway, -5.9f, -0.1f);
        Assert.True(Vector3.Distance(far, scene.Camera.CameraRoot.LocalPosition) < 1e-3f, $"camera root at {scene.Camera.CameraRoot.LocalPosition}");
    }

    [Fact]
    public void ASetupWithoutOverrides_BringsBackFieldOfViewSensitivityAndPitchLimits()
    {
        using var scene = new PlayerScene();
        Transform body = Followed(scene, Vector3.Zero);
        scene.Camera.SetObserveSetup(new ObserveSetup
        {
            Root = body, Duration = 0f,
            FovOverrideEnabled = true, FovOverrideValue = 25f,
            RotationSensitivityOverrideEnabled = true, RotationSensitivityOverrideValue = 7f,
            RotationClampOverrideEnabled = true, RotationClampOverridePitchMin = -10f, RotationClampOverridePitchMax = 15f,
        });
        // The setting changes while the override is active. The rotator must stay at 7 now, yet
        // come back later to the new 2.1 and not to the 2 it had before.
        scene.Settings.PlayerSettings.IncreaseCameraSensitivity();
        scene.Host.RunFrames(1);
        Assert.Equal((25f, 7f, -10f, 15f), Readout(scene));

        scene.Camera.SetObserveSetup(new ObserveSetup { Root = body, Duration = 0f });
        scene.Host.RunFrames(1);
        Assert.Equal((Tarnwick.Content.Entities.PlayerRig.FieldOfView, 2.1f, -80f, 80f), Readout(scene));
    }

    /// <summary>
    /// Angles are treated as turns of 360, with limits of -80 and 80. So 270 means -90 and is held
    /// at -80, returned as 280, while -30 is within the limits and comes back as 330.
    /// </summary>
    [Theory]
    [InlineData(270f, 280f)]
    [InlineData(95f, 80f)]
    [InlineData(-30f, 330f)]
    [InlineData(30f, 30f)]
    public void PitchClamp_KeepsTheViewInsideItsLimits(float angle, float expected)
    {
        using var scene = new PlayerScene();
        Assert.Equal(expected, scene.Camera.Rotator.ClampPitch(angle), 3);
    }

    [Fact]
    public void LookingFarUp_StopsAtTheUpperLimit_AndLookInputOnlyKeepsNumbers()
    {
        using var scene = new PlayerScene();
        scene.Input.CursorCaptured = true;
        // The policy would decide the capture by itself, and mouse look reads zero while the
        // cursor is free.
        scene.Player.GetComponent<CursorPolicy>()!.Enabled = false;
        scene.Input.CursorCaptured = true;
        for (int i = 0; i < 10; i++)
        {
            scene.Input.Mouse.AddDelta(new Vector2(0f, 200f));
            scene.Host.RunFrames(1);
        }
        // Ten large upward movements would go far past the limit; the pitch stops at -80, which
        // reads as 280.
        Assert.Equal(280f, scene.Camera.Root.EulerAngles.X, 1);

        Quaternion before = scene.Camera.Root.Rotation;
        float yaw = scene.Camera.Rotator.x;
        // LookInput only adds to the stored angle, 10 times the sensitivity here. The rig's
        // rotation must not change before a frame applies it.
        scene.Camera.LookInput(new Vector2(10f, 0f));
        Assert.Equal(yaw + 10f * scene.Camera.Rotator.rotationSensitivity, scene.Camera.Rotator.x, 3);
        Assert.Equal(before, scene.Camera.Root.Rotation);
    }

    // A set-up that follows its root's heading stops pulling while LockCamera (the middle button) is held.
    [Fact]
    public void HoldingLockCamera_StopsTheFollow_ButLookStillTurns()
    {
        using var scene = new PlayerScene();
        Transform car = Followed(scene, Vector3.Zero);
        car.Rotation = Quaternion.Euler(0f, 90f, 0f);
        scene.Camera.SetObserveSetup(new ObserveSetup { Root = car, Duration = 0f, FolowTargetRotation = true, FolowTargetRotationSpeed = 100f });
        // The button goes down before the first frame, so the follow has no chance to start and
        // the heading stays at 0 instead of the car's 90.
        scene.Input.Mouse.SetButton(MouseButton.Middle, true);
        scene.Host.RunFrames(5);
        Assert.Equal(0f, scene.Camera.Root.EulerAngles.Y, 1);

        scene.Input.Mouse.SetButton(MouseButton.Middle, false);
        scene.Host.RunFrames(2);
        Assert.Equal(90f, scene.Camera.Root.EulerAngles.Y, 1);
    }

    [Fact]
    public void RotationLocked_LookHasNoLastingEffect()
    {
        using var scene = new PlayerScene();
        scene.Player.GetComponent<CursorPolicy>()!.Enabled = false;
        // The cursor is captured so that the mouse movement really reaches the look input;
        // otherwise the test would pass without any look to ignore.
        scene.Input.CursorCaptured = true;
        Transform gun = Followed(scene, Vector3.Zero);
        gun.Rotation = Quaternion.Euler(10f, 45f, 0f);
        scene.Camera.SetObserveSetup(new ObserveSetup { Root = gun, Duration = 0f, RotationLocked = true });
        scene.Input.Mouse.AddDelta(new Vector2(300f, 50f));
        scene.Host.RunFrames(1);

        Assert.True(Quaternion.Angle(gun.Rotation, scene.Camera.Root.Rotation) < 0.01f, $"view {scene.Camera.Root.EulerAngles}");
    }

    /// <summary>
    /// Gathers the values that a set-up can override, so one comparison covers them all.
    /// Sensitivity is rounded because tuple equality compares floats exactly.
    /// </summary>
    private static (float Fov, float Sensitivity, float Min, float Max) Readout(PlayerScene scene)
    {
        CameraRotator r = scene.Camera.Rotator;
        return (scene.Camera.Camera!.FieldOfView, MathF.Round(r.rotationSensitivity, 3), r.yMinLimit, r.yMaxLimit);
    }
}
