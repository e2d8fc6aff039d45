using System.Numerics;
using Tarnwick.Combat;
using Tarnwick.Combat.Receivers;
using Tarnwick.Content;
using Tarnwick.Content.Creatures;
using Tarnwick.Creatures;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tween;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Creatures;

public sealed class VuzavizTests
{
    private static (Vuzaviz Creature, InteractableObject Thing) Spawn(HeadlessHost host, ObjectTemplate? template = null, Vector3? at = null)
    {
        GameObject root = host.Runtime.Instantiate(template ?? CreatureTemplates.Toilet, at ?? Vector3.Zero, Quaternion.Identity);
        // Its own mind stays out of these tests.
        if (root.GetComponent<GraphOwner>() is { } mind) mind.Enabled = false;
        return (root.GetComponent<Vuzaviz>()!, root.GetComponent<InteractableObject>()!);
    }

    private static HeadlessHost Lawn()
    {
        var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 60f);
        return host;
    }

    // On the ground it is grounded and damped; lifted clear it falls undamped and its push is weaker.
    [Fact]
    public void OnTheGround_ItIsGroundedAndDamped_InTheAirItIsNot()
    {
        using HeadlessHost host = Lawn();
        (Vuzaviz creature, _) = Spawn(host);
        host.RunFrames(20);
        Assert.True(creature.IsGrounded);
        Assert.Equal(creature._groundDrag, creature.Body!.Drag);
        Assert.InRange(creature.Transform.Position.Y, -0.05f, 0.1f);

        creature.Move(Vector3.UnitZ, false);
        host.RunFrames(60);
        float speed = new Vector2(creature.Body.Velocity.X, creature.Body.Velocity.Z).Length();
        Assert.True(speed > 0.5f * creature._moveSpeed && speed < creature._moveSpeed + 0.25f, $"speed {speed} mass {creature.Body.Mass} drag {creature.Body.Drag} dt {host.FrameDelta} fixed {host.Runtime.Time.FixedDeltaTime}");
        Assert.True(creature.Transform.Position.Z > 0.5f, $"it walked to {creature.Transform.Position}");

        creature.Body.Position += new Vector3(0f, 4f, 0f);
        host.RunFrames(2);
        Assert.False(creature.IsGrounded);
        Assert.Equal(0f, creature.Body.Drag);
    }

    // In combat mode it turns to what it looks at even standing still; out of it a short request keeps its heading.
    [Fact]
    public void InCombatMode_ItTurnsToItsLook_OtherwiseAShortRequestKeepsItsHeading()
    {
        using HeadlessHost host = Lawn();
        (Vuzaviz creature, _) = Spawn(host);
        host.RunFrames(10);
        Transform side = host.Runtime.CreateObject("Side").Transform;
        side.Position = new Vector3(6f, 1f, 0f);

        creature.LookAtTarget = side;
        creature.Move(new Vector3(0.09f, 0f, 0f), false);
        host.RunFrames(50);
        Assert.True(Vector3.Angle(creature.Transform.Forward, Vector3.UnitZ) < 1f, "a short request turned it");

        creature.StopMoving();
        creature.CombatMode = true;
        host.RunFrames(50);
        Assert.True(Vector3.Angle(creature.Transform.Forward, Vector3.UnitX) < 3f, $"it faces {creature.Transform.Forward}");
        // Upright all along.
        Assert.True(Vector3.Dot(creature.Transform.Up, Vector3.UnitY) > 0.999f);
    }

    // The first round comes 0.1 s after the shot, then one every 0.1 s; stopping ends them.
    [Fact]
    public void TheFirstShot_ComesATenthOfASecondAfterTheCall()
    {
        using HeadlessHost host = Lawn();
        (Vuzaviz creature, _) = Spawn(host);
        host.RunFrames(5);
        IShootable eyes = Assert.Single(creature.Weapons);
        Assert.Same(eyes, creature.CurentShootable);
        int shots = 0;
        eyes.Shoted += _ => shots++;
        float started = host.Runtime.Time.Time;
        creature.Shot();
        float first = float.NaN;
        for (int i = 0; i < 30 && float.IsNaN(first); i++)
        {
            host.RunFrames(1);
            if (shots > 0) first = host.Runtime.Time.Time - started;
        }
        Assert.InRange(first, VuzavizCreature.ShotInterval - 1e-4f, VuzavizCreature.ShotInterval + host.FrameDelta + 1e-4f);
        host.RunFrames((int)MathF.Round(0.5f / host.FrameDelta));
        Assert.InRange(shots, 5, 7);
        creature.StopShooting();
        int stopped = shots;
        host.RunFrames(20);
        Assert.Equal(stopped, shots);
    }

    // Each round fires along the gun's own muzzle when the template says so, else along the player's view while
    // someone steers it, else from the muzzle toward where the head looks.
    [Theory]
    [InlineData(true, true, "muzzle")]
    [InlineData(false, true, "view")]
    [InlineData(false, false, "look")]
    public void EachRound_FiresAlongTheMuzzleTheViewOrTheLook(bool shotFromGuns, bool steered, string along)
    {
        using HeadlessHost host = Lawn();
        Tarnwick.Engine.Rendering.Camera camera = SceneKit.MainCamera(host.Runtime, new Vector3(4f, 3f, -5f), new Vector3(-2f, 0f, 6f), 60f);
        (Vuzaviz creature, _) = Spawn(host);
        (Vuzaviz steerer, _) = Spawn(host, at: new Vector3(5f, 0f, 0f));
        Transform look = host.Runtime.CreateObject("Look").Transform;
        look.Position = new Vector3(-3f, 2.5f, 5f);
        creature.LookAtTarget = look;
        creature._shotFromGuns = shotFromGuns;
        if (steered) creature.SetMindController(steerer);
        host.RunFrames(10);
        IShootable eyes = creature.Weapons[0];
        var shots = new List<ShotData>();
        Transform muzzle = eyes.ShotPosition!;
        // The muzzle as it stood when the shot left.
        (Vector3 Position, Vector3 Forward) atShot = default;
        eyes.Shoted += shot =>
        {
            shots.Add(shot);
            atShot = (muzzle.Position, muzzle.Forward);
        };
        creature.Shot();
        Assert.True(host.RunUntil(() => shots.Count > 0, 20));
        (Vector3 from, Vector3 direction) = along switch
        {
            "muzzle" => atShot,
            "view" => (camera.Transform.Position, camera.Transform.Forward),
            _ => (atShot.Position, Vector3.Normalize(look.Position - atShot.Position)),
        };
        Assert.True(Vector3.Distance(from, shots[0].InitialPosition) < 0.05f, $"it fired from {shots[0].InitialPosition}, not {from}");
        Assert.True(Vector3.Distance(direction, Vector3.Normalize(shots[0].Direction)) < 0.05f, $"it fired along {shots[0].Direction}, not {direction}");
    }

    // Damage through its relay kills it once: the corpse tumbles free and heavy, its look and head stop, and what
    // comes after — more damage, the flush, a jump, a shot — does nothing.
    [Fact]
    public void Damage_KillsItOnce_AndLeavesACorpse()
    {
        using HeadlessHost host = Lawn();
        (Vuzaviz creature, _) = Spawn(host);
        host.RunFrames(10);
        int deaths = 0, changes = 0;
        creature.HealthEnded += _ => deaths++;
        creature.HealthChanged += _ => changes++;
        Assert.True(host.Tweens.IsTweening(creature._headBone!), "the head does not shake");
        DamageSender relay = creature._damageSender!;
        creature.Shot();
        relay.TakeDamage(new Damage(30.9f));
        Assert.Equal(90, creature.Health!.CurentHealth);
        Assert.False(creature.IsHealthEnded);
        relay.TakeDamage(new Damage(500f));
        relay.TakeDamage(new Damage(500f));
        creature.EndHealth();
        Assert.Equal((1, 2), (deaths, changes));
        Assert.True(creature.IsDead && !creature.IsShooting && !creature.Detectable);
        Rigidbody corpse = creature.Body!;
        Assert.Equal(RigidbodyConstraints.None, corpse.Constraints);
        Assert.Equal(50f, corpse.Mass);
        Assert.Equal(0f, corpse.Drag);
        Assert.False(creature.LookSolver!.Enabled);
        Assert.False(creature._headCollider!.Enabled);
        Assert.False(host.Tweens.IsTweening(creature._headBone!));
        Assert.All(creature._colliders!.CollidersInContainer, c => Assert.Same(creature._deadBodyMaterial, c!.SharedMaterial));
        creature.Shot();
        creature.Jump();
        host.RunFrames(20);
        Assert.Equal(0, creature.ShotsFired);
        Assert.Equal(1, deaths);
    }

    // Ending the health of an immortal one does nothing, and nor do the members creatures do not use.
    [Fact]
    public void AnImmortalOne_CannotBeEnded_AndItsUnusedMembersAreHarmless()
    {
        using HeadlessHost host = Lawn();
        (Vuzaviz creature, _) = Spawn(host);
        host.RunFrames(5);
        creature.Health!.Immortal = true;
        creature.EndHealth();
        creature._damageSender!.TakeDamage(new Damage(1000f));
        Assert.False(creature.IsHealthEnded);
        Assert.False(creature.IsDead);

        creature.ShotFromPlayer = true;
        Assert.False(creature.ShotFromPlayer);
        creature.Restore();
        creature.Shot(Vector3.One);
        creature.LookAt(Vector3.One);
        creature.SetJumpForce(12f);
        Assert.Equal(12f, creature.JumpForce);
    }

    // It jumps only from the ground, and again only after its cool-down.
    [Fact]
    public void AJump_LeavesTheGround_AndWaitsForItsCoolDown()
    {
        using HeadlessHost host = Lawn();
        (Vuzaviz creature, _) = Spawn(host);
        host.RunFrames(20);
        int jumps = 0;
        creature.Jumped += () => jumps++;
        creature.Jump();
        host.RunFrames(5);
        Assert.True(creature.Transform.Position.Y > 0.1f, $"it is at {creature.Transform.Position.Y}");
        creature.Jump();
        Assert.Equal(1, jumps);
        host.RunFrames((int)MathF.Ceiling((creature._jumpCooldown + 1.5f) / host.FrameDelta));
        Assert.True(creature.IsGrounded && creature.IsReadyToJump);
        creature.Jump();
        Assert.Equal(2, jumps);
    }

    // The maniac's saw runs from the start; walked into a crate it cuts it; killed, the saw stops.
    [Fact]
    public void TheManiac_SawsACrate_AndItsSawStopsWhenItDies()
    {
        using HeadlessHost host = Lawn();
        (Vuzaviz maniac, InteractableObject thing) = Spawn(host, CreatureTemplates.Maniac);
        CircularSaw saw = thing.GetInteractive<CircularSaw>()!;
        Assert.NotNull(thing.GetInteractive<VuzavizManiac>());
        host.RunFrames(5);
        Assert.True(saw.IsActive);
        Rigidbody crate = host.Runtime.Instantiate(Tarnwick.Content.PlacedThings.PlacedPropTemplates.Crate, new Vector3(0.5f, 0.5f, 1.6f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        var cut = new List<Collider?>();
        saw.Hitted += hit => cut.Add(hit.Collider);
        maniac.Move(Vector3.UnitZ, false);
        Assert.True(host.RunUntil(() => cut.Exists(c => c is not null && c.AttachedRigidbody == crate), 200), "the saw never cut the crate");

        maniac.EndHealth();
        Assert.False(saw.IsActive);
    }
}
