using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics;

/// <summary>Small scenes shared by the physics tests and benchmarks.</summary>
public static class PhysicsScenes
{
    public static PhysicsWorld World(this HeadlessHost host) => PhysicsWorld.Of(host.Runtime);

    /// <summary>A static 40×1×40 ground whose top face is at y = 0.</summary>
    public static BoxCollider Ground(HeadlessHost host, float size = 40f)
    {
        GameObject go = host.Runtime.CreateObject("Ground");
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    /// <summary>A dynamic box of the given full size and mass.</summary>
    public static Rigidbody Box(HeadlessHost host, Vector3 position, Vector3? size = null, float mass = 1f, string name = "Box", Transform? parent = null)
    {
        GameObject go = host.Runtime.CreateObject(name, parent);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A dynamic sphere.</summary>
    public static Rigidbody Ball(HeadlessHost host, Vector3 position, float radius = 0.5f, float mass = 1f, string name = "Ball")
    {
        GameObject go = host.Runtime.CreateObject(name);
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A static box collider (no body).</summary>
    public static BoxCollider StaticBox(HeadlessHost host, Vector3 position, Vector3 size, string name = "Wall", int layer = 0)
    {
        GameObject go = host.Runtime.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A vertical stack of unit boxes standing on the ground.</summary>
    public static List<Rigidbody> Stack(HeadlessHost host, int count, Vector3 basePosition, float gap = 0.01f)
    {
        var list = new List<Rigidbody>();
        for (int i = 0; i < count; i++) list.Add(Box(host, basePosition + new Vector3(0f, 0.5f + i * (1f + gap), 0f), name: $"Box{i}"));
        return list;
    }

    /// <summary>A 1000 kg box car with four wheel colliders (front wheels first), its wheels 0.35 m in radius.</summary>
    public static (Rigidbody Body, WheelCollider[] Wheels) Car(HeadlessHost host, Vector3 position)
    {
        GameObject go = host.Runtime.CreateObject("Car");
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.5f, 4f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 1000f;
        rb.CenterOfMass = new Vector3(0, -0.3f, 0);
        var wheels = new WheelCollider[4];
        Vector3[] corners = [new(-0.8f, -0.2f, 1.4f), new(0.8f, -0.2f, 1.4f), new(-0.8f, -0.2f, -1.4f), new(0.8f, -0.2f, -1.4f)];
        for (int i = 0; i < 4; i++)
        {
            GameObject w = host.Runtime.CreateObject($"Wheel{i}", go.Transform);
            w.Transform.LocalPosition = corners[i];
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = 0.35f;
            wc.SuspensionDistance = 0.25f;
            wheels[i] = wc;
        }
        return (rb, wheels);
    }
}
