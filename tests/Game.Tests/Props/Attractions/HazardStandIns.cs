using System.Numerics;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Combat;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Explosions;
using Tarnwick.Interaction;
using Tarnwick.Utilities;

namespace Tarnwick.Game.Tests.Props.Attractions;

/// <summary>A loose part that takes damage and can come off, writing down each thing done to it in order.</summary>
internal sealed class HarmRecorder : Component, IDamageable, IDetachable
{
    public readonly List<string> Calls = [];

    public event Action<Damage, IDamageable>? DamageTaken;

    public event Action<IDetachable, DetachType>? DetachSignal;

    public bool Detached { get; private set; }

    public void TakeDamage(Damage damage)
    {
        Calls.Add($"damage {damage.DamageCount}");
        DamageTaken?.Invoke(damage, this);
    }

    public void Detach(DetachType detachType)
    {
        Calls.Add($"detach {detachType}");
        Detached = true;
        DetachSignal?.Invoke(this, detachType);
    }

    public void ReduceAttach(int reduceValue, DetachType detachType) => Calls.Add($"reduce {reduceValue} {detachType}");
}

/// <summary>An explosive module that only counts its blasts and notes how fast its body moved at each.</summary>
internal sealed class CountingExplosive : IInteractive<IInteractable>, IExplodeable
{
    public int Blasts;
    public Vector3 VelocityAtBlast = new(float.NaN);

    public event Action<ExplosionData>? Exploded { add { } remove { } }

    public string Name => "EXPLOSIVE";

    public IInteractable Interactable { get; private set; } = null!;

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose() { }

    public void StopInteract() { }

    public void Explode()
    {
        Blasts++;
        if (Interactable is InteractableObject { Rigidbody: { } body }) VelocityAtBlast = body.Velocity;
    }
}

internal static class HazardStandIns
{
    /// <summary>A weightless half-metre box body at <paramref name="at"/> with <typeparamref name="T"/> on it.</summary>
    public static T Body<T>(EngineRuntime runtime, Vector3 at) where T : Component, new()
    {
        GameObject go = runtime.CreateObject(typeof(T).Name);
        go.Layer = LayerUtility.PhysicalObjectLayer;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        go.AddComponent<Rigidbody>().UseGravity = false;
        return go.AddComponent<T>();
    }

    /// <summary>A weightless placed thing at <paramref name="at"/> whose one module is an explosive that counts.</summary>
    public static CountingExplosive Explosive(EngineRuntime runtime, Vector3 at, Vector3 velocity)
    {
        var explosive = new CountingExplosive();
        GameObject go = runtime.CreateObject("Explosive");
        go.SetActive(false);
        go.Layer = LayerUtility.PhysicalObjectLayer;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        InteractableObject thing = go.AddComponent<InteractableObject>();
        thing.Rigidbody = body;
        thing.Rigidbodies = [body];
        thing.Interactives = [explosive];
        go.SetActive(true);
        body.Velocity = velocity;
        return explosive;
    }
}
