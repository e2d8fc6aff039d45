using Tarnwick.Engine.Animation.IK;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// The per-runtime driver of animation: at the start of each frame it restores the bones IK moved; in each fixed
/// step it advances the animators that animate physics; after the components' Update it advances the others and
/// then runs every IK solver; after the components' LateUpdate it runs the late solvers (first-person weapon
/// animation, fed by game code in LateUpdate). Animators and solvers register while enabled. Main thread only.
/// </summary>
public sealed class AnimationSystem : IFrameStage
{
    private readonly EngineRuntime _runtime;
    private readonly List<Animator?> _animators = [];
    private readonly List<IKSolverComponent?> _solvers = [];
    private readonly List<IKSolverComponent> _restoreOrder = [];
    private bool _iterating;
    private bool _dirty;

    internal AnimationSystem(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The animation system of <paramref name="runtime"/>.</summary>
    public static AnimationSystem Of(EngineRuntime runtime) => runtime.GetSubsystem<AnimationSystem>();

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

    /// <inheritdoc/>
    public void Run(FramePhase phase)
    {
        _iterating = true;
        try
        {
            switch (phase)
            {
                case FramePhase.Input:
                    // Undo in reverse order of solving, so overlapping solvers land on the animated pose.
                    for (int i = _restoreOrder.Count - 1; i >= 0; i--) _restoreOrder[i].Restore();
                    _restoreOrder.Clear();
                    break;
                case FramePhase.FixedStep:
                    RunAnimators(AnimatorUpdateMode.AnimatePhysics, _runtime.Time.FixedDeltaTime);
                    break;
                case FramePhase.Update:
                    RunAnimators(AnimatorUpdateMode.Normal, _runtime.Time.DeltaTime);
                    RunAnimators(AnimatorUpdateMode.UnscaledTime, _runtime.Time.UnscaledDeltaTime);
                    RunSolvers(late: false);
                    break;
                case FramePhase.LateUpdate:
                    RunSolvers(late: true);
                    break;
            }
        }
        finally
        {
            _iterating = false;
            if (_dirty)
            {
                _dirty = false;
                _animators.RemoveAll(a => a is null);
                _solvers.RemoveAll(s => s is null);
            }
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
                solver.Run();
                if (solver.FixTransforms) _restoreOrder.Add(solver);
            }
            catch (Exception e)
            {
                _runtime.Log.Exception(e, solver);
            }
        }
    }

    private void RunAnimators(AnimatorUpdateMode mode, float deltaTime)
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            Animator? animator = _animators[i];
            if (animator is null || animator.UpdateMode != mode || animator.IsDestroyed) continue;
            try
            {
                animator.Update(deltaTime);
            }
            catch (Exception e)
            {
                _runtime.Log.Exception(e, animator);
            }
        }
    }
}
