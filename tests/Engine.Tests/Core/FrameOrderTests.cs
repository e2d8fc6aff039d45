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

    private sealed class ExtraStage : IFrameStage
    {
        public void Run(FramePhase phase)
        {
        }
    }

    private static readonly Action<EngineRuntime>[] Touches =
    [
        rt => PhysicsWorld.Of(rt),
        rt => UISystem.Of(rt).CreateCanvas(),
        rt => InputSystem.Of(rt),
        rt => AudioSystem.Of(rt),
        rt => TweenSystem.Of(rt),
        rt => EffectsSystem.Of(rt),
        rt => rt.Rendering.SetScreenSize(640, 480),
        rt => rt.CreateObject("animated").AddComponent<Animator>(),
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
        foreach (int i in touchOrder) Touches[i](rt);
        rt.FrameWatcher = new Recorder(order);
        var extra = new ExtraStage();
        foreach (FramePhase phase in Enum.GetValues<FramePhase>()) rt.AddStage(phase, extra);
        GameObject go = rt.CreateObject("probe");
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
                "probe.Update", "components.Update", "Animate", "AdvanceTweens", "extra.Update",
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
        Assert.Same(AnimationSystem.Of(rt), engine.RestoreSolvedPoses!.Target);
        Assert.Same(InputSystem.Of(rt), engine.ReadDevices!.Target);
        Assert.Same(UISystem.Of(rt), engine.RouteUIInput!.Target);
        Assert.Same(PuppetGroundProbes.Of(rt), engine.CastGroundRays!.Target);
        Assert.Same(PuppetSystem.Of(rt), engine.WriteMuscles!.Target);
        Assert.Same(AnimationSystem.Of(rt), engine.AnimatePhysics!.Target);
        Assert.Same(TweenSystem.Of(rt), engine.AdvanceFixedTweens!.Target);
        Assert.Same(PhysicsWorld.Of(rt), engine.StepPhysics!.Target);
        Assert.Same(PhysicsWorld.Of(rt), engine.DispatchContacts!.Target);
        Assert.Same(PhysicsWorld.Of(rt), engine.InterpolatePoses!.Target);
        Assert.Same(AnimationSystem.Of(rt), engine.Animate!.Target);
        Assert.Same(TweenSystem.Of(rt), engine.AdvanceTweens!.Target);
        Assert.Same(AnimationSystem.Of(rt), engine.SolveLateIK!.Target);
        Assert.Same(TweenSystem.Of(rt), engine.AdvanceLateTweens!.Target);
        Assert.Same(EffectsSystem.Of(rt), engine.ReturnFinishedEffects!.Target);
        Assert.Same(RenderWorld.Of(rt), engine.SimulateRenderers!.Target);
        Assert.Same(AudioSystem.Of(rt), engine.AdvanceVoices!.Target);
        Assert.Same(UISystem.Of(rt), engine.FadeAndLayoutUI!.Target);
        Assert.Same(RenderWorld.Of(rt), engine.Draw3D!.Target);
        Assert.Same(UISystem.Of(rt), engine.DrawUI!.Target);
        Assert.False(RenderWorld.Of(rt).HasGraphics);
        Assert.False(AudioSystem.Of(rt).HasDevice);
    }

    private sealed class Timer : ICallbackTimer
    {
        internal readonly List<string> _calls = [];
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
        host.RunFrames(1);
        var timer = new Timer();
        host.Runtime.CallbackTimer = timer;

        host.RunFrames(1);
        host.Runtime.CallbackTimer = null;
        host.RunFrames(1);

        Assert.Equal(["probe.FixedStep", "probe.Update", "probe.LateUpdate", "probe.LateUpdate"], timer._calls);
    }
}
