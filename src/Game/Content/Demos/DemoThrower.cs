/*
 * Spawns crates and balls in turn on a countdown, each as a physics root with a scaled mesh child.
 * The countdown starts at zero, so the first crate drops on the first update, and the meshes and
 * tags have to be assigned before then. Each spawn books its own removal, which bounds the number
 * alive: a life of 6 at intervals of 0.9 leaves about seven.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Demos;

// Drops a steel crate every so often and throws a ball at the wall in between; both go away after a while.
internal sealed class DemoThrower : Component, IUpdate
{
    internal Mesh _crateMesh = null!;
    internal Mesh _ballMesh = null!;
    internal SurfaceTagMask _crateTags;
    internal float _interval = 0.9f;
    internal float _lifetime = 6f;
    private float _next;
    private int _count;

    public void Update()
    {
        _next -= Time.DeltaTime;
        if (_next > 0f) return;
        // Restarting from the full interval drops any overshoot, so a long frame yields one spawn
        // and not a burst.
        _next = _interval;
        // The test uses the count before the increment: 0 drops a crate, 1 throws a ball, 2 drops
        // a crate.
        if (_count++ % 2 == 0) DropCrate();
        else ThrowBall();
    }

    private void DropCrate()
    {
        GameObject crate = Runtime.CreateObject("Steel Crate");
        crate.Transform.SetPositionAndRotation(new Vector3(Runtime.Random.Range(-3f, -0.5f), 4f, Runtime.Random.Range(-1f, 1.5f)), Runtime.Random.Rotation);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
        crate.AddComponent<Rigidbody>().Mass = 20f;
        crate.AddComponent<CollisionEffectObject>().Tags = _crateTags;
        GameObject visual = Runtime.CreateObject("Steel Crate Visual", crate.Transform);
        visual.Transform.LocalScale = new Vector3(0.6f);
        visual.AddComponent<MeshFilter>().SharedMesh = _crateMesh;
        visual.AddComponent<MeshRenderer>().SharedMaterial = Material.CreateOpaque(new Color(0.55f, 0.6f, 0.68f), "Steel");
        Runtime.Destroy(crate, _lifetime);
    }

    private void ThrowBall()
    {
        GameObject ball = Runtime.CreateObject("Rubber Ball");
        ball.Transform.Position = new Vector3(Runtime.Random.Range(1.2f, 3.8f), 1.2f, -1f);
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        Rigidbody body = ball.AddComponent<Rigidbody>();
        body.Mass = 0.5f;
        // From z -1 at speed 9, a wall centred at z 4 is just over half a second away; the upward
        // part offsets some of the fall.
        body.Velocity = new Vector3(0f, Runtime.Random.Range(2f, 3.5f), 9f);
        GameObject visual = Runtime.CreateObject("Rubber Ball Visual", ball.Transform);
        // A mesh of radius 0.5 scaled by 0.4 has radius 0.2, matching the collider.
        visual.Transform.LocalScale = new Vector3(0.4f);
        visual.AddComponent<MeshFilter>().SharedMesh = _ballMesh;
        visual.AddComponent<MeshRenderer>().SharedMaterial = Material.CreateOpaque(new Color(0.95f, 0.3f, 0.3f), "Rubber");
        Runtime.Destroy(ball, _lifetime);
    }
}
