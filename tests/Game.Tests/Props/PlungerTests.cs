using System.Numerics;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Props;

namespace Tarnwick.Game.Tests.Props;

public sealed class PlungerTests
{
    private sealed class Hand : IGrabber
    {
        public event Action<GrabData>? Grabbed { add { } remove { } }

        public event Action<GrabData>? Ungrabbed { add { } remove { } }

        public IGrabbable? CurentGrabbable => null;

        public bool HasGrabbable => false;

        public bool GrabbingBlocked { get; set; }

        public void Grab() { }

        public void Grab(IGrabbable grabbable) { }

        public void Ungrab() { }
    }

    private static (HeadlessHost Host, Plunger Plunger, Rigidbody Body) Throw(Func<HeadlessHost, GameObject> target)
    {
        var host = new HeadlessHost();
        GameObject aim = target(host);
        GameObject plunger = host.Runtime.Instantiate(PlungerTemplates.Plunger, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        Rigidbody body = plunger.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        host.RunFrames(1);
        body.Velocity = new Vector3(0f, 0f, 8f);
        host.RunFrames(60);
        return (host, plunger.GetComponent<InteractableObject>()!.GetInteractive<Plunger>()!, aim.GetComponent<Rigidbody>()!);
    }

    private static GameObject LooseBlock(HeadlessHost host)
    {
        GameObject block = host.Runtime.CreateObject("Block");
        block.Transform.Position = new Vector3(0f, 1f, 3f);
        Rigidbody rb = block.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Mass = 30f;
        block.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.5f);
        return block;
    }

    private static GameObject Crate(HeadlessHost host)
    {
        GameObject crate = host.Runtime.Instantiate(PlacedPropTemplates.Crate, new Vector3(0f, 1f, 3f), Quaternion.Identity);
        crate.GetComponent<Rigidbody>()!.UseGravity = false;
        return crate;
    }

    // Thrown at a loose body that is no placed thing, the cup sticks to it: pulled back, the body comes along; taken
    // hold of, the plunger lets go.
    [Fact]
    public void ThePlunger_SticksToABody_PullsIt_AndLetsGoWhenGrabbed()
    {
        (HeadlessHost host, Plunger plunger, Rigidbody block) = Throw(LooseBlock);
        using (host)
        {
            Assert.NotNull(plunger.Connection);
            Assert.Same(block, plunger.Connection!.ConnectedBody);
            Rigidbody own = ((InteractableObject)plunger.Interactable).Rigidbody!;
            own.Velocity = new Vector3(0f, 0f, -3f);
            own.AddForce(new Vector3(0f, 0f, -400f), ForceMode.Force);
            float before = block.Position.Z;
            for (int i = 0; i < 30; i++)
            {
                own.AddForce(new Vector3(0f, 0f, -400f), ForceMode.Force);
                host.RunFrames(1);
            }
            Assert.True(block.Position.Z < before - 0.2f, $"the stuck body stayed at {block.Position.Z} (was {before})");

            ((InteractableObject)plunger.Interactable).GetInteractive<IGrabbable>()!.Grab(new Hand());
            host.RunFrames(2);
            Assert.Null(plunger.Connection);
        }
    }

    // A crate can be picked up, so the plunger does not stick to it.
    [Fact]
    public void ThePlunger_DoesNotStickToAGrabbableThing()
    {
        (HeadlessHost host, Plunger plunger, _) = Throw(Crate);
        using (host) Assert.Null(plunger.Connection);
    }
}
