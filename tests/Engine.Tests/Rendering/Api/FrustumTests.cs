/*
 * Checks the camera frustum's box test against expected outcomes and against an independent
 * oracle. The first test places boxes at offsets from one posed camera and compares Intersects
 * with a hand-chosen answer. The second draws repeatable random cameras and boxes, uses
 * AnyPointInView to pick boxes that must be kept, and counts wrongly culled ones. Both build the
 * frustum from view times projection after the screen size has been set.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Rendering.Api;

public sealed class FrustumTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)] // straight ahead
    [InlineData(0f, 0f, -10f, 1f, false)] // behind
    [InlineData(0f, 0f, 2000f, 1f, false)] // past the far plane
    [InlineData(40f, 0f, 10f, 1f, false)] // far off to the side
    [InlineData(11.5f, 0f, 10f, 3f, true)] // mostly outside, one edge in view
    [InlineData(0f, 0f, 0.1f, 0.1f, false)] // between the eye and the near plane
    [InlineData(0f, 0f, 0f, 5f, true)] // around the camera
    public void Frustum_KeepsWhatTheCameraCanSee(float x, float y, float z, float size, bool visible)
    {
        using var host = new HeadlessHost();
        host.Runtime.Rendering.SetScreenSize(1600, 900);
        Camera camera = RenderScenes.Camera(host.Runtime, new Vector3(1f, 2f, 3f), Quaternion.Euler(10f, 30f, 0f), fov: 60f);
        // System.Numerics multiplies row vectors from the left, so view must come before
        // projection; swapping them would give planes of a meaningless volume.
        var frustum = new Frustum(RenderMatrices.View(camera.Transform.Position, camera.Transform.Rotation) * RenderMatrices.Projection(camera, camera.Aspect));
        // TransformPoint reads the offset in the camera's own axes, so z = 10 means ten units
        // ahead whatever the pose. Only the centre turns with the camera; the box stays aligned to
        // the world axes.
        var box = new Bounds(camera.Transform.TransformPoint(new Vector3(x, y, z)), new Vector3(size));
        Assert.Equal(visible, frustum.Intersects(box));
    }

    // A box with any point inside the view volume is never culled, whatever the camera's pose and the box's place
    // and size; the oracle is the clip-space test of the box's corners, centre and face centres.
    [Fact]
    public void Frustum_NeverCullsABoxWithAPointInView()
    {
        using var host = new HeadlessHost();
        host.Runtime.Rendering.SetScreenSize(1280, 720);
        var random = new Random(90);
        Camera camera = RenderScenes.Camera(host.Runtime, Vector3.Zero, Quaternion.Identity, fov: 60f);
        int seen = 0, culled = 0;
        for (int i = 0; i < 4000; i++)
        {
            camera.Transform.SetPositionAndRotation(
                new Vector3(Next(random, 30f), Next(random, 10f), Next(random, 30f)),
                Quaternion.Euler(Next(random, 90f), Next(random, 180f), Next(random, 20f)));
            camera.FieldOfView = 30f + (float)random.NextDouble() * 60f;
            Matrix4x4 viewProjection = RenderMatrices.View(camera.Transform.Position, camera.Transform.Rotation) * RenderMatrices.Projection(camera, camera.Aspect);
            var frustum = new Frustum(viewProjection);
            var box = new Bounds(new Vector3(Next(random, 60f), Next(random, 20f), Next(random, 60f)),
                new Vector3(0.05f + (float)random.NextDouble() * 8f, 0.05f + (float)random.NextDouble() * 8f, 0.05f + (float)random.NextDouble() * 8f));
            // The check runs one way: a box with no sampled point in view proves nothing, since a
            // large box can still cross the volume between samples.
            if (!AnyPointInView(box, viewProjection)) continue;
            seen++;
            if (!frustum.Intersects(box)) culled++;
        }
        // Without this floor the test would also pass when no box was in view and nothing could be
        // wrongly culled.
        Assert.True(seen > 200, $"only {seen} boxes in view: the cases miss the point");
        Assert.Equal(0, culled);
    }

    /// <summary>
    /// Maps [0, 1) onto [-range, range): a draw of 0.75 with range 30 gives (1.5 - 1) * 30 = 15.
    /// </summary>
    private static float Next(Random random, float range) => ((float)random.NextDouble() * 2f - 1f) * range;

    /// <summary>
    /// Steps of -1, 0 and 1 per axis give 27 points, which also take in the edge midpoints.
    /// </summary>
    private static bool AnyPointInView(Bounds box, Matrix4x4 viewProjection)
    {
        for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
                for (int z = -1; z <= 1; z++)
                {
                    Vector4 clip = Vector4.Transform(new Vector4(box.Center + box.Extents * new Vector3(x, y, z), 1f), viewProjection);
                    // Comparing with W instead of dividing by it keeps points behind the eye out,
                    // because no absolute value is at most a negative W.
                    if (clip.W > 0f && MathF.Abs(clip.X) <= clip.W && MathF.Abs(clip.Y) <= clip.W && MathF.Abs(clip.Z) <= clip.W) return true;
                }
        return false;
    }
}
