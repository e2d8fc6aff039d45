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
        var frustum = new Frustum(RenderMatrices.View(camera.Transform.Position, camera.Transform.Rotation) * RenderMatrices.Projection(camera, camera.Aspect));
        var box = new Bounds(camera.Transform.TransformPoint(new Vector3(x, y, z)), new Vector3(size));
        Assert.Equal(visible, frustum.Intersects(box));
    }
}
