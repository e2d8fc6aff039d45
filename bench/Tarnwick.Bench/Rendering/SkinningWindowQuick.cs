using System.Diagnostics;
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Backend;

namespace Tarnwick.Bench.Rendering;

/// <summary>
/// The whole drawn frame of N moving skinned humans in a real window, skinned on the GPU and then on the CPU: what
/// each path costs with the draw included. Needs a display (xvfb-run -a); a software GL makes the GPU path slower
/// than a graphics card would.
/// </summary>
internal static class SkinningWindowQuick
{
    public static int Run(TextWriter output, int humans = 100, int frames = 120)
    {
        using var host = new WindowHost(new WindowHostOptions { Width = 1280, Height = 720, VSync = false, Title = "Skinning bench" });
        EngineRuntime rt = host.Runtime;
        GameObject view = rt.CreateObject("Main Camera");
        view.Tag = Camera.MainCameraTag;
        view.AddComponent<Camera>();
        view.Transform.SetPositionAndRotation(new Vector3(5.4f, 6f, -6f), Quaternion.Euler(35f, 0f, 0f));
        rt.CreateObject("Sun").AddComponent<Light>().Transform.Rotation = Quaternion.Euler(50f, -30f, 0f);
        using var scene = new SkinningScene(rt, humans);
        var backend = (RaylibBackend)rt.Rendering.Device!;
        host.Run(1);
        output.WriteLine($"{humans} humans, {scene.Vertices} skinned vertices, GPU skinning available: {backend.GpuSkinning}");
        foreach (bool cpu in new[] { false, true })
        {
            backend.ForceCpuSkinning = cpu;
            for (int i = 0; i < 20; i++)
            {
                scene.Move();
                host.Run(1);
            }
            var watch = new Stopwatch();
            long bytes = AllocationProbe.Bytes(() =>
            {
                watch.Start();
                for (int i = 0; i < frames; i++)
                {
                    scene.Move();
                    host.Run(1);
                }
                watch.Stop();
            });
            output.WriteLine($"{(cpu ? "CPU" : "GPU")} skinning: {watch.Elapsed.TotalMilliseconds / frames:F2} ms per drawn frame, {backend.DrawCallsLastFrame} draws, {bytes / frames} bytes allocated per frame");
        }
        return 0;
    }
}
