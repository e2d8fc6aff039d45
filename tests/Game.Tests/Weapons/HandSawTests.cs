using System.Numerics;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Tests.PlayerControl.Hud;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Weapons;

public sealed class HandSawTests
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

    private static (InteractableObject Thing, CircularSaw Saw, Collider Blade, Collider Housing) Saw(HeadlessHost host)
    {
        GameObject root = host.Runtime.Instantiate(HandSawTemplates.HandSaw, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        root.GetComponent<Rigidbody>()!.IsKinematic = true;
        InteractableObject thing = root.GetComponent<InteractableObject>()!;
        CircularSaw saw = thing.GetInteractive<CircularSaw>()!;
        Collider blade = saw._hitColliders!.SolidList[0]!;
        Collider housing = thing.CollidersContainers[0].SolidList.First(c => c != blade)!;
        return (thing, saw, blade, housing);
    }

    private static Collider Block(HeadlessHost host, Vector3 position)
    {
        GameObject go = host.Runtime.CreateObject("Block");
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        return go.GetComponent<BoxCollider>()!;
    }

    // The saw's contacts cut only while it runs and only through its blade: the housing bumps like any body.
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void AContact_Cuts_OnlyWhileRunning_AndOnlyThroughTheBlade(bool running, bool onBlade, bool cuts)
    {
        using var host = new HeadlessHost();
        (_, CircularSaw saw, Collider blade, Collider housing) = Saw(host);
        Collider other = Block(host, new Vector3(0f, 0f, 3f));
        host.RunFrames(1);
        var strikes = new List<HitData>();
        saw.Hitted += strikes.Add;
        if (running) saw.Activate();

        bool struck = saw.Touch(onBlade ? blade : housing, new Vector3(0f, 1f, 0.3f), Vector3.UnitZ, other);

        Assert.Equal(cuts, struck);
        Assert.Equal(cuts ? 1 : 0, strikes.Count);
        if (cuts) Assert.Same(other, strikes[0].Collider);
    }

    // Held, the saw runs and bites what its blade is in (never a collider the hold pairs off with it, as its
    // holder's body is), a bite per mute at most; let go, it stops and bites nothing more.
    [Fact]
    public void AHeldSaw_Runs_AndBitesWhatItsBladeIsIn_UntilLetGo()
    {
        using var host = new HeadlessHost();
        (InteractableObject thing, CircularSaw saw, Collider blade, _) = Saw(host);
        var strikes = new List<HitData>();
        saw.Hitted += strikes.Add;
        IGrabbable grabbable = thing.GetInteractive<IGrabbable>()!;
        GameObject hand = host.Runtime.CreateObject("Hand");
        hand.Transform.Position = new Vector3(0f, 1f, 0f);
        host.RunFrames(1);
        Assert.False(saw.IsActive);

        grabbable.Grab(new Hand());
        Assert.True(HandHold.Hold(grabbable, hand.Transform, null));
        Assert.True(saw.IsActive);
        Transform t = blade.Transform;
        Collider holder = Block(host, t.Position);
        Collider log = Block(host, t.Position - t.Up * (HandSawTemplates.BladeRadius + 0.1f));
        host.Physics.IgnoreCollision(blade, holder);
        host.RunFrames(30);

        Assert.NotEmpty(strikes);
        Assert.All(strikes, s => Assert.Same(log, s.Collider));
        // Half a second at 60 steps a second with a bite every fifth of one: a few, not one a step.
        Assert.InRange(strikes.Count, 1, 4);

        grabbable.Ungrab();
        HandHold.Release(grabbable);
        Assert.False(saw.IsActive);
        strikes.Clear();
        host.RunFrames(30);
        Assert.Empty(strikes);
    }

    // The player's body picks the saw up: it runs in the hand, the held-weapon key has it to swing, and a crate
    // held into its blade is cut while the holder's own body never is.
    [Fact]
    public void ThePlayersBody_HoldsTheRunningSaw_AndItsBladeCutsACrate_NeverTheHolder()
    {
        using var hud = new HudRun();
        Transform body = hud.BodyRoot;
        GameObject root = hud.Runtime.Instantiate(HandSawTemplates.HandSaw, body.Position + body.Forward * 0.5f + Vector3.UnitY, Quaternion.Identity);
        hud.Run.Host.RunFrames(2);
        InteractableObject thing = root.GetComponent<InteractableObject>()!;
        CircularSaw saw = thing.GetInteractive<CircularSaw>()!;
        var strikes = new List<HitData>();
        saw.Hitted += strikes.Add;
        hud.Runtime.Tasks.Post(() => hud.Character.Grab(thing.GetInteractive<IGrabbable>()!));
        hud.Run.Host.RunFrames(30);

        Assert.True(saw.IsActive);
        Assert.Same(saw, hud.Character.CurentHittable);
        Collider[] own = hud.Body.GetComponentsInChildren<Collider>();
        Assert.DoesNotContain(strikes, s => own.Contains(s.Collider));

        Collider blade = saw._hitColliders!.SolidList[0]!;
        GameObject crate = hud.Runtime.Instantiate(PlacedPropTemplates.Crate, blade.Transform.Position, Quaternion.Identity);
        crate.GetComponent<Rigidbody>()!.IsKinematic = true;
        hud.Run.Host.RunFrames(20);

        Collider[] crateColliders = crate.GetComponentsInChildren<Collider>();
        Assert.Contains(strikes, s => crateColliders.Contains(s.Collider));
        Assert.DoesNotContain(strikes, s => own.Contains(s.Collider));
    }

    // A running saw held into a human's forearm takes the arm off, as a blade's cut does.
    [Fact]
    public void AHeldSawInAHumansForearm_TakesTheArmOff()
    {
        using var host = new HeadlessHost();
        host.Physics.Repeatable = true;
        GameObject ground = host.Runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        ground.Layer = Tarnwick.Utilities.LayerUtility.FloorLayer;
        Tarnwick.Characters.RagdollCharacterController human = Tarnwick.Content.Characters.HumanCharacter.Create(host.Runtime, Vector3.Zero, Quaternion.Euler(0f, 180f, 0f), "Target");
        host.RunFrames(60);
        (InteractableObject thing, CircularSaw saw, Collider blade, _) = Saw(host);
        IGrabbable grabbable = thing.GetInteractive<IGrabbable>()!;
        GameObject hand = host.Runtime.CreateObject("Hand");
        hand.Transform.Position = new Vector3(3f, 1f, 0f);
        grabbable.Grab(new Hand());
        Assert.True(HandHold.Hold(grabbable, hand.Transform, null));
        var strikes = new List<string>();
        saw.Hitted += h => strikes.Add(h.Collider?.GameObject.Name ?? "nothing");
        host.RunFrames(1);

        // Move the hand so the blade's middle sits on the forearm.
        Tarnwick.Engine.Ragdoll.Muscle forearm = human.Puppet!.Muscles[(int)Tarnwick.Engine.Ragdoll.HumanMuscle.LeftLowerArm];
        hand.Transform.Position += forearm.Rigidbody.Position - blade.Transform.Position;
        host.RunFrames(30);

        Assert.True(forearm.IsDisconnected || human.Puppet.Muscles[(int)Tarnwick.Engine.Ragdoll.HumanMuscle.LeftUpperArm].IsDisconnected,
            $"the arm under the blade is still on; struck: {string.Join(", ", strikes)}; blade at {blade.Transform.Position}, forearm at {forearm.Rigidbody.Position}");
        Assert.False(human.Puppet.Muscles[(int)Tarnwick.Engine.Ragdoll.HumanMuscle.RightUpperArm].IsDisconnected);
    }
}
