using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Services;

namespace Tarnwick.Content.Characters.Body;

/// <summary>
/// Puts a crowd's skin bones on their bodies together. Each enabled rig's late update only marks it due; when the
/// last enabled rig's late update has come (so whatever ran before any rig's own slot has run), every due rig
/// follows at once, side by side on the worker pool when there are enough of them. A rig whose slot did not come
/// that frame (one enabled during the late updates) follows after the late stages. A rig's bones hang beside its
/// bodies and nothing else reads or writes them meanwhile, so the rigs do not depend on one another: the poses are
/// the same bit for bit whether they follow one by one or together.
/// </summary>
internal sealed class SkinBoneRigBatch : IFrameStage, IOnDemandService
{
    // Fewer rigs than this follow on the main thread: waking the workers would cost more than it saves.
    private const int FewestForWorkers = 8;

    private readonly EngineRuntime _runtime;
    private readonly AnimationSystem _animation;
    private readonly List<SkinBoneRig> _due = [];
    private readonly WorkerBatch<SkinBoneRig, FollowApart> _running;
    private int _enabled;

    // One per runtime, made by the project container (the game's boot makes it with its other stages); its place
    // in the frame is the one GameStageOrder gives it, whenever it is made.
    public SkinBoneRigBatch(EngineRuntime runtime, AnimationSystem animation)
    {
        _runtime = runtime;
        _animation = animation;
        _running = new WorkerBatch<SkinBoneRig, FollowApart>(runtime.Log);
        runtime.AddStage(FramePhase.LateUpdate, this, GameStageOrder.SkinRigs);
    }

    /// <summary>Whether the rigs may follow on the worker pool (on by default); off, they follow one by one in the order they came due.</summary>
    public bool Parallel { get; set; } = true;

    /// <summary>How many rigs followed on the workers in the last batch.</summary>
    internal int FollowedApart { get; private set; }

    // Room for every enabled rig coming due at once, made as a rig is enabled rather than in the late update of the
    // frame more rigs than ever before come due.
    internal void Enabled()
    {
        _enabled++;
        _due.EnsureCapacity(_enabled);
        _running.EnsureCapacity(_enabled);
    }

    internal void Disabled() => _enabled--;

    // A rig's late update: it follows with the others once the last enabled rig's late update has come.
    internal void MarkDue(SkinBoneRig rig)
    {
        if (rig._due) return;
        rig._due = true;
        _due.Add(rig);
        // The workers start waking while the other rigs' late updates come.
        if (_due.Count == 1 && Parallel && _enabled >= FewestForWorkers) _animation.Pool.Prewake();
        if (_due.Count >= _enabled) Flush();
    }

    // After the late stages: rigs whose turn never filled the batch (one enabled or disabled mid-frame).
    void IFrameStage.Run(FramePhase phase)
    {
        if (phase == FramePhase.LateUpdate) Flush();
    }

    private void Flush()
    {
        int count = _due.Count;
        if (count == 0) return;
        for (int i = 0; i < count; i++)
        {
            SkinBoneRig rig = _due[i];
            rig._due = false;
            if (rig.IsDestroyed) continue;
            // What lies above the bodies and the bones is brought up to date here, so the workers only work out
            // their own rig's transforms; a rig whose layout is not known yet follows here and learns it.
            if (rig.PrepareApart()) _running.Add(rig);
            else FollowHere(rig);
        }
        _due.Clear();
        WorkerPool pool = _animation.Pool;
        if (!Parallel || _running.Count < FewestForWorkers || pool.WorkerCount == 0) _running.RunInOrder();
        else _running.Run(pool);
        FollowedApart = _running.DoneApart;
    }

    private void FollowHere(SkinBoneRig rig)
    {
        try
        {
            rig.Follow();
        }
        catch (Exception e)
        {
            _runtime.Log.Exception(e, rig);
        }
        rig.LearnLayout();
    }

    // A rig hung otherwise than its layout said (a bone gained a child, a body another parent) writes nothing on
    // the workers and follows here, learning its layout again.
    private struct FollowApart : IWorkerBatchWork<SkinBoneRig>
    {
        public readonly bool RunApart(SkinBoneRig rig, bool mark) => rig.TryFollowApart();

        public readonly void RunHere(SkinBoneRig rig, bool mark, bool declined)
        {
            try
            {
                rig.Follow();
            }
            finally
            {
                if (declined) rig.LearnLayout();
            }
        }
    }
}
