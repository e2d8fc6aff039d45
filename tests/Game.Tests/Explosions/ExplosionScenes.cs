using System.Numerics;
using Tarnwick.Combat;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Explosions;
using Tarnwick.Interaction;
using Tarnwick.Utilities;

namespace Tarnwick.Game.Tests.Explosions;

/// <summary>An explosive that a test sets off by hand: it raises <see cref="Exploded"/> with the record given to it.</summary>
internal sealed class HandFiredExplosive : IExplodeable
{
    public event Action<ExplosionData>? Exploded;

    public int Explodes;

    public void Explode() => Explodes++;

    public void Raise(ExplosionData data) => Exploded?.Invoke(data);

    /// <summary>Initialises <paramref name="reactor"/> on this source, as an explosive module does with its list.</summary>
    public T With<T>(T reactor) where T : IReactor<IExplodeable>
    {
        reactor.Init(this);
        return reactor;
    }
}

/// <summary>Writes down every reaction it sees, in order, with the blast's contacts.</summary>
internal sealed class RecordingReactor(List<ExplosionData> seen) : ExplodeReactor
{
    public Action<ExplosionData>? Then { get; init; }

    public override string Name => "RECORD";

    protected override void ReactOnExplode(ExplosionData reactData)
    {
        seen.Add(reactData);
        Then?.Invoke(reactData);
    }
}

internal static class ExplosionScenes
{
    /// <summary>A static floor whose top lies at height 0, on the floor layer.</summary>
    public static Collider Floor(HeadlessHost host)
    {
        GameObject go = host.Runtime.CreateObject("Floor");
        go.Layer = LayerUtility.FloorLayer;
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(60f, 1f, 60f);
        return box;
    }

    /// <summary>A weightless body at <paramref name="at"/> with one half-metre box collider per offset, each on its own child.</summary>
    public static Rigidbody Body(HeadlessHost host, Vector3 at, params Vector3[] boxes)
    {
        GameObject go = host.Runtime.CreateObject("Body");
        go.Layer = LayerUtility.PhysicalObjectLayer;
        go.Transform.Position = at;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 1f;
        foreach (Vector3 offset in boxes.Length == 0 ? [Vector3.Zero] : boxes)
        {
            GameObject part = host.Runtime.CreateObject("Box", go.Transform);
            part.Layer = go.Layer;
            part.Transform.LocalPosition = offset;
            part.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        }
        return body;
    }

    /// <summary>A placed thing at <paramref name="at"/> whose explosive is <paramref name="explosive"/>, made active (so initialised).</summary>
    public static InteractableObject Explosive(HeadlessHost host, Vector3 at, Explodeable explosive, bool withBody = false)
    {
        GameObject go = host.Runtime.CreateObject("Explosive");
        go.SetActive(false);
        go.Layer = LayerUtility.PhysicalObjectLayer;
        go.Transform.Position = at;
        InteractableObject thing = go.AddComponent<InteractableObject>();
        if (withBody)
        {
            go.AddComponent<SphereCollider>().Radius = 0.3f;
            Rigidbody body = go.AddComponent<Rigidbody>();
            body.UseGravity = false;
            thing.Rigidbody = body;
            thing.Rigidbodies = [body];
        }
        thing.Interactives = [explosive];
        go.SetActive(true);
        return thing;
    }

    /// <summary>A contact of <paramref name="collider"/> at <paramref name="distance"/> metres from a blast at the origin, straight along +X.</summary>
    public static ExplosionContact Contact(Collider collider, float distance)
    {
        var point = new Vector3(distance, 0f, 0f);
        return new ExplosionContact(collider.AttachedRigidbody!, collider, point, -point, Vector3.Zero, distance);
    }

    public static ExplosionData Blast(float radius, params ExplosionContact[] contacts) => new(Vector3.Zero, radius, contacts, ExplodePositionType.Land);
}
