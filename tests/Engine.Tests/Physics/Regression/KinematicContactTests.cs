/*
 * Throws a dynamic crate at a kinematic body, standing still or driven by MovePosition, and checks
 * that both sides receive the collision. Slide does the driving in the fixed update, and a Heard
 * on each object records what its handler was given.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Regression;

public sealed class KinematicContactTests
{
    private sealed class Slide : Component, IFixedUpdate
    {
        /// <summary>
        /// Assigned by the test straight after AddComponent, before a frame runs; FixedUpdate reads
        /// it when _moving is set.
        /// </summary>
        internal Rigidbody _body = null!;
        internal bool _moving;
        public void FixedUpdate()
        {
            // The step goes along X, across the crate's path along Z, so the motion adds no
            // closing speed.
            if (_moving) _body.MovePosition(_body.Position + new Vector3(0.02f, 0f, 0f));
        }
    }

    private sealed class Heard : Component, ICollisionEnterHandler
    {
        internal int _count;
        internal float _impulse;
        public void OnCollisionEnter(Collision collision)
        {
            _count++;
            // Holds the latest enter; the count of one shows there was no other.
            _impulse = collision.Impulse.Length();
        }
    }

    // A kinematic body driven by MovePosition (an animated ragdoll's limb, a platform) must hear what hits it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KinematicBody_HearsAThrownCrate_StillOrMoving(bool moving)
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        GameObject wall = rt.CreateObject("Kinematic");
        wall.Transform.Position = new Vector3(0f, 1f, 0f);
        wall.AddComponent<BoxCollider>();
        Rigidbody wallBody = wall.AddComponent<Rigidbody>();
        wallBody.IsKinematic = true;
        Slide slide = wall.AddComponent<Slide>();
        slide._body = wallBody;
        slide._moving = moving;
        Heard wallHeard = wall.AddComponent<Heard>();

        GameObject crate = rt.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0f, 1f, 3f);
        crate.AddComponent<BoxCollider>();
        Rigidbody crateBody = crate.AddComponent<Rigidbody>();
        crateBody.Mass = 40f;
        crateBody.UseGravity = false;
        crateBody.Velocity = new Vector3(0f, 0f, -12f);
        Heard crateHeard = crate.AddComponent<Heard>();

        host.RunFrames(30);

        Assert.Equal(1, wallHeard._count);
        Assert.Equal(1, crateHeard._count);
        // The crate carries 40 * 12 = 480 units of momentum, so 100 separates a real hit from a
        // light touch.
        Assert.True(wallHeard._impulse > 100f, $"impulse {wallHeard._impulse}");
    }
}
