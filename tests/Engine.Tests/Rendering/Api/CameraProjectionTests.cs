/*
 * Checks the camera's conversions between world, viewport and screen against independent results:
 * the matrices used for rendering, a round trip through a ray, and positions worked out by hand.
 * The shared poses and points feed two theories, and the points are given in camera space so that
 * they stay in front of the camera in each pose. No frames are run; the camera is queried straight
 * after it is set up.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Rendering.Api;

public sealed class CameraProjectionTests
{
    /// <summary>
    /// The fourth pose looks almost straight down, where yaw and roll nearly coincide, and the last
    /// one is orthographic, where size on screen doesn't depend on depth.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, bool> Poses => new()
    {
        // position, euler angles, fov, orthographic
        { Vector3.Zero, Vector3.Zero, 60f, false },
        { new Vector3(3f, 2f, -7f), new Vector3(20f, 35f, 0f), 45f, false },
        { new Vector3(-1f, 5f, 4f), new Vector3(-10f, 200f, 15f), 90f, false },
        { new Vector3(0f, 10f, 0f), new Vector3(89f, 0f, 0f), 30f, false },
        { new Vector3(2f, 1f, 3f), new Vector3(10f, -60f, 0f), 60f, true },
    };

    /// <summary>
    /// In camera space with Z from 1 to 20, so Z is also the depth the projection should report.
    /// </summary>
    private static readonly Vector3[] Points = [new(0.5f, 0.2f, 4f), new(-3f, 1f, 9f), new(2f, -2f, 20f), new(0f, 0f, 1f)];

    [Theory]
    [MemberData(nameof(Poses))]
    public void WorldToViewport_AgreesWithTheGpuMatrices(Vector3 position, Vector3 euler, float fov, bool ortho)
    {
        using var host = new HeadlessHost();
        // A wide screen makes the aspect 16:9; with a square one, a missing or inverted aspect
        // would go unnoticed.
        host.Runtime.Rendering.SetScreenSize(1600, 900);
        Camera camera = RenderScenes.Camera(host.Runtime, position, Quaternion.Euler(euler), fov);
        camera.Orthographic = ortho;
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second.
        Matrix4x4 viewProjection = RenderMatrices.View(position, camera.Transform.Rotation) * RenderMatrices.Projection(camera, camera.Aspect);
        foreach (Vector3 local in Points)
        {
            Vector3 world = camera.Transform.TransformPoint(local); // in front of the camera
            Vector4 clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
            // Dividing by W gives -1 to 1 across the screen, and halving and adding 0.5 maps that
            // to the viewport's 0 to 1: -1 becomes 0, 0 becomes 0.5, 1 becomes 1.
            var fromGpu = new Vector2(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f);
            Vector3 vp = camera.WorldToViewportPoint(world);
            Assert.True(Vector2.Distance(fromGpu, new Vector2(vp.X, vp.Y)) < 1e-4f, $"engine {vp} vs gpu {fromGpu} for {local}");
            // The viewport's Z is the distance along the camera's forward axis in world units, not
            // the clip depth checked below.
            Assert.Equal(local.Z, vp.Z, 3);
            Assert.InRange(clip.Z / clip.W, -1f, 1f); // inside the depth range, so not clipped
        }
    }

    [Theory]
    [InlineData(1f, 0f, true, false)] // right of the view: right half of the screen
    [InlineData(-1f, 0f, false, false)]
    [InlineData(0f, 1f, false, true)] // above: upper half (screen y grows upwards)
    public void GameFrameHandedness_RightIsRightAndUpIsUp(float x, float y, bool right, bool up)
    {
        using var host = new HeadlessHost();
        Camera camera = RenderScenes.Camera(host.Runtime, Vector3.Zero, Quaternion.Identity);
        Vector3 vp = camera.WorldToViewportPoint(new Vector3(x, y, 5f));
        // With x at 0 the point lies on the centre line, where rounding alone would decide the
        // comparison, so that axis is skipped.
        if (x != 0f) Assert.Equal(right, vp.X > 0.5f);
        if (y != 0f) Assert.Equal(up, vp.Y > 0.5f);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void ScreenPointToRay_PassesThroughThePointItCameFrom(Vector3 position, Vector3 euler, float fov, bool ortho)
    {
        using var host = new HeadlessHost();
        Camera camera = RenderScenes.Camera(host.Runtime, position, Quaternion.Euler(euler), fov);
        camera.Orthographic = ortho;
        foreach (Vector3 local in Points)
        {
            Vector3 world = camera.Transform.TransformPoint(local);
            Vector3 screen = camera.WorldToScreenPoint(world);
            Ray ray = camera.ScreenPointToRay(screen);
            // Projects the point onto the ray to find the nearest place on it; this is a distance
            // only if Direction has unit length. What remains is the sideways miss.
            float along = Vector3.Dot(world - ray.Origin, ray.Direction);
            float miss = Vector3.Distance(ray.GetPoint(along), world);
            Assert.True(miss < 1e-3f, $"ray misses {world} by {miss}");
            float originDepth = Vector3.Dot(ray.Origin - position, camera.Transform.Forward);
            Assert.Equal(camera.NearClipPlane, originDepth, 4); // rays start on the near plane
            // The way back works because screen.Z still holds the depth; X and Y alone would only
            // fix a ray.
            Vector3 back = camera.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(back, world) < 1e-3f, $"screen → world gave {back}, expected {world}");
        }
    }

    [Fact]
    public void ScreenCentreRay_IsTheCameraForward()
    {
        using var host = new HeadlessHost();
        Camera camera = RenderScenes.Camera(host.Runtime, new Vector3(1f, 2f, 3f), Quaternion.Euler(15f, 40f, 0f));
        Ray ray = camera.ScreenPointToRay(new Vector3(camera.PixelWidth * 0.5f, camera.PixelHeight * 0.5f, 0f));
        Assert.True(Vector3.Distance(ray.Direction, camera.Transform.Forward) < 1e-5f, $"{ray.Direction} vs {camera.Transform.Forward}");
    }

    [Fact]
    public void FieldOfView_IsVertical_AndAspectFollowsTheScreen()
    {
        using var host = new HeadlessHost();
        host.Runtime.Rendering.SetScreenSize(1000, 500);
        Camera camera = RenderScenes.Camera(host.Runtime, Vector3.Zero, Quaternion.Identity, fov: 90f);
        // At 90° vertical, a point one unit up at distance one sits on the top edge; sideways the edge is twice as far.
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(0f, 1f, 1f)).Y, 4);
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(2f, 0f, 1f)).X, 4);
        // The same top and right edges in pixels: viewport (1, 1) times 1000 by 500, with Z left
        // as the depth of 1.
        Assert.Equal(new Vector3(1000f, 500f, 1f), camera.WorldToScreenPoint(new Vector3(2f, 1f, 1f)));
    }

    [Fact]
    public void PointBehindTheCamera_HasNegativeDepth()
    {
        using var host = new HeadlessHost();
        Camera camera = RenderScenes.Camera(host.Runtime, Vector3.Zero, Quaternion.Identity);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, -3f)).Z < 0f);
        Assert.True(float.IsFinite(camera.WorldToScreenPoint(Vector3.Zero).X)); // on the camera itself: finite, no NaN
    }

    /// <summary>
    /// NaN ends as 60, while numbers out of range go to the nearer limit: -5 to 0.01 and 500 to
    /// 179.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 60f)]
    [InlineData(-5f, 0.01f)]
    [InlineData(500f, 179f)]
    public void FieldOfView_RejectsUnusableValues(float set, float expected)
    {
        using var host = new HeadlessHost();
        Camera camera = RenderScenes.Camera(host.Runtime, Vector3.Zero, Quaternion.Identity);
        camera.FieldOfView = set;
        Assert.Equal(expected, camera.FieldOfView);
    }
}
