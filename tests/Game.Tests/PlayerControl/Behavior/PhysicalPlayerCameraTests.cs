/*
 * Drives an orbiting camera in a headless host with real physics and input, but without the player
 * scene. The constructor builds a followed target at the origin and a camera with separate
 * third-person and first-person limits. Some tests run frames so that casting, easing and mouse
 * reading take part, and others call ApplyInput directly to check one calculation. Fields such as
 * the blocking layers and the rotation flags are changed on the live camera before the next step.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl.NotPlaced;

namespace Tarnwick.Game.Tests.PlayerControl.Behavior;

public sealed class PhysicalPlayerCameraTests : System.IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PhysicalPlayerCamera _camera;
    private readonly Transform _target;

    public PhysicalPlayerCameraTests()
    {
        _target = _host.Runtime.CreateObject("Followed").Transform;
        GameObject go = _host.Runtime.CreateObject("Physical Camera");
        // The object stays inactive until Construct has run and both parameter sets are assigned,
        // so activation finds the camera fully set up.
        go.SetActive(false);
        _camera = go.AddComponent<PhysicalPlayerCamera>();
        _camera.Construct(_host.Physics, _host.Input);
        _camera._tppParameters = new PhysicalPlayerCamera.CameraParameters { Target = _target, MinDistance = 1f, MaxDistance = 12f };
        _camera._fppParameters = new PhysicalPlayerCamera.CameraParameters { Target = _target, MinDistance = 0f, MaxDistance = 0.5f };
        go.SetActive(true);
    }

    public void Dispose() => _host.Dispose();

    // A wall whose near face is 3 m behind the orbit centre (the camera looks along +z, so behind is -z).
    private GameObject Wall()
    {
        GameObject wall = _host.Runtime.CreateObject("Wall");
        // With a depth of 1 centred on z = -3.5, the wall reaches from -3 to -4.
        wall.Transform.Position = new Vector3(0f, 0f, -3.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 1f);
        return wall;
    }

    [Fact]
    public void AWallThreeMetresBehind_StopsTheCameraHalfABlockingRadiusShortOfIt_AndAFreeViewZoomsBackOut()
    {
        GameObject wall = Wall();
        _host.RunFrames(1);
        // A sphere of radius 1 touches the face at -3 after travelling 2, which confirms the
        // geometry before the camera is judged by it.
        Assert.True(_host.Physics.SphereCast(Vector3.Zero, 1f, -Vector3.UnitZ, out RaycastHit hit, 9f));
        Assert.Equal(2f, hit.Distance, 2);

        // The distance eases towards its goal, so the test allows 120 frames to settle. The result
        // is 3 - 0.5 = 2.5, while DistanceTarget keeps the wanted 10.
        _host.RunFrames(120);
        Assert.Equal(2.5f, _camera.Distance, 2);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -2.5f), _camera.Transform.Position) < 0.01f, $"the camera is at {_camera.Transform.Position}");
        Assert.Equal(10f, _camera.DistanceTarget);

        _host.Runtime.Destroy(wall);
        // Two frames separate the two values: BlockedDistance is back at 10 at once, but Distance
        // is still on its way there from 2.5.
        _host.RunFrames(2);
        Assert.Equal(10f, _camera.BlockedDistance);
        Assert.InRange(_camera.Distance, 2.6f, 9.9f);
        _host.RunFrames(120);
        Assert.Equal(10f, _camera.Distance, 2);
    }

    [Fact]
    public void BlockingOnEveryLayer_NeverCasts_AndLeavesTheBlockedDistanceAsItWas()
    {
        Wall();
        // The wall still stands at 3, so settling at 7 is possible only if it is ignored.
        // BlockedDistance keeps its 10 although the target is 7.
        _camera._blockingLayers = PhysicsWorld.AllLayers;
        _camera.DistanceTarget = 7f;
        _host.RunFrames(60);
        Assert.Equal(10f, _camera.BlockedDistance);
        Assert.Equal(7f, _camera.Distance, 2);
    }

    /// <summary>
    /// Look input is multiplied by 3.5 and subtracted from the pitch, which is then held between
    /// -20 and 80. For example 10 - 2 * 3.5 = 3, and 70 + 5 * 3.5 = 87.5 stops at 80.
    /// </summary>
    [Theory]
    [InlineData(0f, -30f, 80f)]
    [InlineData(70f, -5f, 80f)]
    [InlineData(0f, 10f, -20f)]
    [InlineData(10f, 2f, 3f)]
    public void PitchStaysWithinItsLimits(float startPitch, float lookUp, float expected)
    {
        _camera.SetAngles(0f, startPitch);
        _camera.ApplyInput(new Vector2(0f, lookUp), 0f, turnButtonHeld: false);
        Assert.Equal(expected, _camera.Y, 3);
    }

    [Fact]
    public void TheZoomSteps_StayWithinTheActiveSetsLimits()
    {
        _camera.DistanceTarget = 4f;
        // Target and minimum are both 4, so a step in has no room, while a step out adds one
        // metre.
        _camera._tppParameters.MinDistance = 4f;
        _camera.ApplyInput(Vector2.Zero, 0.1f, false);
        Assert.Equal(4f, _camera.DistanceTarget);
        _camera.ApplyInput(Vector2.Zero, -0.1f, false);
        Assert.Equal(5f, _camera.DistanceTarget);

        // The first-person set allows at most half a metre.
        _camera.SetCameraMode(ObserveMode.FPP);
        // ApplyInput clamps even without scrolling, so the 5 left from the third-person set comes
        // down to 0.5.
        _camera.ApplyInput(Vector2.Zero, 0f, false);
        Assert.Equal(0.5f, _camera.DistanceTarget);
    }

    [Fact]
    public void TheMouseTurnsTheOrbit_AlwaysOrOnlyWithItsButtonHeld()
    {
        InputSystem input = _host.Input;
        input.Mouse.AddDelta(new Vector2(10f, 0f));
        _host.RunFrames(1);
        Assert.Equal(10f * LegacyInput.MouseSensitivity * 3.5f, _camera.X, 3);

        _camera._rotateAlways = false;
        _camera._rotateOnRightButton = true;
        float before = _camera.X;
        // This movement must be dropped, not saved up: the later turn is exactly -20 * 0.1 * 3.5 =
        // -7.
        input.Mouse.AddDelta(new Vector2(10f, 0f));
        _host.RunFrames(1);
        Assert.Equal(before, _camera.X);
        input.Mouse.SetButton(Engine.Input.Devices.MouseButton.Right, true);
        input.Mouse.AddDelta(new Vector2(-20f, 0f));
        _host.RunFrames(1);
        Assert.Equal(before - 7f, _camera.X, 3);
    }

    [Fact]
    public void SwitchingTwice_ComesBackAndTellsEachTime_AndObserveSetupsAreRefusedWithoutAChange()
    {
        var modes = new List<ObserveMode>();
        _camera.CameraModeChanged += modes.Add;
        Assert.Equal(ObserveMode.TPP, _camera.CameraMode);

        _camera.SwitchCameraMode();
        Assert.True(_camera.IsFppMode);
        _camera.SwitchCameraMode();
        Assert.False(_camera.IsFppMode);
        Assert.Equal([ObserveMode.FPP, ObserveMode.TPP], modes);

        _camera.SetAngles(30f, 10f);
        Assert.Throws<NotImplementedException>(() => _camera.SetObserveSetup(new ObserveSetup()));
        Assert.Throws<NotImplementedException>(() => _camera.ResetObserveSetup());
        Assert.Throws<NotImplementedException>(() => _camera.CurentObserveSetup);
        // The refused calls must leave angles, mode and distance as they were, so a caller that
        // catches the exception still has a working view.
        Assert.Equal((30f, 10f, ObserveMode.TPP, 10f), (_camera.X, _camera.Y, _camera.CameraMode, _camera.DistanceTarget));
        Assert.Same(_camera.Transform, _camera.CameraRoot);
    }
}
