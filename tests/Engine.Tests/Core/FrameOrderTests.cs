using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tween;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.Core;

// The frame's order is written in one place (EngineRuntime.RunFrame); which subsystem game code reaches first
// changes nothing.
public sealed class FrameOrderTests
{
    private sealed class Probe : Component, IUpdate, IFixedUpdate, ILateUpdate, IFixedLateUpdate
    {
        internal List<string> Order = null!;
        public void FixedUpdate() => Order.Add("component.FixedUpdate");
        public void Update() => Order.Add("component.Update");
        public void LateUpdate() => Order.Add("component.LateUpdate");
        public void FixedLateUpdate() => Order.Add("component.FixedLateUpdate");
    }

    // Writes down each engine stage as it runs, then lets the real one run.
    private sealed class Recorder(string name, IFrameStage? inner, List<string> order) : IFrameStage
    {
        public void Run(FramePhase phase)
        {
            order.Add($"{name}.{phase}");
            inner?.Run(phase);
        }
    }

    private sealed class ExtraStage(List<string> order) : IFrameStage
    {
        public void Run(FramePhase phase) => order.Add($"extra.{phase}");
    }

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
        EngineStages engine = rt.EngineStages;
        rt.EngineStages = new EngineStages
        {
            Input = new Recorder("input", engine.Input, order),
            UI = new Recorder("ui", engine.UI, order),
            Puppets = new Recorder("puppets", engine.Puppets, order),
            Animation = new Recorder("animation", engine.Animation, order),
            Tweens = new Recorder("tweens", engine.Tweens, order),
            Physics = new Recorder("physics", engine.Physics, order),
            Effects = new Recorder("effects", engine.Effects, order),
            Audio = new Recorder("audio", engine.Audio, order),
            Rendering = new Recorder("rendering", engine.Rendering, order),
        };
        var extra = new ExtraStage(order);
        foreach (FramePhase phase in Enum.GetValues<FramePhase>()) rt.AddStage(phase, extra);
        GameObject go = rt.CreateObject("probe");
        go.SetActive(false);
        go.AddComponent<Probe>().Order = order;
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
                "animation.Input", "input.Input", "ui.Input", "extra.Input",
                "component.FixedUpdate", "puppets.FixedStep", "animation.FixedStep", "tweens.FixedStep", "extra.FixedStep",
                "physics.Simulate", "extra.Simulate", "physics.AfterSimulate", "extra.AfterSimulate",
                "physics.AfterFixedSteps", "extra.AfterFixedSteps",
                "component.Update", "animation.Update", "tweens.Update", "extra.Update",
                "component.LateUpdate", "component.FixedLateUpdate",
                "animation.LateUpdate", "tweens.LateUpdate", "effects.LateUpdate", "rendering.LateUpdate", "audio.LateUpdate", "ui.LateUpdate", "extra.LateUpdate",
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
        Assert.Same(host.Input, engine.Input);
        Assert.Same(host.UI, engine.UI);
        Assert.Same(host.Puppets, engine.Puppets);
        Assert.Same(host.Animation, engine.Animation);
        Assert.Same(host.Tweens, engine.Tweens);
        Assert.Same(host.Physics, engine.Physics);
        Assert.Same(host.Effects, engine.Effects);
        Assert.Same(host.Audio, engine.Audio);
        Assert.Same(host.Rendering, engine.Rendering);
        Assert.False(host.Rendering.HasGraphics);
        Assert.False(host.Audio.HasDevice);
    }

    private sealed class Timer : ICallbackTimer
    {
        internal readonly List<string> Calls = [];
        public void Record(Component component, FramePhase phase, long ticks) => Calls.Add($"{component.GameObject.Name}.{phase}{(ticks >= 0 ? "" : " negative")}");
    }

    // A bench can time every component callback; each is reported once, with the phase it ran in, and only while
    // the timer is set.
    [Fact]
    public void CallbackTimer_HearsEveryComponentCallbackOnce_WithItsPhase()
    {
        using var host = new HeadlessHost();
        var probe = host.Runtime.CreateObject("probe").AddComponent<Probe>();
        probe.Order = [];
        host.RunFrames(1);
        var timer = new Timer();
        host.Runtime.CallbackTimer = timer;

        host.RunFrames(1);
        host.Runtime.CallbackTimer = null;
        host.RunFrames(1);

        Assert.Equal(["probe.FixedStep", "probe.Update", "probe.LateUpdate", "probe.LateUpdate"], timer.Calls);
    }
}
