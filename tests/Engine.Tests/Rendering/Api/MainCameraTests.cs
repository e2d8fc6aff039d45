/*
 * Checks how the render world tracks cameras, renderers and lights on a headless host. The first
 * test walks one world through tagging, depth, disabling, deactivating and destroying, so each
 * step relies on the state left by the one before. The second runs frames without a GPU and
 * expects registration to work while captures and mesh uploads yield null.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Rendering.Api;

public sealed class MainCameraTests
{
    [Fact]
    public void MainCamera_IsTheFirstEnabledTaggedCameraByDepth()
    {
        using var host = new HeadlessHost();
        RenderWorld world = host.Runtime.Rendering;
        Assert.Null(world.MainCamera);
        Camera untagged = RenderScenes.Camera(host.Runtime, Vector3.Zero, Quaternion.Identity, main: false);
        Assert.Null(world.MainCamera);
        Camera late = RenderScenes.Camera(host.Runtime, Vector3.Zero, Quaternion.Identity);
        late.Depth = 5f;
        Camera early = RenderScenes.Camera(host.Runtime, Vector3.Zero, Quaternion.Identity);
        early.Depth = -1f;
        Assert.Same(early, world.MainCamera);
        // The list is ordered by depth and ignores the tag: the untagged camera keeps its default
        // depth and sorts between -1 and 5.
        Assert.Equal([early, untagged, late], world.Cameras);

        early.Enabled = false;
        Assert.Same(late, world.MainCamera);
        // Deactivating the object must rule the camera out just as clearing Enabled does.
        late.GameObject.SetActive(false);
        Assert.Null(world.MainCamera);
        early.Enabled = true;
        Assert.Same(early, world.MainCamera);
        host.Runtime.Destroy(early.GameObject);
        // The destroyed camera is checked after a frame has run, not straight after the call.
        host.RunFrames(1);
        Assert.Null(world.MainCamera);
    }

    [Fact]
    public void Headless_RenderersRegisterButNothingTouchesTheGpu()
    {
        using var host = new HeadlessHost();
        Camera camera = RenderScenes.Camera(host.Runtime, new Vector3(0f, 1f, -5f), Quaternion.Identity);
        MeshRenderer box = RenderScenes.Shape(host.Runtime, Mesh.CreateBox(), new Material(), Vector3.Zero);
        RenderScenes.Sun(host.Runtime, Quaternion.Euler(50f, 0f, 0f));
        host.RunFrames(3);
        RenderWorld world = host.Runtime.Rendering;
        Assert.Contains(box, world.Renderers);
        Assert.NotNull(world.MainLight);
        Assert.Null(box.Mesh!.GpuData); // never uploaded
        Assert.Null(world.CaptureScreen());
        Assert.Null(world.RenderToImage(camera, 64, 64));
        // No frame runs between this and the check, so disabling must unregister the renderer at
        // once.
        box.Enabled = false;
        Assert.DoesNotContain(box, world.Renderers);
    }
}
