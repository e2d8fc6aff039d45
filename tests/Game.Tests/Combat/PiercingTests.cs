/*
 * Flings spears at things and checks what a pierce changes on both sides. Fling only gives the
 * spear its speed; the contact comes while the host runs frames, and SimplePiercer then ties the
 * spear to the pierceable on the touched collider's object, raises Pierce and lets its reactors
 * act. Box makes plain targets with or without a SimplePirceable, while in the thigh test the
 * HumanBodyPart of a CharacterRig is itself the pierceable. Listeners for Pierce, damage or hits
 * must be attached before the frames run, since the pierce is over by the time they return.
 */
using System.Numerics;
using Tarnwick.Characters.Harm;
using Tarnwick.Characters.PierceReactors;
using Tarnwick.Characters.Relax;
using Tarnwick.Combat;
using Tarnwick.Combat.Hits;
using Tarnwick.Combat.Piercing;
using Tarnwick.Combat.Piercing.Reactors;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Game.Tests.Characters;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Combat;

public sealed class PiercingTests
{
    private static SimplePiercer PiercerOf(GameObject spear) => spear.GetComponent<InteractableObject>()!.GetInteractive<SimplePiercer>()!;

    // A spear flung point first along +z from two metres in front of what it is to go into.
    private static GameObject Fling(EngineRuntime rt, Vector3 target, float speed = 12f)
    {
        // The spear's origin starts 2.2 behind the target's centre, which at a speed of 12 takes
        // about 0.18 s to cover. Gravity is off so that it flies level and meets the target at the
        // height it was aimed at.
        GameObject spear = rt.Instantiate(SpearTemplates.Spear, target - new Vector3(0f, 0f, 2.2f), Quaternion.Identity);
        Rigidbody body = spear.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, speed);
        return spear;
    }

    /// <summary>
    /// A cube 0.8 on a side that floats where it is put, its near face 0.4 in front of its centre.
    /// The pierceable goes on the same object as the collider, because that is where the piercer
    /// looks for it.
    /// </summary>
    private static GameObject Box(EngineRuntime rt, string name, Vector3 at, bool pierceable = true)
    {
        GameObject box = rt.CreateObject(name);
        box.Transform.Position = at;
        box.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
        Rigidbody body = box.AddComponent<Rigidbody>();
        body.Mass = 20f;
        body.UseGravity = false;
        if (pierceable) box.AddComponent<SimplePirceable>();
        return box;
    }

    // The spear goes into the crate it meets: a kinematic child of the crate's collider with its collider and
    // contacts off, listed by the crate; pushed about, the crate carries it at the same place.
    [Fact]
    public void ASpear_SticksInACrate_AndMovesWithIt()
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        GameObject crate = rt.Instantiate(PlacedPropTemplates.Crate, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        crate.GetComponent<Rigidbody>()!.UseGravity = false;
        GameObject spear = Fling(rt, new Vector3(0f, 3f, 0f));
        SimplePiercer piercer = PiercerOf(spear);
        var pierces = new List<PierceData>();
        piercer.Pierce += pierces.Add;

        host.RunFrames(30);

        // Thirty frames must bring exactly one pierce; once stuck, the spear has its colliders off
        // and cannot strike again. The long message shows where both things ended up if it missed.
        Assert.True(pierces.Count == 1, $"spear at {spear.Transform.Position}, crate at {crate.Transform.Position}, pierceables {string.Join(",", crate.GetComponentsInChildren<SimplePirceable>().Select(p => p.GameObject.Name))}, errors {string.Join(";", host.LogLines.Errors)}");
        PierceData pierce = pierces[0];
        Collider crateCollider = crate.GetComponentInChildren<BoxCollider>()!;
        Assert.Same(crateCollider, pierce.PiercedCollider);
        Assert.True(piercer.IsPierced);
        Assert.Same(crateCollider.GetComponent<SimplePirceable>(), piercer.PiercedObject);
        Assert.Same(piercer, Assert.Single(piercer.PiercedObject!.AttachedPiercers));
        // For a unit direction, a dot product above 0.9 means within about 26 degrees of the line
        // of flight, which leaves room for a slight turn on impact.
        Assert.True(Vector3.Dot(pierce.PierceDirection, Vector3.UnitZ) > 0.9f, $"direction {pierce.PierceDirection}");
        Rigidbody spearBody = spear.GetComponent<Rigidbody>()!;
        Assert.True(spearBody.IsKinematic);
        Assert.False(spearBody.DetectCollisions);
        // The parent is the object that holds the touched collider, which need not be the crate's
        // root.
        Assert.Same(crateCollider.Transform, spear.Transform.Parent);
        Assert.All(spear.GetComponentsInChildren<Collider>(), c => Assert.False(c.Enabled));

        // The offset is turned back into the crate's own frame, where it stays constant however
        // the crate moves. A spear at (0, 0, -1) on a crate turned 90 degrees about y stands at
        // (-1, 0, 0) in the world but still reads (0, 0, -1) here.
        Vector3 offset = Vector3.Transform(spear.Transform.Position - crate.Transform.Position, Quaternion.Inverse(crate.Transform.Rotation));
        crate.GetComponent<Rigidbody>()!.Velocity = new Vector3(3f, 1f, 0f);
        crate.GetComponent<Rigidbody>()!.AngularVelocity = new Vector3(0f, 2f, 0f);
        host.RunFrames(40);
        Vector3 moved = Vector3.Transform(spear.Transform.Position - crate.Transform.Position, Quaternion.Inverse(crate.Transform.Rotation));
        Assert.True(Vector3.Distance(offset, moved) < 0.02f, $"offset {offset} then {moved}");
        // Without this the offset check would also pass on a crate that never moved.
        Assert.True(crate.Transform.Position.X > 1f);
        Assert.Empty(host.LogLines.Errors);
    }

    // Only the touched collider's own object is asked: a pierceable parent leaves its child collider unpierced.
    [Fact]
    public void APierceableParent_DoesNotMakeItsColliderPierceable()
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        GameObject holder = rt.CreateObject("Holder");
        holder.AddComponent<SimplePirceable>();
        GameObject box = Box(rt, "Box", new Vector3(0f, 3f, 0f), pierceable: false);
        // The true keeps the box at its place in the world, so the spear still meets it; only the
        // parent link is new.
        box.Transform.SetParent(holder.Transform, true);
        SimplePiercer piercer = PiercerOf(Fling(rt, new Vector3(0f, 3f, 0f)));

        host.RunFrames(30);

        Assert.False(piercer.IsPierced);
        Assert.Null(piercer.PiercedObject);
        Assert.Empty(holder.GetComponent<SimplePirceable>()!.AttachedPiercers);
    }

    // With nobody listening the spear still sticks; coming out frees it (dynamic, colliding, at the scene root) and
    // tells who listens, but it keeps what it sat in and stays in that thing's list, which no drop clears.
    [Fact]
    public void StoppingTheInteraction_FreesTheSpear_ButLeavesBothRecords()
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        GameObject box = Box(rt, "Box", new Vector3(0f, 3f, 0f));
        GameObject spear = Fling(rt, new Vector3(0f, 3f, 0f));
        SimplePiercer piercer = PiercerOf(spear);
        // The reactors are the piercer's own listeners. With them disposed, the spear can only
        // stick through the work of the piercer itself.
        for (int i = 0; i < piercer.Reactors.Count; i++) piercer.Reactors[i].Dispose();
        host.RunFrames(30);
        var pirceable = box.GetComponent<SimplePirceable>()!;
        Assert.True(piercer.IsPierced);
        Assert.Same(box.Transform, spear.Transform.Parent);

        var unpierced = new List<(IPiercer, IPirceable)>();
        piercer.Unpierce += (p, o) => unpierced.Add((p, o));
        piercer.StopInteract();

        Assert.False(piercer.IsPierced);
        // PiercedObject outlives the pierce, so only IsPierced tells whether the spear is stuck
        // now.
        Assert.Same(pirceable, piercer.PiercedObject);
        Assert.Equal([(piercer, (IPirceable)pirceable)], unpierced);
        Assert.Null(spear.Transform.Parent);
        Rigidbody body = spear.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        Assert.True(body.DetectCollisions);
        Assert.All(spear.GetComponentsInChildren<Collider>(), c => Assert.True(c.Enabled));
        // Called once the spear is already out, UnpierceAll leaves its entry in place; code that
        // reads AttachedPiercers cannot take an entry to mean that the piercer is still inside.
        pirceable.UnpierceAll();
        Assert.Same(piercer, Assert.Single(pirceable.AttachedPiercers));
    }

    // In a human's thigh the spear flinches, wounds (a pierce with no consequences, in the spear's name) and weakens
    // the part it went into, and rides it when the body falls.
    [Fact]
    public void ASpear_SticksInAHumansThigh_HurtsIt_AndRidesIt()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        Rigidbody thigh = rig.Puppet.Muscles[(int)HumanMuscle.RightUpperLeg].Rigidbody;
        HumanBodyPart part = thigh.GetComponent<HumanBodyPart>()!;
        var heard = new List<string>();
        Damage? taken = null;
        part.Hitted += (s, h) => heard.Add($"hit {h.HitForce}");
        part.DamageTaken += (d, s) => { heard.Add($"damage {d.DamageCount} {d.DamageType}"); taken = d; };
        thigh.GetComponent<RelaxSender>()!.Relaxed += (s, r) => heard.Add($"relax {r.RelaxValue}");
        int health = rig.Character._characterHealth!.CurentHealth;

        GameObject spear = Fling(rig.Host.Runtime, thigh.Position, speed: 10f);
        SimplePiercer piercer = PiercerOf(spear);
        rig.Host.RunFrames(30);

        Assert.True(piercer.IsPierced, string.Join(", ", heard));
        Assert.Same(part, piercer.PiercedObject);
        Assert.Same(thigh.Transform, spear.Transform.Parent);
        // The list also fixes the order in which the reactors act: the hit, then the damage, then
        // the relax, as in the spear's own list of reactors.
        Assert.Equal([$"hit {HitForce.Strong}", $"damage {SpearTemplates.PierceDamage} {DamageType.Pierce}", $"relax {SpearTemplates.PierceRelax}"], heard);
        Assert.Null(taken!.Value.DamageConsequences);
        Assert.Same(spear.Transform, taken.Value.DamageSender);
        // Only a drop is asked for, as the health lost need not equal the damage dealt: the body
        // part's multiplier comes in between.
        Assert.True(rig.Character._characterHealth!.CurentHealth < health);

        // Measured in the thigh's own frame, as with the crate, so the fall that follows may turn
        // and carry the leg without changing the offset.
        Vector3 offset = Vector3.Transform(spear.Transform.Position - thigh.Position, Quaternion.Inverse(thigh.Rotation));
        rig.Character.LoseBalanceImmediatly(false);
        rig.Host.RunFrames(rig.Frames(1.5f));
        Vector3 moved = Vector3.Transform(spear.Transform.Position - thigh.Position, Quaternion.Inverse(thigh.Rotation));
        Assert.True(Vector3.Distance(offset, moved) < 0.02f, $"offset {offset} then {moved}");
        Assert.Empty(rig.Host.LogLines.Errors);
    }

    // The reactors act on the pierced collider only with what it carries: a prop without paint, relax or hit
    // receivers takes nothing and nothing fails; each has its fixed name.
    [Fact]
    public void Reactors_DoNothingOnAPropWithoutTheirReceivers()
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        GameObject box = Box(rt, "Box", new Vector3(0f, 3f, 0f));
        GameObject spear = Fling(rt, new Vector3(0f, 3f, 0f));
        SimplePiercer piercer = PiercerOf(spear);

        host.RunFrames(30);

        Assert.True(piercer.IsPierced);
        // The order counts as well as the names, since the comparison goes entry by entry; adding
        // or moving a reactor on the spear changes this list.
        Assert.Equal(["APPLY HIT", "DEAL DAMAGE", "PAINT DECAL", "PLAY HIT EFFECT", "RELAX RAGDOLL"], piercer.Reactors.Select(r => r.Name));
        Assert.Empty(host.LogLines.Errors);
    }
}
