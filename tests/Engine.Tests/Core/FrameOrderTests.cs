using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Sensors;
using Tarnwick.Engine.Tween;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.Core;

// The frame's order is written in one place (EngineRuntime.RunFrame); which subsystem game code reaches first
// changes nothing.
public sealed class FrameOrderTests
{
    private sealed class Probe : Component, IUpdate, IFixedUpdate, ILateUpdate, IFixedLateUpdate
    {
        /// <summary>
        /// Has to be set before the first callback, since each callback appends to it without a
        /// null check.
        /// </summary>
        internal List<string> _order = null!;
        public void FixedUpdate() => _order.Add("probe.FixedUpdate");
        public void Update() => _order.Add("probe.Update");
        public void LateUpdate() => _order.Add("probe.LateUpdate");
        public void FixedLateUpdate() => _order.Add("probe.FixedLateUpdate");
    }

    // Writes down each step of the frame as it ends: the engine's by the call the frame makes, added stages by phase.
    private sealed class Recorder(List<string> order) : IFrameWatcher
    {
        public void Ran(string step, long ticks) => order.Add(IFrameWatcher.NameOf(step));
        public void Ran(IFrameStage stage, FramePhase phase, long ticks) => order.Add($"extra.{phase}");
    }

    /// <summary>
    /// Does no work of its own: Recorder writes the "extra" entry when the frame reports that the
    /// stage ran.
    /// </summary>
    private sealed class ExtraStage : IFrameStage
    {
        public void Run(FramePhase phase)
        {
        }
    }

    /// <summary>
    /// TouchOrders refers to these by index, 0 to 7, so adding or removing an entry means changing
    /// those arrays too.
    /// </summary>
    private static readonly Action<HeadlessHost>[] Touches =
    [
        host => _ = host.Physics,
        host => host.UI.CreateCanvas(),
        host => _ = host.Input,
        host => _ = host.Audio,
        host => _ = host.Tweens,
        host => _ = host.Effects,
        host => host.Rendering.SetScreenSize(640, 480),
        host => host.Runtime.CreateObject("animated").AddComponent<Animator>(),
    ];

    /// <summary>
    /// Forward, backward and mixed; each array names all eight touches once, so the runs differ in
    /// order and not in what was touched.
    /// </summary>
    public static TheoryData<int[]> TouchOrders => new()
    {
        new[] { 0, 1, 2, 3, 4, 5, 6, 7 },
        new[] { 7, 6, 5, 4, 3, 2, 1, 0 },
        new[] { 3, 7, 1, 5, 0, 6, 2, 4 },
    };

