using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Ragdoll;

/// <summary>
/// The ground rays of every puppet controller, cast together once per fixed step. Before the components' fixed
/// updates (see <see cref="EngineRuntime.RunFrame"/>), the ray of every enabled controller whose puppet stands is cast from its root as it stands then, side by side
/// on the engine's worker pool: a ray only reads the physics world, which nothing changes while the workers run. Each
/// controller then takes its own result in its fixed step, unless its root, its ground layers or its height have
/// changed since, when it casts its ray again there. A crowd's rays are mostly memory reads of bodies and of the broad
/// phase's tree, which cost far less spread over the workers than one after another.
/// </summary>
/// <remarks>
/// Main thread; the workers only run while the batch waits for them. The batch is the same with the pool or without
/// (<see cref="Parallel"/> off casts it on the main thread in controller order), so the results are too.
/// </remarks>
internal sealed class PuppetGroundProbes : IParallelWork
{
    private readonly EngineRuntime _runtime;
    private readonly List<PuppetController> _controllers = [];
    private PuppetController[] _batch = [];
    private int _batchCount;
    // The batch's target roots, to find one that hangs below another (see CastOnce).
    private readonly HashSet<Transform> _roots = new(ReferenceEqualityComparer.Instance);
    private bool _markAhead;
    private long _castStep = -1;
    private PhysicsWorld? _world;

    internal PuppetGroundProbes(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The ground probes of <paramref name="runtime"/>.</summary>
    internal static PuppetGroundProbes Of(EngineRuntime runtime) => runtime.GetSubsystem<PuppetGroundProbes>();

    /// <summary>Whether the rays are cast on the worker pool (on by default); off, on the main thread one by one.</summary>
    public bool Parallel { get; set; } = true;

    /// <summary>
    /// Whether each controller's sweep ahead of its legs is cast with its ray (on by default); off, every controller
    /// sweeps in its own fixed step. The walk is the same either way.
    /// </summary>
    internal bool SweepsAhead { get; set; } = true;

    /// <summary>The pool the rays are cast on (the engine's shared pool unless set).</summary>
    public WorkerPool Pool { get; set; } = WorkerPool.Shared;

    /// <summary>Enabled controllers.</summary>
    internal int Count => _controllers.Count;

    internal void Add(PuppetController controller)
    {
        if (controller.ProbeSlot >= 0) return;
        controller.ProbeSlot = _controllers.Count;
        _controllers.Add(controller);
    }

    internal void Remove(PuppetController controller)
    {
        int slot = controller.ProbeSlot;
        if (slot < 0 || slot >= _controllers.Count || !ReferenceEquals(_controllers[slot], controller)) return;
        controller.ProbeSlot = -1;
        // The last controller takes the leaving one's place; the batch is cast in list order either way.
        int last = _controllers.Count - 1;
        if (slot != last)
        {
            _controllers[slot] = _controllers[last];
            _controllers[slot].ProbeSlot = slot;
        }
        _controllers.RemoveAt(last);
    }

    /// <summary>Asks for what the controller listed after <paramref name="controller"/> reads next (see PuppetController.PrefetchPuppet).</summary>
    internal void PrefetchAfter(PuppetController controller)
    {
        int next = controller.ProbeSlot + 1;
        if ((uint)next < (uint)_controllers.Count) _controllers[next].PrefetchPuppet();
    }

    /// <summary>
    /// Casts this step's batch unless it was cast already. The frame casts it before the components' fixed updates;
    /// every controller still calls this first in its own fixed step, which then finds the batch cast.
    /// </summary>
    internal void CastOnce()
    {
        long step = _runtime.Time.FixedStepCount;
        if (_castStep == step) return;
        _castStep = step;
        int count = _controllers.Count;
        if (_batch.Length < count) _batch = new PuppetController[Math.Max(count, _batch.Length * 2)];
        _batchCount = 0;
        for (int i = 0; i < count; i++)
        {
            // What the next controllers' checks read is asked for ahead (see PuppetController.PrefetchPuppet).
            if (i + 2 < count) _controllers[i + 2].PrefetchPuppet();
            if (_controllers[i].PrepareProbe(step)) _batch[_batchCount++] = _controllers[i];
        }
        if (_batchCount == 0) return;
        _markAhead = RootsApart();
        // Statics added since the last query go into the tree now, on the main thread: the workers only read it.
        PhysicsWorld world = _world = PhysicsWorld.Of(_runtime);
        world.FlushPendingStatics();
        try
        {
            if (Parallel && _batchCount > 1 && Pool.WorkerCount > 0)
            {
                Pool.Run(this, _batchCount);
                // The puppets' muscle writes follow once the fixed updates are done: keep the workers up for them.
                PuppetSystem puppets = PuppetSystem.Of(_runtime);
                if (puppets.Parallel && ReferenceEquals(puppets.Pool, Pool)) Pool.Prewake();
            }
            else
            {
                for (int i = 0; i < _batchCount; i++) _batch[i].CastProbe(world, _markAhead);
            }
        }
        finally
        {
            Array.Clear(_batch, 0, _batchCount);
            _batchCount = 0;
            _world = null;
        }
    }

    // Whether no target root of the batch lies at or below another's, so that each item's marking of the bones
    // below its root (see PuppetController.CastProbe) touches transforms no other item touches.
    private bool RootsApart()
    {
        _roots.Clear();
        bool apart = true;
        for (int i = 0; i < _batchCount && apart; i++) apart = _roots.Add(_batch[i].ProbeRoot!);
        for (int i = 0; i < _batchCount && apart; i++)
            for (Transform? t = _batch[i].ProbeRoot!.Parent; t is not null && apart; t = t.Parent) apart = !_roots.Contains(t);
        _roots.Clear();
        return apart;
    }

    /// <inheritdoc/>
    void IParallelWork.Execute(int index) => _batch[index].CastProbe(_world!, _markAhead);
}
