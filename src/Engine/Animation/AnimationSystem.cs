using Tarnwick.Engine.Animation.IK;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// The per-runtime driver of animation: at the start of each frame it restores the bones IK moved; in each fixed
/// step it advances the animators that animate physics; after the components' Update it advances the others and
/// then runs every IK solver; after the components' LateUpdate it runs the late solvers (first-person weapon
/// animation, fed by game code in LateUpdate). Animators and solvers register while enabled. Main thread only.
/// </summary>
public sealed class AnimationSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Animator?> _animators = [];
    // Animators whose updates call nothing outside themselves, met one after another: their state machines advance
    // (unless already advanced here: the flag) and their poses are sampled side by side on the worker pool; the rest
    // of their updates follows in order.
    private readonly WorkerBatch<Animator, SampleApart> _apart;
    private readonly List<IKSolverComponent?> _solvers = [];
    private readonly List<IKSolverComponent> _restoreOrder = [];
    private bool _iterating;
    private bool _dirty;

    internal AnimationSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        _apart = new WorkerBatch<Animator, SampleApart>(runtime.Log);
    }

    /// <summary>The animation system of <paramref name="runtime"/>.</summary>
    internal static AnimationSystem Of(EngineRuntime runtime) => runtime.GetSubsystem<AnimationSystem>();

    /// <summary>
    /// Whether animators that call no hooks or state behaviours advance and sample their poses on the worker pool (on
    /// by default); one whose clips have events advances on the main thread and samples apart in the updates that
    /// raise none. Each animator's update keeps its order against every animator that does call out.
    /// </summary>
    public bool Parallel { get; set; } = true;

    /// <summary>The pool poses are sampled on (the engine's shared pool unless set).</summary>
    public WorkerPool Pool { get; set; } = WorkerPool.Shared;

    /// <summary>The number of registered animators.</summary>
    public int AnimatorCount
    {
        get
        {
            int n = 0;
            foreach (Animator? a in _animators)
                if (a is not null) n++;
            return n;
        }
    }

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Unregister(Animator animator) => Remove(_animators, animator);

    internal void Register(IKSolverComponent solver)
    {
        if (!_solvers.Contains(solver)) _solvers.Add(solver);
    }

    internal void Unregister(IKSolverComponent solver) => Remove(_solvers, solver);

    private void Remove<T>(List<T?> list, T item) where T : class
    {
        int i = list.IndexOf(item);
        if (i < 0) return;
        if (_iterating)
        {
            list[i] = null;
            _dirty = true;
        }
        else list.RemoveAt(i);
    }

    /// <summary>Start of the frame: puts back the poses last frame's IK solvers moved, so animation starts from its own.</summary>
    internal void RestoreSolvedPoses()
    {
        _iterating = true;
        try
        {
            // Undo in reverse order of solving, so overlapping solvers land on the animated pose.
            for (int i = _restoreOrder.Count - 1; i >= 0; i--) _restoreOrder[i].Restore();
            _restoreOrder.Clear();
        }
        finally
        {
            EndPass();
        }
    }

    /// <summary>In each fixed step: the animators that animate physics.</summary>
    internal void AnimatePhysics()
    {
        _iterating = true;
        try
        {
            RunAnimators(AnimatorUpdateMode.AnimatePhysics, _runtime.Time.FixedDeltaTime);
        }
        finally
        {
            EndPass();
        }
    }

    /// <summary>After the components' updates: the other animators (scaled time, then unscaled), then the IK solvers.</summary>
    internal void Animate()
    {
        _iterating = true;
        try
        {
            RunAnimators(AnimatorUpdateMode.Normal, _runtime.Time.DeltaTime);
            RunAnimators(AnimatorUpdateMode.UnscaledTime, _runtime.Time.UnscaledDeltaTime);
            RunSolvers(late: false);
        }
        finally
        {
            EndPass();
        }
    }

    /// <summary>After the components' late updates: the IK solvers that run late.</summary>
    internal void SolveLateIK()
    {
        _iterating = true;
        try
        {
            RunSolvers(late: true);
        }
        finally
        {
            EndPass();
        }
    }

    // Animators and solvers that left during a pass leave holes, closed once it ends.
    private void EndPass()
    {
        _iterating = false;
        if (_dirty)
        {
            _dirty = false;
            _animators.RemoveAll(a => a is null);
            _solvers.RemoveAll(s => s is null);
        }
    }

    private void RunSolvers(bool late)
    {
        for (int i = 0; i < _solvers.Count; i++)
        {
            IKSolverComponent? solver = _solvers[i];
            if (solver is null || solver.IsDestroyed || solver.RunsLate != late) continue;
            try
            {
                if (solver.Run() && solver.FixTransforms) _restoreOrder.Add(solver);
            }
            catch (Exception e)
            {
                _runtime.Log.Exception(e, solver);
            }
        }
    }

    private void RunAnimators(AnimatorUpdateMode mode, float deltaTime)
    {
        bool parallel = Parallel && Pool.WorkerCount > 0;
        for (int i = 0; i < _animators.Count; i++)
        {
            Animator? animator = _animators[i];
            if (animator is null || animator.UpdateMode != mode || animator.IsDestroyed) continue;
            SampleApartKind apart = parallel ? animator.SampleApart : SampleApartKind.None;
            if (apart == SampleApartKind.Whole)
            {
                AddApart(animator, begun: false);
                continue;
            }
            if (apart == SampleApartKind.PoseOnly)
            {
                // Its clips have events: the state machines advance here, in order, which tells whether any is due.
                // An update that raises none calls nothing outside and poses on the workers with the run; one that
                // does waits for the animators before it and finishes here.
                bool eventsDue;
                try
                {
                    if (!animator.BeginUpdate(deltaTime)) continue;
                    eventsDue = animator.GatherEventsEarly();
                }
                catch (Exception e)
                {
                    _runtime.Log.Exception(e, animator);
                    continue;
                }
                if (!eventsDue)
                {
                    AddApart(animator, begun: true);
                    continue;
                }
                RunApart(deltaTime);
                try
                {
                    animator.FinishUpdate();
                }
                catch (Exception e)
                {
                    _runtime.Log.Exception(e, animator);
                }
                continue;
            }
            RunApart(deltaTime);
            try
            {
                animator.Update(deltaTime);
            }
            catch (Exception e)
            {
                _runtime.Log.Exception(e, animator);
            }
        }
        RunApart(deltaTime);
    }

    private void AddApart(Animator animator, bool begun)
    {
        // The workers start waking while the run is gathered.
        if (_apart.Count == 0) Pool.Prewake();
        _apart.Add(animator, begun);
    }

    // A run of animators that call nothing outside themselves: state machines advanced and poses sampled (bones
    // written where the rig stands alone) on the workers, then the rest of each update in order here.
    private void RunApart(float deltaTime)
    {
        int count = _apart.Count;
        if (count == 0) return;
        for (int i = 0; i < count; i++) _apart[i].PrepareSampling();
        _apart.Work.DeltaTime = deltaTime;
        _apart.Run(Pool);
    }

    // The mark says the animator's state machines already advanced this update (on the main thread).
    private struct SampleApart : IWorkerBatchWork<Animator>
    {
        public float DeltaTime;

        public readonly bool RunApart(Animator animator, bool begun)
        {
            if (!begun && !animator.BeginUpdate(DeltaTime)) return true;
            animator.SamplePose();
            if (!animator.CanEndApart) return false;
            // Nothing is left for the main thread.
            animator.EndUpdate();
            return true;
        }

        public readonly void RunHere(Animator animator, bool begun, bool declined)
        {
            // A late event of an animator before it may have switched it off or destroyed it.
            if (animator.IsDestroyed || !animator.IsActiveAndEnabled) return;
            animator.EndUpdate();
        }
    }
}
