using System.Numerics;
using Tarnwick.Content.Crafts;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Paint;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Tests.Connections;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Crafts.Behavior;

public sealed class CircularSawPartTests
{
    // A crate slid into the blade of a cart's saw: with the saw off it only bumps it; switched on from the cart's
    // seat, the blade strikes the crate, scores its boards and shoves it back.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACrateSlidIntoTheBlade_IsCutAndShoved_OnlyWhileTheSeatHasTheSawOn(bool on)
    {
        using var world = new ConnectionWorld(ground: true);
        var cart = new CartKit(world.Runtime, world.Host.Assets, world.Weld, Vector3.Zero, Quaternion.Identity, propeller: false);
        var mount = new Vector3(0f, CraftPartTemplates.FrameHeight, 0.75f);
        InteractableObject part = cart.Part(CraftPartTemplates.CircularSaw, mount);
        cart.Join(part, cart.Front, mount);
        CircularSaw saw = part.GetComponent<CircularSaw>()!;
        // The pooled effects the game's container hands every saw.
        saw.Construct(world.Host.Effects, null);
        saw.Init(part);
        cart.Chair.AutoSetup();
        Assert.True(cart.Chair.HasSaws, "the seat did not find the saw of its cart");
        var strikes = new List<HitData>();
        saw.Hitted += strikes.Add;
        if (on) cart.Chair.ToggleSaws();
        Assert.Equal(on, saw.IsActive);
        world.Host.RunFrames(20);

        // The blade's edge faces forward at the hub's height; the crate comes at it from the front.
        Vector3 hub = part.Transform.Position + new Vector3(0f, 0.12f + CraftPartTemplates.SawBladeRadius, 0f);
        InteractableObject crate = world.Crate(hub + new Vector3(0f, 0.2f, 1.4f));
        Rigidbody body = crate.Rigidbody!;
        var paints = new List<PaintCall>();
        crate.GetComponent<Paintable>()!.Painted += paints.Add;
        body.Velocity = new Vector3(0f, 0f, -3f);
        world.Host.RunFrames(40);

        if (!on)
        {
            Assert.Empty(strikes);
            Assert.Empty(paints);
            return;
        }
        Collider[] crateColliders = crate.GetComponentsInChildren<Collider>();
        Assert.Contains(strikes, s => crateColliders.Contains(s.Collider));
        Assert.True(paints.Count > 0, $"interactions {crate.GetComponent<Tarnwick.Engine.Effects.CollisionEffectObject>()!.InteractionCount} strikes {strikes.Count}");
        Assert.True(body.Position.Z > hub.Z + 0.9f, $"the crate was not shoved back from the blade: it is at {body.Position}, the hub at {hub}");
    }

    // Air balloons welded on a cart keep their own light bodies and pull: two on its front block lift its nose.
    [Fact]
    public void AirBalloonsWeldedOnACartsNose_KeepTheirOwnMass_AndLiftIt()
    {
        using var world = new ConnectionWorld(ground: true);
        var cart = new CartKit(world.Runtime, world.Host.Assets, world.Weld, Vector3.Zero, Quaternion.Identity, propeller: false);
        world.Host.RunFrames(20);
        float rest = cart.Front.Rigidbody!.Position.Y;
        var balloons = new List<InteractableObject>();
        foreach (float x in new[] { 0.3f, -0.3f })
        {
            var at = new Vector3(x, CraftPartTemplates.FrameHeight, 0.6f);
            InteractableObject balloon = cart.Part(CraftPartTemplates.AirBalloon, at);
            cart.Join(balloon, cart.Front, at);
            balloons.Add(balloon);
        }
        Assert.All(balloons, b => Assert.Equal(2f, b.Rigidbody!.Mass));

        world.Host.RunFrames(100);
        Assert.True(cart.Front.Rigidbody.Position.Y > rest + 0.15f, $"the cart's nose is at {cart.Front.Rigidbody.Position.Y:F2} m, it rested at {rest:F2} m");
    }
}
