/*
 * Builds a crate as a physics root with a separate mesh child, launches it at the given velocity
 * and books its removal before handing it back.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Demos;

// The heavy crate the showcases hurl at their humans; it goes away by itself after a while.
internal static class DemoCrates
{
    public static GameObject Throw(EngineRuntime runtime, Mesh mesh, Color color, Vector3 from, Vector3 velocity, float size, float mass, float lifetime)
    {
        GameObject crate = runtime.CreateObject("Thrown Crate");
        crate.Transform.Position = from;
        crate.AddComponent<BoxCollider>().Size = new Vector3(size);
        Rigidbody body = crate.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Velocity = velocity;
        // The mesh sits on a child so that its scale leaves the root and its collider alone; with
        // a unit cube mesh and size 0.6, both span 0.6.
        GameObject visual = runtime.CreateObject("Thrown Crate Visual", crate.Transform);
        visual.Transform.LocalScale = new Vector3(size);
        visual.AddComponent<MeshFilter>().SharedMesh = mesh;
        visual.AddComponent<MeshRenderer>().SharedMaterial = Material.CreateOpaque(color, "Crate");
        runtime.Destroy(crate, lifetime);
        return crate;
    }
}
