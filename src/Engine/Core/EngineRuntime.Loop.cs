using Tarnwick.Engine.Tasks;

namespace Tarnwick.Engine.Core;

public sealed partial class EngineRuntime
{
    private readonly List<IFrameStage>[] _stages = CreateStageLists();

    private static List<IFrameStage>[] CreateStageLists()
    {
        var lists = new List<IFrameStage>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < lists.Length; i++) lists[i] = [];
        return lists;
    }

    /// <summary>Hooks a subsystem into the frame loop at <paramref name="phase"/>; stages of one phase run in the order added.</summary>
    public void AddStage(FramePhase phase, IFrameStage stage)
    {
        List<IFrameStage> list = _stages[(int)phase];
        if (!list.Contains(stage)) list.Add(stage);
    }

    /// <summary>Unhooks a subsystem from <paramref name="phase"/>.</summary>
    public void RemoveStage(FramePhase phase, IFrameStage stage) => _stages[(int)phase].Remove(stage);

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> real seconds, in this order:
    /// input; the fixed steps that are due (starts, components' FixedUpdate, fixed-step stages, physics simulation,
    /// contact callbacks, routines and awaits waiting for the step); interpolation; starts; components' Update;
    /// routines, awaits and posted continuations; update stages (animation, tweens); components' LateUpdate, then
    /// FixedLateUpdate if a step ran; late stages; rendering (window host only); end-of-frame routines and awaits;
    /// destruction of what was destroyed during the frame; scene loads asked for during the frame.
    /// </summary>
    public void RunFrame(float unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        Context.MainThreadId = Environment.CurrentManagedThreadId;
        try
        {
            Time.BeginFrame(unscaledDelta);
            RunStages(FramePhase.Input);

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
            RunStages(FramePhase.AfterFixedSteps);

            Lifecycle.FlushStarts();
            RunUpdates();
            Routines.ResumeFrame();
            Tasks.Resume(RoutinePhase.Frame);
            Context.Pump();
            RunStages(FramePhase.Update);

            Lifecycle.FlushStarts();
            RunLateUpdates();
            if (Time.FixedStepsThisFrame > 0) RunFixedLateUpdates();
            RunStages(FramePhase.LateUpdate);

            if (HasGraphics)
            {
                RunStages(FramePhase.Render3D);
                RunStages(FramePhase.RenderOverlay);
            }

            Routines.ResumeEndOfFrame();
            Tasks.Resume(RoutinePhase.EndOfFrame);
            RunStages(FramePhase.EndOfFrame);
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

    private void RunFixedStep()
    {
        Lifecycle.FlushStarts();
        RunFixedUpdates();
        RunStages(FramePhase.FixedStep);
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
        RunStages(FramePhase.Simulate);
        RunStages(FramePhase.AfterSimulate);
    }

    private void RunStages(FramePhase phase)
    {
        List<IFrameStage> list = _stages[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Run(phase);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void RunUpdates() => RunPass<IUpdate, UpdateCall>(Lifecycle.Updates);

    private void RunFixedUpdates() => RunPass<IFixedUpdate, FixedUpdateCall>(Lifecycle.FixedUpdates);

    private void RunLateUpdates() => RunPass<ILateUpdate, LateUpdateCall>(Lifecycle.LateUpdates);

    private void RunFixedLateUpdates() => RunPass<IFixedLateUpdate, FixedLateUpdateCall>(Lifecycle.FixedLateUpdates);

    // The call is a struct type argument so each pass is a direct, allocation-free interface call.
    private void RunPass<T, TCall>(CallbackList<T> list) where T : class where TCall : struct, ICallbackCall<T>
    {
        ReadOnlySpan<T?> items = list.BeginPass();
        try
        {
            foreach (T? item in items)
            {
                if (item is null) continue;
                try
                {
                    default(TCall).Invoke(item);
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
