/*
 * Checks what a weapon's hit does to the thing it lands on, and the body part behaviour behind it.
 * Most tests build a floating box with a HumanBodyPart through Target, Init reactors on a Weapon,
 * call Strike, and read the outcome from the part's events, the rigid body or the audio source. A
 * reactor hears the weapon only between Init and Dispose, so Init has to come before the strike.
 * The knock-out test needs a whole CharacterRig, because balance and agony belong to a human and
 * not to a single part. The last two tests drive the body part directly, without a weapon.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Characters.Harm;
using Tarnwick.Characters.HitReactors;
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Collisions;
using Tarnwick.Combat;
using Tarnwick.Combat.Hits;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Game.Tests.Characters;
using Tarnwick.Utilities;
using Tarnwick.Weapons;
using Tarnwick.Weapons.HitReactors;
using Tarnwick.Weapons.NotPlaced;
using HitData = Tarnwick.Weapons.HitData;
using IHittable = Tarnwick.Weapons.IHittable;
using WeaponHitData = Tarnwick.Weapons.HitData;
using WeaponHittable = Tarnwick.Weapons.IHittable;

namespace Tarnwick.Game.Tests.Combat;

public sealed class HitReactorsTests
{
    /// <summary>
    /// Hits happen only when a test calls Strike, with no collision and no frame run. Hit returns
    /// false and raises nothing, and there is no rigid body, so a reactor has just the hit data to
    /// work from: the collider, its position and the normal.
    /// </summary>
    private sealed class Weapon : WeaponHittable
    {
        public event Action<WeaponHitData>? Hitted;

        public Rigidbody? Rigidbody => null;

        public bool Hit(CollidersContainer? ignoreColliders) => false;

        public void Strike(Collider collider, Vector3 normal) => Hitted?.Invoke(new WeaponHitData(collider.Transform.Position, normal, collider));
    }

    private static (HeadlessHost Host, Collider Collider, Rigidbody Body) Target(BodyPart part = BodyPart.Chest)
    {
        var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("Target");
        go.Transform.Position = new Vector3(0f, 1f, 1f);
        Collider collider = go.AddComponent<BoxCollider>();
        Rigidbody body = go.AddComponent<Rigidbody>();
        // Without gravity the body hangs still, so any velocity read later comes from what the
        // test did.
        body.UseGravity = false;
        go.AddComponent<HumanBodyPart>().BodyPartType = part;
        return (host, collider, body);
    }

    // Damage, flinch and push land in list order; the melee damage names no sender.
    [Fact]
    public void DamageFlinchAndPush_LandInListOrder()
    {
        (HeadlessHost host, Collider collider, Rigidbody body) = Target();
        using (host)
        {
            var part = collider.GetComponent<HumanBodyPart>()!;
            var heard = new List<string>();
            part.DamageTaken += (d, s) => heard.Add($"damage {d.DamageCount} {d.DamageType} sender {d.DamageSender?.ToString() ?? "none"}");
            part.Hitted += (s, h) => heard.Add($"hit {h.HitForce}");
            var weapon = new Weapon();
            HitReactor[] reactors =
            [
                new DealDamage { _damageParameters = new DamageParameters { _damageCount = 20f, _damageType = DamageType.Punch } },
                new ApplyHit { _hitForce = HitForce.Weak },
                new ApplyForce { _forceParameters = new ForceParameters { Force = 2f, ForceMode = ForceMode.VelocityChange } },
            ];
            // The reactors subscribe to the same event, and handlers run in the order they were
            // added; the order of this array therefore decides that damage is heard before the
            // hit.
            foreach (HitReactor reactor in reactors) reactor.Init(weapon);

            weapon.Strike(collider, -Vector3.UnitZ);

            Assert.Equal(["damage 20 Punch sender none", "hit Weak"], heard);
            // The push goes against the normal: a normal along -z and a force of 2 give +2 along
            // z. VelocityChange leaves mass out of it, and the speed is there at once, before any
            // frame.
            Assert.Equal(2f, body.Velocity.Z, 3);
            Assert.Equal(["DEAL DAMAGE", "APPLY HIT", "APPLY FORCE"], reactors.Select(r => r.Name));

            // After Dispose the same strike must reach nobody, so the count stays at the two
            // entries from the first one.
            foreach (HitReactor reactor in reactors) reactor.Dispose();
            weapon.Strike(collider, -Vector3.UnitZ);
            Assert.Equal(2, heard.Count);
        }
    }

    // A struck pelvis is never torn off; any other part is, once.
    [Theory]
    [InlineData(BodyPart.Pelvis, 0)]
    [InlineData(BodyPart.LeftForearm, 1)]
    public void ADetachBlow_NeverTakesThePelvis(BodyPart partType, int signals)
    {
        (HeadlessHost host, Collider collider, _) = Target(partType);
        using (host)
        {
            var part = collider.GetComponent<HumanBodyPart>()!;
            int heard = 0;
            part.DetachSignal += (p, t) => heard++;
            var weapon = new Weapon();
            new Detach { _detachType = DetachType.Cut }.Init(weapon);

            // Struck twice to tell a single detachment from one per blow: the forearm signals on
            // the first strike only, the pelvis on neither.
            weapon.Strike(collider, Vector3.UnitZ);
            weapon.Strike(collider, Vector3.UnitZ);

            Assert.Equal(signals, heard);
        }
    }

    /// <summary>
    /// The list starts with a null, so hearing the source behind it shows that an empty slot is
    /// passed over and does not stop the rest from playing.
    /// </summary>
    [Fact]
    public void AThud_PlaysEverySourceItHas()
    {
        (HeadlessHost host, Collider collider, _) = Target();
        using (host)
        {
            var source = host.Runtime.CreateObject("Thud").AddComponent<AudioSource>();
            source.Clip = AudioClip.Tone("Thud", 90f, 0.2f);
            var weapon = new Weapon();
            new PlayAudio { _audioSources = [null, source] }.Init(weapon);

            weapon.Strike(collider, Vector3.UnitZ);

            Assert.True(source.IsPlaying);
        }
    }

    // A knock-out blow on a human's muscle drops that human writhing; an ordinary one only knocks the muscle loose.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKnockOutBlow_DropsTheHumanItLandsOn(bool knockOut)
    {
        using var rig = new CharacterRig();
        rig.Settle();
        Rigidbody chest = rig.Puppet.Muscles[(int)HumanMuscle.Chest].Rigidbody;
        var weapon = new Weapon();
        new RelaxRagdoll { _unpin = 1f, _force = 100f, _knockOut = knockOut }.Init(weapon);

        weapon.Strike(chest.GetComponent<Collider>()!, Vector3.UnitZ);
        rig.Host.RunFrames(2);

        // Either outcome passes here, but the next line narrows it: in the ordinary case the human
        // must still be balanced, so the muscle's Knock has to be above zero. In the knock-out
        // case the lost balance is enough.
        Assert.True(rig.Puppet.Muscles[(int)HumanMuscle.Chest].Knock > 0f || !rig.Character.IsBalanced);
        Assert.Equal(knockOut, !rig.Character.IsBalanced);
        Assert.Equal(knockOut, rig.Character._agony!.Enabled);
    }

    // A body part comes off once: its signal goes out while it still reads attached.
    [Fact]
    public void ABodyPart_DetachesOnce_SignallingBeforeItCountsAsDetached()
    {
        (HeadlessHost host, Collider collider, _) = Target(BodyPart.Head);
        using (host)
        {
            var part = collider.GetComponent<HumanBodyPart>()!;
            var seen = new List<bool>();
            part.DetachSignal += (p, t) => seen.Add(p.Detached);
            part.ReduceAttach(100, DetachType.Smash);
            Assert.False(part.Detached);

            part.Detach(DetachType.Tear);
            part.Detach(DetachType.Tear);

            // Three calls leave one entry: ReduceAttach signalled nothing, the first Detach
            // signalled while Detached was still false, and the second was ignored.
            Assert.Equal([false], seen);
            Assert.True(part.Detached);
        }
    }

    // A body part flying faster than 8 m/s gets a heavy inertia in the next fixed step and its own back once it
    // slows down; a part switched off is left alone until it is switched on again.
    [Theory]
    [InlineData(8f, false)]
    [InlineData(8.01f, true)]
    public void AFastBodyPart_IsHarderToSpin(float speed, bool heavy)
    {
        (HeadlessHost host, Collider collider, Rigidbody body) = Target();
        using (host)
        {
            host.RunFrames(1);
            Vector3 own = body.InertiaTensor;
            var part = collider.GetComponent<HumanBodyPart>()!;
            // Drag would slow the body before the check and could bring 8.01 down to the limit of
            // 8, turning the heavy case into the light one.
            body.Drag = 0f;
            body.Velocity = new Vector3(0f, 0f, speed);
            host.RunFrames(1);

            // The limit itself does not count as fast: exactly 8 keeps the part's own inertia,
            // 8.01 gets FastInertia.
            Assert.Equal(heavy ? HumanBodyPart.FastInertia : own, body.InertiaTensor);
            body.Velocity = Vector3.Zero;
            host.RunFrames(1);
            Assert.Equal(own, body.InertiaTensor);

            // 9 is over the limit, yet the disabled part leaves the inertia alone. The body keeps
            // that speed, so enabling the part is enough for the next step to make it heavy.
            part.Enabled = false;
            body.Velocity = new Vector3(0f, 0f, 9f);
            host.RunFrames(1);
            Assert.Equal(own, body.InertiaTensor);
            part.Enabled = true;
            host.RunFrames(1);
            Assert.Equal(HumanBodyPart.FastInertia, body.InertiaTensor);
        }
    }
}
