using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl;
using Tarnwick.SceneComponents;
using Tarnwick.SceneComponents.NotPlaced;
using Tarnwick.Weapons.NotPlaced;

namespace Tarnwick.Game.Tests.SceneComponents.Behavior;

public class CameraComponentTests
{
    private static void Near(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

    private static Camera MainCamera(HeadlessHost host, Vector3 position)
    {
        GameObject go = host.Runtime.CreateObject("Main Camera");
        // No test hands this camera to a billboard, so the tag is what marks it as the one to
        // find.
        go.Tag = Camera.MainCameraTag;
        go.Transform.Position = position;
        return go.AddComponent<Camera>();
    }

    private static CameraFacingBillboard Billboard(HeadlessHost host, Vector3 position, bool yOnly)
    {
        GameObject go = host.Runtime.CreateObject("Sign");
        go.Transform.Position = position;
        CameraFacingBillboard billboard = go.AddComponent<CameraFacingBillboard>();
        billboard.YAxisOnlyIsEnabled = yOnly;
        return billboard;
    }

    [Fact]
    public void Billboard_FacesAwayFromTheMainCamera_AfterEveryFrame()
    {
        using var host = new HeadlessHost();
        Camera camera = MainCamera(host, new Vector3(0f, 3f, -4f));
        CameraFacingBillboard billboard = Billboard(host, Vector3.Zero, yOnly: false);

        host.RunFrames(1);
        // From the camera to the sign is (0, -3, 4), of length 5, which gives (0, -0.6, 0.8). The
        // sign looks along the camera's line of sight, not back at it.
        Near(new Vector3(0f, -0.6f, 0.8f), billboard.Transform.Forward, "forward away from the camera");
        Assert.Same(camera, billboard.TargetCamera);

        camera.Transform.Position = new Vector3(5f, 0f, 0f);
        host.RunFrames(1);
        Near(-Vector3.UnitX, billboard.Transform.Forward, "followed the camera");
    }

    [Fact]
    public void Billboard_YAxisOnly_StaysUpright()
    {
        using var host = new HeadlessHost();
        // A camera this high would tilt a free billboard steeply. Without the height, the
        // direction is (0, 0, 4), which is plain forward.
        MainCamera(host, new Vector3(0f, 30f, -4f));
        CameraFacingBillboard billboard = Billboard(host, Vector3.Zero, yOnly: true);

        host.RunFrames(1);

        Near(Vector3.UnitZ, billboard.Transform.Forward, "level forward");
        Near(Vector3.UnitY, billboard.Transform.Up, "upright");
    }

    /// <summary>
    /// Both cases leave no direction to turn to: in the first the camera is in the same place, in
    /// the second it is straight above and the height is dropped. The rotation must then stay
    /// exactly as it was.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 7f)]
    public void Billboard_WithTheCameraOnIt_KeepsItsRotation(bool yOnly, float cameraHeight)
    {
        using var host = new HeadlessHost();
        MainCamera(host, new Vector3(1f, cameraHeight, 1f));
        CameraFacingBillboard billboard = Billboard(host, new Vector3(1f, 0f, 1f), yOnly);
        Quaternion before = Quaternion.Euler(0f, 33f, 0f);
        billboard.Transform.Rotation = before;

        host.RunFrames(2);

        Assert.Equal(before, billboard.Transform.Rotation);
    }

    [Fact]
    public void Billboard_WithNoCameraYet_FindsOneLater()
    {
        using var host = new HeadlessHost();
        CameraFacingBillboard billboard = Billboard(host, Vector3.Zero, yOnly: false);
        // This frame must pass without a camera, and the failed search must not stop a later one.
        host.RunFrames(1);

        MainCamera(host, new Vector3(0f, 0f, 2f));
        host.RunFrames(1);

        Near(-Vector3.UnitZ, billboard.Transform.Forward, "faces away once a camera exists");
    }

    /// <summary>
    /// The expected angle is 60 × (16/9) / (width/height). For 1024 by 768 that is 60 × 1.778 /
    /// 1.333 = 80. The angle itself is scaled, not its tangent.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 60f)]   // 16:9
    [InlineData(1024, 768, 80f)]    // 4:3: narrower, wider view
    [InlineData(2560, 960, 40f)]    // 8:3: wider, narrower view
    [InlineData(1080, 1920, 179f)]   // upright phone: 189.6 asked, the lens stops at 179
    public void FovByScreenSize_ScalesTheSixteenByNineFieldOfView(int width, int height, float expected)
    {
        using var host = new HeadlessHost();
        host.Runtime.Rendering.SetScreenSize(width, height);
        Camera camera = MainCamera(host, Vector3.Zero);
        Camera lens = host.Runtime.CreateObject("Lens").AddComponent<Camera>();
        GameObject go = host.Runtime.CreateObject("Fitter");
        // The fitter does its work when it is enabled, so the object stays inactive until both
        // cameras are set. The screen size must be in place by then too, as no frame runs before
        // the check.
        go.SetActive(false);
        CameraFovByScreenSize fitter = go.AddComponent<CameraFovByScreenSize>();
        fitter._virtualCamera = lens;
        fitter._camera = camera;

        go.SetActive(true);

        Assert.Equal(expected, lens.FieldOfView, 3);
    }

    [Fact]
    public void SniperScope_WritesTheLensScreenPositionAsAFractionOfTheScreen()
    {
        using var host = new HeadlessHost();
        host.Runtime.Rendering.SetScreenSize(1600, 900);
        GameObject rig = host.Runtime.CreateObject("PlayerCamera");
        PlayerCamera playerCamera = rig.AddComponent<PlayerCamera>();
        Camera camera = host.Runtime.CreateObject("Camera", rig.Transform).AddComponent<Camera>();
        playerCamera._camera = camera;
        GameObject scope = host.Runtime.CreateObject("Scope");
        scope.Transform.Position = new Vector3(1f, 0.5f, 10f);
        MeshRenderer lens = scope.AddComponent<MeshRenderer>();
        lens.SharedMaterial = new Material("Lens");
        SniperScope sniperScope = scope.AddComponent<SniperScope>();
        sniperScope._scopeRenderer = lens;
        sniperScope.Construct(new PlayerStandIn(playerCamera));

        host.RunFrames(1);

        Vector3 pixel = camera.WorldToScreenPoint(scope.Transform.Position);
        Vector4 written = lens.SharedMaterial.GetVector(SniperScope.ScreenPositionProperty);
        // Dividing pixels by the 1600 by 900 screen gives fractions from 0 to 1 for a point on the
        // screen.
        Assert.Equal(pixel.X / 1600f, written.X, 5);
        Assert.Equal(pixel.Y / 900f, written.Y, 5);
        Assert.Equal(0f, written.Z);
        Assert.Equal(0f, written.W);
        // The scope lies right of and above the camera's axis, so both fractions must exceed one
        // half. This holds without using the projected pixel from above, and would catch a flipped
        // axis.
        Assert.True(written.X > 0.5f && written.Y > 0.5f, $"up and right of the middle: {written}");
    }

    /// <summary>
    /// Supplies only the camera and passes null for the base class's other argument, so a test
    /// using it must stay with the camera.
    /// </summary>
    private sealed class PlayerStandIn(IPlayerCamera camera) : Tarnwick.Game.Tests.PlayerControl.PlayerStandIn(camera, null!);
}
