using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Tarnwick.Bench.Game;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Backend;

namespace Tarnwick.Bench.Rendering;

// Where a drawn frame's time goes: every engine step, added stage and callback pass the frame watcher hears, the
// component types that cost the most, what is left of the frame's wall time (beginning the frame and showing it: the
// window's swap, where a software GL finishes rasterising and copies the picture to the screen), and the last frame's
// draws, the interface's painter calls and how often the interface came from its kept picture.
internal sealed class FrameProfile : IFrameWatcher
{
    private readonly Dictionary<string, long> _steps = new(StringComparer.Ordinal);
    private readonly Dictionary<IFrameStage, long> _stages = [];
    private long _watched;

    public void Ran(string step, long ticks)
    {
        CollectionsMarshal.GetValueRefOrAddDefault(_steps, step, out _) += ticks;
        _watched += ticks; // steps do not nest: each heard step adds to the watched time once
    }

    public void Ran(IFrameStage stage, FramePhase phase, long ticks)
    {
        CollectionsMarshal.GetValueRefOrAddDefault(_stages, stage, out _) += ticks;
        _watched += ticks;
    }

    // With `finish`, the GL is made to finish what it was given after the 3D world and after the interface (a
    // stage of its own each), so the rasteriser's time falls on the pass that asked for it rather than on the swap.
    public static void Print(TextWriter output, string label, Host host, int frames, bool finish)
    {
        var c = CultureInfo.InvariantCulture;
        var profile = new FrameProfile();
        var callbacks = new CallbackTally();
        var finish3D = new Finish();
        var finishUI = new Finish();
        if (finish)
        {
            host.Runtime.AddStage(FramePhase.Render3D, finish3D, int.MaxValue);
            host.Runtime.AddStage(FramePhase.RenderOverlay, finishUI, int.MaxValue);
        }
        var painter = (RaylibUIPainter)host.UI.Painter!;
        var backend = (RaylibBackend)host.Runtime.Rendering.Device!;
        var passes = new PassTimes();
        if (finish) backend.PassEnded = passes.Ended;
        long stepsBefore = host.Runtime.Time.FixedStepCount;
        long keptBefore = painter.KeptFramesShown;
        host.Runtime.FrameWatcher = profile;
        host.Runtime.CallbackTimer = callbacks;
        var watch = Stopwatch.StartNew();
        host.RunFrames(frames);
        double wallMs = watch.Elapsed.TotalMilliseconds / frames;
        host.Runtime.FrameWatcher = null;
        backend.PassEnded = null;
        host.Runtime.CallbackTimer = null;
        host.Runtime.RemoveStage(FramePhase.Render3D, finish3D);
        host.Runtime.RemoveStage(FramePhase.RenderOverlay, finishUI);
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / frames;
        output.WriteLine(string.Format(c, "profile {0}: {1:0.00} ms a frame (mean of {2}), watched steps {3:0.00} ms, the rest (begin, swap and show) {4:0.00} ms",
            label, wallMs, frames, Ms(profile._watched), wallMs - Ms(profile._watched)));
        foreach (var kv in profile._steps.OrderByDescending(kv => kv.Value).Take(14))
            output.WriteLine(string.Format(c, "    {0,6:0.000} ms  {1}", Ms(kv.Value), IFrameWatcher.NameOf(kv.Key)));
        foreach (var kv in profile._stages.OrderByDescending(kv => kv.Value).Take(8))
            output.WriteLine(string.Format(c, "    {0,6:0.000} ms  stage {1}", Ms(kv.Value), kv.Key == finish3D ? "finish the 3D world's GL work" : kv.Key == finishUI ? "finish the interface's GL work" : kv.Key.GetType().Name));
        foreach (var kv in passes.Ticks)
            output.WriteLine(string.Format(c, "    {0,6:0.000} ms  3D part {1}", Ms(kv.Value), kv.Key));
        output.WriteLine($"    shadow casters drawn as moving: {backend.MovingShadowCastersLastFrame}; the kept map redrawn {backend.KeptShadowRedraws} times so far");
        callbacks.Print(output, frames, 8);
        output.WriteLine(string.Format(c, "    3D: {0} draws, {1} into the shadow map, {2} triangles; interface: {3} painter calls, {4} texture switches, {5} clips, {6} of {7} frames shown from the kept picture; {8:0.00} fixed steps a frame",
            backend.DrawCallsLastFrame, backend.ShadowDrawCallsLastFrame, backend.TrianglesLastFrame, painter.CommandsLastFrame, painter.SwitchesLastFrame, painter.ClipsLastFrame,
            painter.KeptFramesShown - keptBefore, frames, (host.Runtime.Time.FixedStepCount - stepsBefore) / (double)frames));
    }

    // The 3D world's parts one by one: at the end of each the GL finishes it, and the time since the last end is its.
    private sealed class PassTimes
    {
        private long _last;
        public readonly Dictionary<string, long> Ticks = new(StringComparer.Ordinal);

        public void Ended(string pass)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Finish.GlFinish();
            long now = Stopwatch.GetTimestamp();
            if (pass != "begin") CollectionsMarshal.GetValueRefOrAddDefault(Ticks, pass, out _) += now - _last;
            _last = now;
        }
    }

    // Makes the GL finish what it was given before the frame goes on.
    private sealed class Finish : IFrameStage
    {
        public void Run(FramePhase phase)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            GlFinish();
        }

        [DllImport("libGL.so.1", EntryPoint = "glFinish")]
        internal static extern void GlFinish();
    }
}
