using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Utilities;

namespace Tarnwick.Game.Tests.Interaction.Movement;

/// <summary>Bodies floating free (no gravity, nothing near) for the movement modules to push, turn and lift.</summary>
internal static class MovementScenes
{
    public static Rigidbody FreeBody(HeadlessHost host, Vector3 position = default, float mass = 2f, bool kinematic = false)
    {
        GameObject go = host.Runtime.CreateObject("Body");
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = 0.4f;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = false;
        body.IsKinematic = kinematic;
        return body;
    }

    /// <summary>A placed thing whose only module is <paramref name="module"/>, enabled at once.</summary>
    public static InteractableObject Thing(HeadlessHost host, IInteractive<IInteractable> module, Transform? on = null)
    {
        GameObject go = on?.GameObject ?? host.Runtime.CreateObject("Thing");
        InteractableObject thing = go.AddComponent<InteractableObject>();
        thing.Interactives = [module];
        // Modules are initialised on enabling; switch off and on to run Init with the list in place.
        go.SetActive(false);
        go.SetActive(true);
        return thing;
    }

    public static ForceParameters Push(float force, ForceMode mode = ForceMode.VelocityChange) => new() { Force = force, ForceMode = mode };
}

/// <summary>A contact relay whose touching state the test sets.</summary>
internal sealed class ContactStandIn : ICollisionEventsProvider
{
#pragma warning disable CS0067 // the modules under test ask only whether it touches
    public event Action<Collision, ICollisionEnter>? CollisionEnter;
    public event Action<Collision, ICollisionExit>? CollisionExit;
#pragma warning restore CS0067

    public bool IsColliding { get; set; }
}
