using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Services;

namespace Tarnwick.Interaction;

/// <summary>
/// Drives the per-frame and per-step modules of every placed thing in one runtime. Only things that have such
/// modules are listed, so thousands of idle props cost nothing per frame. Frames run after the components'
/// updates; steps run in each fixed step after the components' fixed updates, before the physics step. Things
/// joining during a pass wait for the next one; things leaving leave a hole that is closed after the pass.
/// </summary>
internal sealed class InteractableTicker : IFrameStage, IOnDemandService
{
    private readonly EngineRuntime _runtime;
    private readonly Pass _frames = new();
    private readonly Pass _steps = new();

    // One per runtime, made by the project container (the game's boot makes it with its other stages); its place
    // in the frame is the one GameStageOrder gives it, whenever it is made.
    public InteractableTicker(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddStage(FramePhase.FixedStep, this, GameStageOrder.InteractableSteps);
        runtime.AddStage(FramePhase.Update, this, GameStageOrder.InteractableFrames);
    }


    internal int FrameCount => _frames.Count;

    internal int StepCount => _steps.Count;

    public void AddFrames(InteractableObject thing) => _frames.Add(thing);

    public void RemoveFrames(InteractableObject thing) => _frames.Remove(thing);

    public void AddSteps(InteractableObject thing) => _steps.Add(thing);

    public void RemoveSteps(InteractableObject thing) => _steps.Remove(thing);

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.Update) Run(_frames, fixedStep: false);
        else if (phase == FramePhase.FixedStep) Run(_steps, fixedStep: true);
    }

    // A failing module ends its own thing's pass (the rest of that thing's modules wait for the next frame) and
    // reaches the log; the other things still run.
    private void Run(Pass pass, bool fixedStep)
    {
        pass.Iterating = true;
        try
        {
            int count = pass.Things.Count;
            for (int i = 0; i < count; i++)
            {
                InteractableObject? thing = pass.Things[i];
                if (thing is null) continue;
                try
                {
                    if (fixedStep) thing.RunSteps();
                    else thing.RunFrames();
                }
                catch (Exception e)
                {
                    _runtime.Log.Exception(e, thing);
                }
            }
        }
        finally
        {
            pass.Iterating = false;
            pass.Settle();
        }
    }

    private sealed class Pass
    {
        public readonly List<InteractableObject?> Things = [];
        private readonly List<InteractableObject> _joining = [];
        private int _holes;
        public bool Iterating;

        public int Count => Things.Count - _holes + _joining.Count;

        public void Add(InteractableObject thing)
        {
            if (Iterating)
            {
                if (!_joining.Contains(thing)) _joining.Add(thing);
                return;
            }
            if (!Things.Contains(thing)) Things.Add(thing);
        }

        public void Remove(InteractableObject thing)
        {
            if (_joining.Remove(thing)) return;
            int index = Things.IndexOf(thing);
            if (index < 0) return;
            if (Iterating)
            {
                Things[index] = null;
                _holes++;
            }
            else Things.RemoveAt(index);
        }

        public void Settle()
        {
            if (_holes > 0)
            {
                Things.RemoveAll(static t => t is null);
                _holes = 0;
            }
            if (_joining.Count > 0)
            {
                Things.AddRange(_joining);
                _joining.Clear();
            }
        }
    }
}
