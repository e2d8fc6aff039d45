/*
 * Checks traps that push, burn, pull or strike, partly by asking the component for a number or
 * mode directly and partly by letting bodies meet it in a headless host. Each test builds its own
 * host; Crate and Human wrap Place and hand back the part the checks read, a rigidbody or the
 * ragdoll's controller. Strengths are often set straight on the component's fields, and the mode
 * follows only after AutoSetFlags or the pad's own next detection. Frame counts are kept short
 * where a body must still be in reach and long where it has to travel.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content;
using Tarnwick.Content.Entities;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Props;

namespace Tarnwick.Game.Tests.Props.Attractions;

/// <summary>The push pad, the laser gate, the magnet and the punching machine at work.</summary>
public class TrapTests
{
    private static GameObject Place(HeadlessHost host, ObjectTemplate template, Vector3 position, float yaw = 0f)
        => host.Runtime.Instantiate(template, position, Quaternion.Euler(0f, yaw, 0f));

    private static Rigidbody Crate(HeadlessHost host, Vector3 position) => Place(host, PlacedPropTemplates.Crate, position).GetComponent<Rigidbody>()!;

    /// <summary>
    /// The controller is looked up through the children because the placed root need not carry it
    /// itself. At yaw 0 the human faces +z, the direction in which an unturned pad pushes.
    /// </summary>
    private static RagdollCharacterController Human(HeadlessHost host, Vector3 position, float yaw = 0f)
        => Place(host, SandboxTemplates.PlayerBody, position, yaw).GetComponentInChildren<RagdollCharacterController>()!;

    /// <summary>
    /// The gain shrinks with the cosine of the angle between walk and push. At strength 10 and 60°
    /// that is 1 + 1 × 0.5 = 1.5; at 90° nothing is left, and at 180° the cosine is −1 but the
    /// result is held at 1.
    /// </summary>
    [Theory]
    // Default strength 10: up to 1 + min(0.1 × 10, 5) = 2 along the push, never below 1 against or across it.
    [InlineData(10f, 0f, 2f)]
    [InlineData(10f, 180f, 1f)]
    [InlineData(10f, 90f, 1f)]
    [InlineData(10f, 60f, 1.5f)]
    // Strength 80: the gain stops at 5, so 6 at most.
    [InlineData(80f, 0f, 6f)]
    public void PushPad_SpeedMultiplier_FollowsTheWalkAgainstThePush(float forceScale, float walkYaw, float expected)
    {
        using var host = new HeadlessHost();
        PushPad pad = Place(host, TrapTemplates.PushPad, Vector3.Zero).GetComponent<PushPad>()!;
        pad._forceScale = forceScale;
        // The push stays on +z while the walk is turned away from it, so walkYaw is itself the
        // angle between the two.
        Vector3 walk = Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(0f, walkYaw, 0f));
        Assert.Equal(expected, pad.SpeedMultiplier(Vector3.UnitZ, walk), 3);
    }

    [Fact]
    public void PushPad_ChoosesBetweenSpeedingAndKnockingLooseByItsStrength()
    {
        using var host = new HeadlessHost();
        PushPad pad = Place(host, TrapTemplates.PushPad, Vector3.Zero).GetComponent<PushPad>()!;
        pad.AutoSetFlags();
        // Auto stays set next to the chosen mode, which is what lets a later call choose afresh.
        Assert.Equal(PushPadPuppetInteractionMode.Auto | PushPadPuppetInteractionMode.Speed, pad.Mode);
        pad._forceScale = 12f;
        pad.AutoSetFlags();
        // Strength 10 speeds and 12 knocks loose, so the change-over lies between these two.
        Assert.Equal(PushPadPuppetInteractionMode.Auto | PushPadPuppetInteractionMode.Unpin, pad.Mode);
        // Without the Auto flag the mode was picked by hand, and AutoSetFlags must leave it alone,
        // even at a strength that would otherwise unpin.
        pad._puppetInteractionMode = PushPadPuppetInteractionMode.Speed;
        pad._forceScale = 20f;
        pad.AutoSetFlags();
        Assert.Equal(PushPadPuppetInteractionMode.Speed, pad.Mode);
    }

    [Fact]
    public void PushPad_CarriesACrateAlong_SpeedsAHumanWalkingWithIt_AndLetsGoWhenItLeaves()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        Place(host, TrapTemplates.PushPad, Vector3.Zero);
        Rigidbody crate = Crate(host, new Vector3(0f, 0.7f, -1f));
        host.RunFrames(60);
        // Starting at z = −1, the crate has to be carried 2 m, right across the pad's middle.
        Assert.True(crate.Position.Z > 1f, $"the crate only got to z = {crate.Position.Z}");

        // A human facing along the push, standing on a second pad.
        GameObject second = Place(host, TrapTemplates.PushPad, new Vector3(6f, 0f, 0f));
        RagdollCharacterController human = Human(host, new Vector3(6f, 0.15f, -0.5f));
        // Long enough for the pad to notice the human, short enough for the human to be still on
        // it.
        host.RunFrames(6);
        PuppetController controller = human.Puppet!.GetComponent<PuppetController>()!;
        // The human faces straight along the push at strength 10, so this is the full 1 + 0.1 × 10
        // = 2.
        Assert.Equal(2f, controller.Animation.ForwardSpeedMultiplier, 2);
        Assert.True(human.IsBalanced, "a pad of strength 10 speeds humans along rather than knocking them loose");

        // Switching the pad off lets it go at once.
        second.GetComponent<PushPad>()!.Enabled = false;
        // No frame runs between switching off and this check, so the pad has to give the speed
        // back while it is being disabled, not at its next detection.
        Assert.Equal(1f, controller.Animation.ForwardSpeedMultiplier);

        // A strong pad knocks the human loose instead (it chooses again on its next detection, or when asked).
        PushPad strong = second.GetComponent<PushPad>()!;
        // 14 is above the 12 at which the mode test sees a pad unpin.
        strong._forceScale = 14f;
        strong.Enabled = true;
        strong.AutoSetFlags();
        host.RunFrames(3);
        Assert.False(human.IsBalanced);
    }

    [Fact]
    public void PushPad_HumanLeavingIt_IsBackToItsOwnSpeedAtTheNextStep()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        GameObject pad = Place(host, TrapTemplates.PushPad, Vector3.Zero);
        RagdollCharacterController human = Human(host, new Vector3(0f, 0.15f, 0f));
        host.RunFrames(6);
        PuppetController controller = human.Puppet!.GetComponent<PuppetController>()!;
        Assert.Equal(2f, controller.Animation.ForwardSpeedMultiplier, 2);
        // The pad is taken away instead of the human, so the human's own movement plays no part.
        // The pad stays enabled, which makes this the case of losing contact, unlike switching it
        // off.
        pad.Transform.Position = new Vector3(30f, 0f, 0f);
        host.RunFrames(2);
        // Exactly 1: the speed is put back in one go and does not fade out.
        Assert.Equal(1f, controller.Animation.ForwardSpeedMultiplier);
    }

    [Fact]
    public void LaserGate_OffDoesNothing_OnKillsAHuman_AndThrowsACrateBackOut()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        LaserGate gate = Place(host, TrapTemplates.LaserGateTemplate, Vector3.Zero).GetComponent<LaserGate>()!;
        gate.Deactivate();
        Assert.All(gate._lasers, l => Assert.False(l.Enabled));
        RagdollCharacterController human = Human(host, new Vector3(0f, 0f, 0f));
        // Hung without weight in the gate's plane, 0.9 m to the side of the human, so that any
        // movement along z comes from being pushed.
        Rigidbody crate = Crate(host, new Vector3(0.9f, 1.6f, 0f));
        crate.UseGravity = false;
        host.RunFrames(20);
        Assert.False(human.IsHealthEnded);
        // Shows that a gate switched off does not push either; the throw checked further down
        // starts from here.
        Assert.InRange(crate.Position.Z, -0.05f, 0.05f);

        gate.Activate();
        Assert.All(gate._lasers, l => Assert.True(l.Enabled));
        host.RunFrames(20);
        Assert.True(human.IsHealthEnded, "the human walked through the lasers unharmed");
        // Thrown back along the gate's backward axis (−z here).
        Assert.True(crate.Position.Z < -0.3f, $"the crate stayed at z = {crate.Position.Z}");
    }

    // What the beams meet, each in its own way: a part that takes damage and can come off is burnt with a deadly
    // amount and then cut off; a creature dies; an explosive goes off where it is instead of being thrown out.
    [Fact]
    public void LaserGate_BurnsAndThenCutsAPart_KillsACreature_AndSetsOffAnExplosive()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        Place(host, TrapTemplates.LaserGateTemplate, Vector3.Zero);
        // The creature gets a gate of its own 8 m away, out of reach of the blast and the parts at
        // the first one.
        Place(host, TrapTemplates.LaserGateTemplate, new Vector3(8f, 0f, 0f));
        HarmRecorder part = HazardStandIns.Body<HarmRecorder>(host.Runtime, new Vector3(-0.6f, 1.2f, 0f));
        // Starts at rest, so a later change in its z would be the gate's doing.
        CountingExplosive explosive = HazardStandIns.Explosive(host.Runtime, new Vector3(0.6f, 1.2f, 0f), Vector3.Zero);
        // Interactable is filled in by Init, so this cast depends on the thing having been
        // activated inside Explosive.
        Rigidbody explosiveBody = ((Tarnwick.Interaction.InteractableObject)explosive.Interactable).Rigidbody!;
        Tarnwick.Creatures.Vuzaviz creature = host.Runtime.Instantiate(Tarnwick.Content.Creatures.CreatureTemplates.Toilet, new Vector3(8f, 0.05f, 0f), Quaternion.Identity)
            .GetComponentInChildren<Tarnwick.Creatures.Vuzaviz>()!;
        host.RunFrames(4);

        // The order matters: the part must take the damage while it is still attached and be cut
        // off after that.
        Assert.Equal(["damage 100000", "detach Cut"], part.Calls.Take(2));
        // Further contacts may repeat the two calls, so their number is left open, but no other
        // call, such as a reduced attachment, may turn up.
        Assert.All(part.Calls, c => Assert.True(c is "damage 100000" or "detach Cut", c));
        Assert.True(explosive.Blasts >= 1, "the explosive never went off in the beams");
        // Within 2 cm of the gate's plane, where a crate is thrown back by more than 30 cm.
        Assert.InRange(explosiveBody.Position.Z, -0.02f, 0.02f);
        Assert.True(creature.IsHealthEnded, "the creature walked through the lasers alive");
    }

    [Fact]
    public void Magnet_PullsHardNearAndSoftFar_PushesAnotherMagnetAway_AndDrawsACrateIn()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 60f);
        BigMagnet magnet = Place(host, TrapTemplates.Magnet, new Vector3(0f, 0.75f, 0f)).GetComponent<BigMagnet>()!;
        // One crate at about 1.5 m and one at about 5 m, to fall on either side of the distance at
        // which the force changes.
        Rigidbody near = Crate(host, new Vector3(1.5f, 0.5f, 0f));
        Rigidbody far = Crate(host, new Vector3(0f, 0.5f, 5f));
        host.RunFrames(1);
        Vector3 m = magnet.Transform.Position;
        // The force is a factor times the whole offset, not times a unit direction, so it also
        // grows with distance within one factor. The comparison is exact and needs both positions
        // read with no frame in between.
        Assert.Equal(magnet._maxForce * (m - near.Position), magnet.ForceOn(near));
        Assert.Equal(magnet._minForce * (m - far.Position), magnet.ForceOn(far));

        Rigidbody other = Place(host, TrapTemplates.Magnet, new Vector3(4f, 0.75f, 0f)).GetComponent<Rigidbody>()!;
        Vector3 away = magnet.ForceOn(other);
        // A positive dot product with the line from the first magnet to the second means that the
        // force points outwards.
        Assert.True(Vector3.Dot(away, other.Position - m) > 0f, "a magnet pulled another magnet in");
        host.RunFrames(30);
        Assert.True(other.Position.X > 4.05f, $"the second magnet was not pushed away: x = {other.Position.X}");
        // Removed so that a second field does not disturb the crate's way in.
        host.Runtime.Destroy(other.GameObject);

        host.RunFrames(200);
        // The crate must have come at least half of its 5 m.
        Assert.True(Vector3.Distance(far.Position, magnet.Transform.Position) < 2.5f, $"the far crate stayed {Vector3.Distance(far.Position, magnet.Transform.Position)} m away");
    }

    // Its field shows only while it has something loose to pull: a line of force to each of the nearest pulled
    // bodies (another magnet, which it pushes, gets none), and nothing once the reach is empty.
    [Fact]
    public void MagnetField_ShowsWhileItPulls_WithALineToEachPulledBody()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 60f);
        GameObject magnet = Place(host, TrapTemplates.Magnet, new Vector3(0f, 0.75f, 0f));
        MagnetField field = magnet.GetComponent<MagnetField>()!;
        // Run with nothing else in the scene but the floor, which must not count as something to
        // pull.
        host.RunFrames(2);
        Assert.False(field.IsShowing);
        Assert.All(field._rings.Concat(field._lines), l => Assert.False(l.Enabled));

        // Stands 5 m off, and stays there for the rest of the test, so the later count of two
        // lines also shows that it gets none.
        Place(host, TrapTemplates.Magnet, new Vector3(5f, 0.75f, 0f));
        host.RunFrames(2);
        Assert.False(field.IsShowing, "another magnet alone shows the field");

        Rigidbody a = Crate(host, new Vector3(3f, 0.5f, 3f));
        Rigidbody b = Crate(host, new Vector3(-3f, 0.5f, 2f));
        host.RunFrames(2);
        Assert.True(field.IsShowing);
        // One line for each crate, although the other magnet is there as a third body.
        Assert.Equal(2, field.LinesShown);
        Assert.All(field._rings, r => Assert.True(r.Enabled));
        Assert.Equal(2, field._lines.Count(l => l.Enabled));
        // A line runs from the poles out to its body.
        Vector3 end = field._lines[0].GetPosition(MagnetField.LinePoints - 1);
        // Which crate gets the first line is not fixed, so the line's last point may lie on either
        // of them.
        Assert.True(Vector3.Distance(end, a.Position) < 0.05f || Vector3.Distance(end, b.Position) < 0.05f, $"the line ends at {end}");

        host.Runtime.Destroy(a.GameObject);
        host.Runtime.Destroy(b.GameObject);
        // A few frames let the destroyed crates drop out of what the magnet finds, after which
        // rings and lines have to go dark together.
        host.RunFrames(3);
        Assert.False(field.IsShowing);
        Assert.All(field._rings.Concat(field._lines), l => Assert.False(l.Enabled));
        Assert.Empty(host.LogLines.Errors);
    }

    [Fact]
    public void PunchingMachine_StrikesWhatComesInItsArc_ThenRestsForItsCooldown()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        GameObject machine = Place(host, TrapTemplates.PunchingMachine, Vector3.Zero);
        Hitter hitter = machine.GetComponent<Hitter>()!;
        // The crate stands one reach behind the machine and the human a little over one reach in
        // front, so the glove has something to meet on both sides.
        Rigidbody crate = Crate(host, new Vector3(0f, 0.5f, -TrapTemplates.PunchReach));
        RagdollCharacterController human = Human(host, new Vector3(0f, 0f, TrapTemplates.PunchReach + 0.2f));
        int strikes = 0;
        bool rested = true, knocked = false;
        for (int i = 0; i < 200; i++)
        {
            host.RunFrames(1);
            if (hitter.Strikes != strikes)
            {
                // Looked at only in frames where the count changed. While the hitter is busy the
                // count may have grown by one and no more, so two strikes within a frame would
                // fail the test.
                rested &= !hitter.IsBusy || hitter.Strikes == strikes + 1;
                strikes = hitter.Strikes;
            }
            // Remembered once seen, because the human may be back on its feet when the loop ends.
            knocked |= !human.IsBalanced;
        }
        Assert.True(strikes >= 1, "the glove never struck");
        Assert.True(rested);
        // Either sign will do: a crate struck late is still moving, and one struck early may have
        // come to rest more than half a metre away.
        Assert.True(crate.Velocity.Length() > 0.2f || Vector3.Distance(crate.Position, new Vector3(0f, 0.5f, -TrapTemplates.PunchReach)) > 0.5f, "the crate was not moved");
        Assert.True(knocked, "the human stayed on its feet");
        Assert.Empty(host.LogLines.Errors);
    }
}
