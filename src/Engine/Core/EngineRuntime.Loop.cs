using System.Runtime.CompilerServices;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Engine.Core;

public sealed partial class EngineRuntime
{
    private readonly List<IFrameStage>[] _extraStages = CreateStageLists<IFrameStage>();
    private readonly List<int>[] _extraStageOrders = CreateStageLists<int>();
    private EngineStages _engineStages = new();
    // Where the engine's worker pool is woken ahead when the last frame shared work with it soon after (its threads
    // take some 50-100 µs to wake; the puppets' ground rays come early in a fixed step, the animators soon after the
    // physics step).
    private WorkerPoolCue _frameStartCue;
    private WorkerPoolCue _physicsEndCue;

    /// <summary>Whether the frame wakes the shared worker pool ahead at its cues (on; benches compare it off).</summary>
    internal bool CuesWorkers { get; set; } = true;

    private static List<T>[] CreateStageLists<T>()
    {
        var lists = new List<T>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < lists.Length; i++) lists[i] = [];
        return lists;
    }

    /// <summary>The engine's own stages; set once by the host that builds the runtime's subsystems.</summary>
    internal EngineStages EngineStages
    {
        get => _engineStages;
        set => _engineStages = value;
    }

    /// <summary>
    /// Hooks a stage of the game or a tool into the frame at <paramref name="phase"/>. It runs after the engine's own
    /// stages of that phase (see <see cref="RunFrame"/>). Added stages of one phase run by <paramref name="order"/>,
    /// lower first, and in the order added where two share one, so the frame's order is the one the caller's list of
    /// orders writes down, whichever stage was made first. Main thread, outside the frame's passes.
    /// </summary>
    public void AddStage(FramePhase phase, IFrameStage stage, int order = 0)
    {
        List<IFrameStage> list = _extraStages[(int)phase];
        List<int> orders = _extraStageOrders[(int)phase];
        if (list.Contains(stage)) return;
        int at = list.Count;
        while (at > 0 && orders[at - 1] > order) at--;
        list.Insert(at, stage);
        orders.Insert(at, order);
    }

    /// <summary>Unhooks a stage added with <see cref="AddStage"/>.</summary>
    public void RemoveStage(FramePhase phase, IFrameStage stage)
    {
        List<IFrameStage> list = _extraStages[(int)phase];
        int at = list.IndexOf(stage);
        if (at < 0) return;
        list.RemoveAt(at);
        _extraStageOrders[(int)phase].RemoveAt(at);
    }

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> real seconds. This method is the frame's order; no subsystem
    /// places itself. Stages added with <see cref="AddStage"/> run after the engine's own work of their phase.
    /// </summary>
    public void RunFrame(float unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        Context.MainThreadId = Environment.CurrentManagedThreadId;
        EngineStages engine = _engineStages;
        try
        {
            Time.BeginFrame(unscaledDelta);
            if (CuesWorkers) WorkerPool.SharedIfStarted?.Cue(ref _frameStartCue);

            // Input: undo last frame's IK, read the devices and fire actions, route pointers and keys to the UI.
            Run(engine.RestoreSolvedPoses);
            Run(engine.ReadDevices);
            Run(engine.RouteUIInput);
            RunExtraStages(FramePhase.Input);

            // The fixed steps that are due (see RunFixedStep), then the poses interpolated for drawing.
            Lifecycle.FlushStarts();
            while (Time.TryBeginFixedStep())
            {
                try
                {
                    RunFixedStep();
                }
                finally
                {
                    Time.EndFixedStep();
                }
            }
            Run(engine.InterpolatePoses);
            RunExtraStages(FramePhase.AfterFixedSteps);

            // The range sensors' spheres due in the updates, then per-frame callbacks, then routines, awaits and posted
            // continuations, then animation and tweens.
            Lifecycle.FlushStarts();
            Run(engine.QueryDueSensors);
            RunUpdates();
            Routines.ResumeFrame();
            Tasks.Resume(RoutinePhase.Frame);
            Context.Pump();
            Run(engine.Animate);
            Run(engine.AdvanceTweens);
            RunExtraStages(FramePhase.Update);

            // Late callbacks (and the fixed-late ones when a step ran), then late IK, late tweens, effects, particles,
            // audio and last the UI's fades and layout, so drawing sees everything the frame changed.
            Lifecycle.FlushStarts();
            RunLateUpdates();
            if (Time.FixedStepsThisFrame > 0) RunFixedLateUpdates();
            Run(engine.SolveLateIK);
            Run(engine.AdvanceLateTweens);
            Run(engine.ReturnFinishedEffects);
            Run(engine.SimulateRenderers);
            Run(engine.AdvanceVoices);
            Run(engine.FadeAndLayoutUI);
            RunExtraStages(FramePhase.LateUpdate);

            // Rendering: the 3D world, then the UI over it (only where the host has a renderer).
            if (HasGraphics)
            {
                Run(engine.Draw3D);
                RunExtraStages(FramePhase.Render3D);
                Run(engine.DrawUI);
                RunExtraStages(FramePhase.RenderOverlay);
            }

            // End of the frame: its routines and awaits, then what was destroyed goes, then asked-for scene loads.
            Routines.ResumeEndOfFrame();
            Tasks.Resume(RoutinePhase.EndOfFrame);
            RunExtraStages(FramePhase.EndOfFrame);
            FlushDestroys();
            if (Scenes.HasPendingLoads)
            {
                Scenes.ProcessPendingLoads();
                FlushDestroys();
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    // One fixed step: starts, the crowd's ground rays, components' FixedUpdate, the puppets' muscles their
    // FixedUpdate left to write, animators that animate physics, fixed tweens, then the physics step and its contact
    // callbacks (unless game code steps it), then what waited for the step.
    private void RunFixedStep()
    {
        EngineStages engine = _engineStages;
        Lifecycle.FlushStarts();
        Run(engine.CastGroundRays);
        RunFixedUpdates();
        Run(engine.WriteMuscles);
        Run(engine.AnimatePhysics);
        Run(engine.AdvanceFixedTweens);
        RunExtraStages(FramePhase.FixedStep);
        if (SimulationMode == SimulationMode.FixedUpdate) Simulate();
        Routines.ResumeAfterFixedStep();
        Tasks.Resume(RoutinePhase.FixedStep);
    }

    /// <summary>
    /// Steps the physics once by the current fixed step and dispatches its contact callbacks. The frame loop calls
    /// it in automatic mode; in <see cref="SimulationMode.Script"/> game code calls it.
    /// </summary>
    public void Simulate()
    {
        EngineStages engine = _engineStages;
        Run(engine.StepPhysics);
        if (CuesWorkers) WorkerPool.SharedIfStarted?.Cue(ref _physicsEndCue);
        RunExtraStages(FramePhase.Simulate);
        Run(engine.DispatchContacts);
        RunExtraStages(FramePhase.AfterSimulate);
    }

    /// <summary>
    /// Diagnostics (tests of the frame's order, benches): when set, hears every step of the frame as it ends. Null by
    /// default, which costs one check per step.
    /// </summary>
    public IFrameWatcher? FrameWatcher { get; set; }

    // One engine step of the frame; what it throws is logged and the frame goes on. The watcher hears it by the
    // slot it was called through ("engine.Animate").
    private void Run(Action? step, [CallerArgumentExpression(nameof(step))] string call = "")
    {
        if (step is null) return;
        IFrameWatcher? watcher = FrameWatcher;
        long start = watcher is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        watcher?.Ran(call, System.Diagnostics.Stopwatch.GetTimestamp() - start);
    }

    private void RunExtraStages(FramePhase phase)
    {
        List<IFrameStage> list = _extraStages[(int)phase];
        IFrameWatcher? watcher = FrameWatcher;
        for (int i = 0; i < list.Count; i++)
        {
            IFrameStage stage = list[i];
            long start = watcher is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                stage.Run(phase);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            watcher?.Ran(stage, phase, System.Diagnostics.Stopwatch.GetTimestamp() - start);
        }
    }

    /// <summary>
    /// Diagnostics (benches, profiling): when set, every component callback of the frame's passes is timed and
    /// reported to it. Null by default, which costs one check per pass.
    /// </summary>
    public ICallbackTimer? CallbackTimer { get; set; }

    private void RunUpdates() => RunPass<IUpdate, UpdateCall>(Lifecycle.Updates, FramePhase.Update, "components.Update");

    private void RunFixedUpdates() => RunPass<IFixedUpdate, FixedUpdateCall>(Lifecycle.FixedUpdates, FramePhase.FixedStep, "components.FixedUpdate");

    private void RunLateUpdates() => RunPass<ILateUpdate, LateUpdateCall>(Lifecycle.LateUpdates, FramePhase.LateUpdate, "components.LateUpdate");

    private void RunFixedLateUpdates() => RunPass<IFixedLateUpdate, FixedLateUpdateCall>(Lifecycle.FixedLateUpdates, FramePhase.LateUpdate, "components.FixedLateUpdate");

    // The call is a struct type argument so each pass is a direct, allocation-free interface call.
    private void RunPass<T, TCall>(CallbackList<T> list, FramePhase phase, string pass) where T : class where TCall : struct, ICallbackCall<T>
    {
        IFrameWatcher? watcher = FrameWatcher;
        long passStart = watcher is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        ICallbackTimer? timer = CallbackTimer;
        ReadOnlySpan<T?> items = list.BeginPass();
        try
        {
            foreach (T? item in items)
            {
                if (item is null) continue;
                try
                {
                    if (timer is null) default(TCall).Invoke(item);
                    else
                    {
                        long start = System.Diagnostics.Stopwatch.GetTimestamp();
                        default(TCall).Invoke(item);
                        timer.Record((Component)(object)item, phase, System.Diagnostics.Stopwatch.GetTimestamp() - start);
                    }
                }
                catch (Exception e)
                {
                    Log.Exception(e, item);
                }
            }
        }
        finally
        {
            list.EndPass();
        }
        watcher?.Ran(pass, System.Diagnostics.Stopwatch.GetTimestamp() - passStart);
    }

    private interface ICallbackCall<in T>
    {
        void Invoke(T target);
    }

    private readonly struct UpdateCall : ICallbackCall<IUpdate>
    {
        public void Invoke(IUpdate target) => target.Update();
    }

    private readonly struct FixedUpdateCall : ICallbackCall<IFixedUpdate>
    {
        public void Invoke(IFixedUpdate target) => target.FixedUpdate();
    }

    private readonly struct LateUpdateCall : ICallbackCall<ILateUpdate>
    {
        public void Invoke(ILateUpdate target) => target.LateUpdate();
    }

    private readonly struct FixedLateUpdateCall : ICallbackCall<IFixedLateUpdate>
    {
        public void Invoke(IFixedLateUpdate target) => target.FixedLateUpdate();
    }
}
