using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Effects;

/// <summary>
/// The collision effects of one runtime: the map from physics materials to effect materials, and the pools of
/// every result. Finished particles and sounds go back to their pools in <see cref="FramePhase.LateUpdate"/>.
/// Main thread only.
/// </summary>
public sealed class EffectsSystem
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<PhysicsMaterial, EffectMaterial> _byPhysics = [];
    private readonly Dictionary<IEffectResult, EffectPool> _pools = new(ReferenceEqualityComparer.Instance);
    private readonly List<EffectPool> _poolList = [];

    internal EffectsSystem(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The effects system of <paramref name="runtime"/>.</summary>
    internal static EffectsSystem Of(EngineRuntime runtime) => runtime.GetSubsystem<EffectsSystem>();

    /// <summary>The runtime.</summary>
    public EngineRuntime Runtime => _runtime;

    /// <summary>The effect material of surfaces that have none of their own and no mapped physics material.</summary>
    public EffectMaterial? DefaultMaterial { get; set; }

    /// <summary>Every pool made so far.</summary>
    public IReadOnlyList<EffectPool> Pools => _poolList;

    /// <summary>Shows <paramref name="effect"/> for surfaces of <paramref name="material"/>.</summary>
    public void Map(PhysicsMaterial material, EffectMaterial effect)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(effect);
        _byPhysics[material] = effect;
    }

    /// <summary>The effect material mapped to <paramref name="material"/>, else the default.</summary>
    public EffectMaterial? Resolve(PhysicsMaterial? material)
        => material is not null && _byPhysics.TryGetValue(material, out EffectMaterial? m) ? m : DefaultMaterial;

    /// <summary>The pool of <paramref name="result"/> if it has one yet.</summary>
    public bool TryGetPool(IEffectResult result, out EffectPool pool) => _pools.TryGetValue(result, out pool!);

    /// <summary>The pool of <paramref name="result"/>, made on first use.</summary>
    public EffectPool PoolFor(IEffectResult result, string name, int capacity, Func<Transform, GameObject> create, Func<GameObject, bool>? isDone = null)
    {
        if (_pools.TryGetValue(result, out EffectPool? pool)) return pool;
        pool = new EffectPool(_runtime, name, capacity, create, isDone);
        _pools[result] = pool;
        _poolList.Add(pool);
        return pool;
    }

    /// <summary>Puts every pooled particle, decal and sound back (a level reset).</summary>
    public void ReturnAllToPools()
    {
        foreach (EffectPool pool in _poolList) pool.ReturnAll();
    }

    /// <summary>
    /// Shows the effect of the surface hit by a ray: the first <see cref="CollisionEffectObject"/> on the hit
    /// collider's object or its parents plays <paramref name="record"/> (its point and normal taken from the hit).
    /// False when the hit has no effect object.
    /// </summary>
    public bool TriggerFromHit(in RaycastHit hit, InteractionRecord record)
    {
        if (hit.Collider is not { } collider || collider.IsDestroyed) return false;
        CollisionEffectObject? target = collider.GetComponentInParent<CollisionEffectObject>();
        if (target is null) return false;
        record.Point = hit.Point;
        record.Normal = hit.Normal;
        target.TriggerInteraction(record, collider);
        return true;
    }

    /// <summary>Late in the frame: finished particles and sounds go back to their pools.</summary>
    internal void ReturnFinished()
    {
        foreach (EffectPool pool in _poolList) pool.ReturnFinished();
    }
}
