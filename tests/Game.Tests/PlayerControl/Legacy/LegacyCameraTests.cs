/*
 * Pins down how the older PlayerCamera turns look input into yaw and pitch, where it sits and when
 * it follows the body. Rig builds the camera with real settings and input on top of a small
 * transform tree. Tests that need exact angles call Step with a chosen look, lock flag, time scale
 * and frame time, while the position test lets the host run whole frames. Angles read back from
 * transforms pass through Signed before they are compared.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.PlayerControl.NotPlaced;
using Tarnwick.Settings;

namespace Tarnwick.Game.Tests.PlayerControl.Legacy;

public sealed class LegacyCameraTests
{
    // The older camera on a scene with the game's settings and input, sitting on a third-person target under a body.
    private sealed class Rig : System.IDisposable
    {
        /// <summary>
        /// Both targets are children of Body, so turning the body carries them along. Construct
        /// supplies settings and input before Init sets the targets, and one frame then runs so
        /// tests start from an updated camera.
        /// </summary>
        public Rig(int sensitivity = PlayerSettings.DefaultCameraSensitivity)
        {
            Scene = new PlayerScene(cameraSensitivity: sensitivity);
            Body = Scene.Runtime.CreateObject("Body").Transform;
            Tpp = Scene.Runtime.CreateObject("TPP", Body).Transform;
            Fpp = Scene.Runtime.CreateObject("FPP", Body).Transform;
            Camera = Scene.Runtime.CreateObject("Legacy Camera").AddComponent<PlayerCamera>();
            Camera.Construct(Scene.Settings, Scene.InputService);
            Camera.Init(Tpp, Fpp);
            Scene.Host.RunFrames(1);
        }

        public PlayerScene Scene { get; }
        public Transform Body { get; }
        public Transform Tpp { get; }
        public Transform Fpp { get; }
        public PlayerCamera Camera { get; }

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// Maps 0 to 360 onto -180 to 180: 354 becomes -6, while 180 stays. Values that are already
    /// negative pass through unchanged.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// Expected degrees are look × sensitivity / 10 / time scale: 1 × 20 / 10 / 0.5 = 4. A time
    /// scale of 0 must give no turn instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(20, 1f, 1f, 2f)]
    [InlineData(50, 1f, 1f, 5f)]
    [InlineData(20, 0.5f, 1f, 4f)]
    [InlineData(20, 0f, 1f, 0f)]
    [InlineData(20, 1f, -3f, -6f)]
    public void ALookInput_TurnsBySensitivityOverTen_UndoingTheTimeScale(int sensitivity, float timeScale, float look, float expectedDegrees)
    {
        using var rig = new Rig(sensitivity);
        Assert.Equal(sensitivity, rig.Camera.SensitivityHorizontal);
        float yaw = rig.Camera.Transform.EulerAngles.Y;

        rig.Camera.Step(new Vector2(look, 0f), held: false, timeScale, 1f / 60f);

        Assert.Equal(expectedDegrees, Signed(rig.Camera.Transform.EulerAngles.Y - yaw), 3);
        Assert.Equal(expectedDegrees, rig.Camera._yRotation, 3);
        Assert.Equal(expectedDegrees, Signed(rig.Tpp.Rotation.EulerAngles.Y), 3);
    }

    /// <summary>
    /// The default sensitivity gives 2° per look unit, and looking up lowers the pitch: 10 - 2 × 2
    /// = 6. The other rows would reach 100 and -100 and stop at the limit.
    /// </summary>
    [Theory]
    [InlineData(80f, -10f, 89f)]
    [InlineData(-80f, 10f, -89f)]
    [InlineData(10f, 2f, 6f)]
    public void FreeLook_HoldsThePitchWithin89Degrees(float startPitch, float lookY, float expectedPitch)
    {
        using var rig = new Rig();
        // The start pitch is written to the transform only, so Step has to pick it up from there.
        rig.Camera.Transform.EulerAngles = new Vector3(startPitch, 0f, 0f);

        rig.Camera.Step(new Vector2(0f, lookY), held: false, 1f, 1f / 60f);

        Assert.Equal(expectedPitch, Signed(rig.Camera.Transform.EulerAngles.X), 2);
        Assert.InRange(rig.Camera._xRotation, -89f, 89f);
    }

    [Fact]
    public void TheCameraSitsOnItsTarget_TheFirstPersonOneInFirstPersonMode()
    {
        using var rig = new Rig();
        // The two positions differ, so each assertion can tell which target was used.
        rig.Tpp.Position = new Vector3(0f, 2f, -4f);
        rig.Fpp.Position = new Vector3(0f, 1.7f, 0.2f);

        rig.Scene.Host.RunFrames(1);
        Assert.Equal(rig.Tpp.Position, rig.Camera.Transform.Position);

        rig.Camera.FPPmode = true;
        rig.Scene.Host.RunFrames(1);
        Assert.Equal(rig.Fpp.Position, rig.Camera.Transform.Position);
    }

    [Fact]
    public void HoldingLockCamera_KeepsFreeLook_EvenWhenSetToFollow()
    {
        using var rig = new Rig();
        rig.Camera.LookAtObservePoint = true;
        rig.Body.Rotation = Quaternion.Euler(0f, 90f, 0f);

        // 5 look units at 2° each give 10°, with no pull toward the body's 90°.
        rig.Camera.Step(new Vector2(5f, 0f), held: true, 1f, 1f / 60f);
        Assert.Equal(10f, Signed(rig.Camera.Transform.EulerAngles.Y), 2);

        // Let go, it follows the body round toward its heading instead.
        for (int i = 0; i < 200; i++) rig.Camera.Step(Vector2.Zero, held: false, 1f, 1f / 60f);
        // Atan2(X, Z) measures heading from +Z toward +X, so the body faces 90°. The 80° bound
        // leaves room for a gradual approach.
        Vector3 forward = rig.Camera.Transform.Forward;
        Assert.True(MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI > 80f, $"the camera did not turn after the body: forward {forward}");
    }

    [Fact]
    public void AChangedSetting_ReachesTheCamera()
    {
        using var rig = new Rig(30);
        Assert.Equal(30f, rig.Camera.SensitivityVertical);

        rig.Scene.Settings.PlayerSettings.IncreaseCameraSensitivity();

        Assert.Equal(rig.Scene.Settings.PlayerSettings.GetCurentCameraSensitivity(), rig.Camera.SensitivityVertical);
        // Guards against an increase that changed nothing, which would satisfy the equality above.
        Assert.NotEqual(30f, rig.Camera.SensitivityVertical);
    }
}