    private static List<string> RecordOneFrame(int[] touchOrder)
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        var order = new List<string>();
        foreach (int i in touchOrder) Touches[i](host);
        // The watcher is set after the touches and before the frame, and shares its list with the
        // probe. A step is written when it ends, so "probe.Update" comes ahead of the
        // "components.Update" step that called it.
        rt.FrameWatcher = new Recorder(order);
        var extra = new ExtraStage();
        // One instance is added to all phases; the entries stay distinct because Recorder names
        // them by the phase it is handed.
        foreach (FramePhase phase in Enum.GetValues<FramePhase>()) rt.AddStage(phase, extra);
        GameObject go = rt.CreateObject("probe");
        // The probe is added while its object is inactive, so its list is in place before it can
        // be enabled or called.
        go.SetActive(false);
        go.AddComponent<Probe>()._order = order;
        go.SetActive(true);
        host.RunFrames(1);
        return order;
    }

    [Theory]
    [MemberData(nameof(TouchOrders))]
    public void OneFrame_RunsEveryStageInTheWrittenOrder_WhateverWasTouchedFirst(int[] touchOrder)
    {
        List<string> order = RecordOneFrame(touchOrder);
        // Headless: the render phases do not run.
        Assert.Equal(
            [
                "RestoreSolvedPoses", "ReadDevices", "RouteUIInput", "extra.Input",
                "CastGroundRays", "probe.FixedUpdate", "components.FixedUpdate", "WriteMuscles", "AnimatePhysics", "AdvanceFixedTweens", "extra.FixedStep",
                "StepPhysics", "extra.Simulate", "DispatchContacts", "extra.AfterSimulate",
                "InterpolatePoses", "extra.AfterFixedSteps",
                "QueryDueSensors", "probe.Update", "components.Update", "Animate", "AdvanceTweens", "extra.Update",
                "probe.LateUpdate", "components.LateUpdate", "probe.FixedLateUpdate", "components.FixedLateUpdate",
                "SolveLateIK", "AdvanceLateTweens", "ReturnFinishedEffects", "SimulateRenderers", "AdvanceVoices", "FadeAndLayoutUI", "extra.LateUpdate",
                "extra.EndOfFrame",
            ],
            order);
    }

    [Fact]
    public void EverySubsystem_IsBuiltWithTheRuntime_AndReachedOneWay()
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        EngineStages engine = rt.EngineStages;
        Assert.Same(host.Animation, engine.RestoreSolvedPoses!.Target);
        Assert.Same(host.Input, engine.ReadDevices!.Target);
        Assert.Same(host.UI, engine.RouteUIInput!.Target);
        Assert.Same(rt.GetSubsystem<PuppetGroundProbes>(), engine.CastGroundRays!.Target);
        Assert.Same(host.Puppets, engine.WriteMuscles!.Target);
        Assert.Same(host.Animation, engine.AnimatePhysics!.Target);
        Assert.Same(host.Tweens, engine.AdvanceFixedTweens!.Target);
        Assert.Same(host.Physics, engine.StepPhysics!.Target);
        Assert.Same(host.Physics, engine.DispatchContacts!.Target);
        Assert.Same(host.Physics, engine.InterpolatePoses!.Target);
        Assert.Same(rt.GetSubsystem<SensorPulseBatch>(), engine.QueryDueSensors!.Target);
        Assert.Same(host.Animation, engine.Animate!.Target);
        Assert.Same(host.Tweens, engine.AdvanceTweens!.Target);
        Assert.Same(host.Animation, engine.SolveLateIK!.Target);
        Assert.Same(host.Tweens, engine.AdvanceLateTweens!.Target);
        Assert.Same(host.Effects, engine.ReturnFinishedEffects!.Target);
        Assert.Same(host.Rendering, engine.SimulateRenderers!.Target);
        Assert.Same(host.Audio, engine.AdvanceVoices!.Target);
        Assert.Same(host.UI, engine.FadeAndLayoutUI!.Target);
        Assert.Same(host.Rendering, engine.Draw3D!.Target);
        Assert.Same(host.UI, engine.DrawUI!.Target);
        Assert.False(host.Rendering.HasGraphics);
        Assert.False(host.Audio.HasDevice);
    }

    private sealed class Timer : ICallbackTimer
    {
        internal readonly List<string> _calls = [];
        /// <summary>
        /// A negative tick count changes the recorded text and so breaks the comparison, which
        /// checks the timing's sign without depending on how long a callback took.
        /// </summary>
        public void Record(Component component, FramePhase phase, long ticks) => _calls.Add($"{component.GameObject.Name}.{phase}{(ticks >= 0 ? "" : " negative")}");
    }

    // A bench can time every component callback; each is reported once, with the phase it ran in, and only while
    // the timer is set.
    [Fact]
    public void CallbackTimer_HearsEveryComponentCallbackOnce_WithItsPhase()
    {
        using var host = new HeadlessHost();
        var probe = host.Runtime.CreateObject("probe").AddComponent<Probe>();
        probe._order = [];
        // This frame runs before the timer is set and the last one after it is cleared; entries
        // from either would make the list longer than the four expected.
        host.RunFrames(1);
        var timer = new Timer();
        host.Runtime.CallbackTimer = timer;

        host.RunFrames(1);
        host.Runtime.CallbackTimer = null;
        host.RunFrames(1);

        // Phases are reported, not method names: FixedUpdate arrives as FixedStep, and LateUpdate
        // appears twice because FixedLateUpdate runs in that phase too.
        Assert.Equal(["probe.FixedStep", "probe.Update", "probe.LateUpdate", "probe.LateUpdate"], timer._calls);
    }
}
