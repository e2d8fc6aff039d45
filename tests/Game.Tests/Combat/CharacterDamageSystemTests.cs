/*
 * Tests how a hit on a physical body part turns into lost health, a record of the last damage and
 * events. Most tests use Body, a small hand-wired character: they set the system's body part
 * entries, call Enable and then hit Head or Arm through TakeDamage. The last two use a full human
 * from CharacterRig, to show that the same chain kills the puppet and that its parts are set up
 * completely.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Harm;
using Tarnwick.Combat;
using Tarnwick.Combat.Health;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Game.Tests.Characters;

namespace Tarnwick.Game.Tests.Combat;

public sealed class CharacterDamageSystemTests
{
    /// <summary>
    /// A character reduced to a health container, a damage system and two physical parts, in a
    /// headless host of its own. It starts inactive with no body part entries; each test supplies
    /// those and then calls Enable.
    /// </summary>
    private sealed class Body : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly HealthContainer Health;
        public readonly CharacterDamageSystem System;
        public readonly HumanBodyPart Head;
        public readonly HumanBodyPart Arm;
        public readonly List<string> Heard = [];

        public Body()
        {
            GameObject go = Host.Runtime.CreateObject("Body");
            // Must come before the components are added: the system would otherwise become active
            // without its health container and entries.
            go.SetActive(false);
            Health = go.AddComponent<HealthContainer>();
            Health._healthParameters = new HealthParameters { _maxHealth = 100 };
            // Both the maximum and the current health are set to 100, so the expected values in
            // the tests read as 100 minus the damage.
            Health._curentHealth = 100;
            Head = Host.Runtime.CreateObject("Head", go.Transform).AddComponent<HumanBodyPart>();
            Arm = Host.Runtime.CreateObject("Arm", go.Transform).AddComponent<HumanBodyPart>();
            System = go.AddComponent<CharacterDamageSystem>();
            System._healthContainer = Health;
            // Notes the health at the moment of the call, which lets a test prove that it was
            // lowered before the listeners were told. The cast demands that the sender is a
            // component.
            System.DamageTaked += (d, s) => Heard.Add($"system {d.DamageCount} from {((Component)s).GameObject.Name} health {Health.CurentHealth}");
        }

        /// <summary>
        /// Activates the whole object, parts included. Call it after the body part entries are set.
        /// </summary>
        public void Enable() => System.GameObject.SetActive(true);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Builds one entry of the system: the multipliers for its damage types and the physical parts
    /// whose hits it answers for. An empty multiplier list means factor 1 for every type.
    /// </summary>
    private static CharacterBodyPart Part(string name, DamageMultiplier[] multipliers, params IDamageable[] senders)
        => new() { BodyPartName = name, _damageMultipliers = multipliers, _damageSenders = [.. senders] };

    // Multipliers by damage type: none listed counts once, the first of two entries wins, health truncates.
    [Theory]
    [InlineData(DamageType.Shot, 10f, 90)]   // no entry: factor 1
    [InlineData(DamageType.Punch, 10f, 75)]  // first entry 2.55 (not the 4 after it): 25
    [InlineData(DamageType.Punch, 0.3f, 100)] // 0.3 × 2.55 = 0.765: nothing
    [InlineData(DamageType.None, 0.9f, 100)]  // 0.9 × 1: nothing
    [InlineData(DamageType.Hit, 10f, 95)]    // 0.5
    public void DamageComesOffTheHealth_ByThePartsMultiplier(DamageType type, float count, int health)
    {
        using var body = new Body();
        body.System._characterBodyParts = [Part("Head", [new(DamageType.Punch, 2.55f), new(DamageType.Punch, 4f), new(DamageType.Hit, 0.5f)], body.Head)];
        body.Enable();

        body.Head.TakeDamage(new Damage(count, type, null));

        Assert.Equal(health, body.Health.CurentHealth);
    }

    // The part lowers the health first and then tells; the system then remembers the damage as it came (before the
    // multiplier), who dealt it and the physical part it hit, and tells its own listeners.
    [Fact]
    public void TheSystem_RemembersTheLastDamage_ItsSenderAndItsReceiver()
    {
        using var body = new Body();
        body.System._characterBodyParts = [Part("Head", [new(DamageType.Hit, 2f)], body.Head), Part("Arm", [], body.Arm)];
        // Listens on the entry itself, a step before the system's own event, so Heard shows the
        // order of the two.
        body.System._characterBodyParts[0].DamageTaked += (p, d, s) => body.Heard.Add($"{p.BodyPartName} {d.DamageCount} health {body.Health.CurentHealth}");
        body.Enable();
        Transform attacker = body.Host.Runtime.CreateObject("Attacker").Transform;

        body.Head.TakeDamage(new Damage(10f, attacker, null, DamageType.Hit, null, new Vector3(1f, 2f, 3f), Vector3.UnitZ));

        // 10 × 2 takes 20 off, so both lines say health 80, while the damage they report is still
        // the 10 that was dealt.
        Assert.Equal(["Head 10 health 80", "system 10 from Head health 80"], body.Heard);
        Assert.Same(attacker, body.System.LastDamageSender);
        Assert.Equal(10f, body.System.LastDamage.DamageCount);
        Assert.Equal(new Vector3(1f, 2f, 3f), body.System.LastDamage.Position);
        Assert.Same(body.Head, body.System.LastDamageReceiver);

        // This damage names no attacker, so the sender must go back to null instead of keeping the
        // one before. The arm has no multipliers: 80 - 5 = 75.
        body.Arm.TakeDamage(new Damage(5f));
        Assert.Same(body.Arm, body.System.LastDamageReceiver);
        Assert.Null(body.System.LastDamageSender);
        Assert.Equal(75, body.Health.CurentHealth);
    }

    // Two entries that list the same physical part each take their own share.
    [Fact]
    public void APartListedTwice_LowersTheHealthOncePerListing()
    {
        using var body = new Body();
        body.System._characterBodyParts = [Part("Head", [new(DamageType.None, 2f)], body.Head), Part("Face", [], body.Head)];
        body.Enable();

        // The Head entry takes 10 × 2 = 20 and the Face entry, without multipliers, another 10:
        // 100 - 30 = 70.
        body.Head.TakeDamage(new Damage(10f));

        Assert.Equal(70, body.Health.CurentHealth);
    }

    // Switched off, the system hears nothing; switched on again it counts again, once.
    [Fact]
    public void ASwitchedOffSystem_CountsNothing_AndCountsOnceWhenBack()
    {
        using var body = new Body();
        body.System._characterBodyParts = [Part("Head", [], body.Head)];
        body.Enable();
        // Switches off the component alone; the object and its parts stay active, so the hit still
        // reaches the part.
        body.System.Enabled = false;
        body.Head.TakeDamage(new Damage(10f));
        Assert.Equal(100, body.Health.CurentHealth);

        // Going on, off and on again would show a subscription left behind: the next hit would
        // then count twice and leave 80, not 90.
        body.System.Enabled = true;
        body.System.Enabled = false;
        body.System.Enabled = true;
        body.Head.TakeDamage(new Damage(10f));
        Assert.Equal(90, body.Health.CurentHealth);
    }

    // On a real human: a fatal blow kills the puppet; blows on the dead still update the record and tell everyone.
    [Fact]
    public void AFatalBlow_KillsThePuppet_AndLaterBlowsAreStillRecorded()
    {
        using var rig = new CharacterRig();
        // Lets the human come to rest first, so the blow is what changes the puppet's state.
        rig.Settle();
        CharacterDamageSystem system = rig.Character.GetComponent<CharacterDamageSystem>()!;
        HumanBodyPart head = rig.Puppet.Muscles[(int)HumanMuscle.Head].Rigidbody.GetComponent<HumanBodyPart>()!;
        int told = 0;
        // Counts calls over the whole test: one for the fatal blow and one for the later one make
        // the 2 expected below.
        system.DamageTaked += (d, s) => told++;

        head.TakeDamage(new Damage(60f, DamageType.Hit, null));
        Assert.Equal(PuppetState.Dead, rig.Puppet.PuppetState);
        Assert.True(rig.Character.IsHealthEnded);

        Transform late = rig.Host.Runtime.CreateObject("Late").Transform;
        // There is no health left to lose, so only the record and the count can show that this
        // blow was heard. The health must stay at 0 and not go negative.
        head.TakeDamage(new Damage(5f, late, null, DamageType.Shot, null, Vector3.Zero, Vector3.Zero));
        Assert.Equal(2, told);
        Assert.Same(late, system.LastDamageSender);
        Assert.Equal(DamageType.Shot, system.LastDamage.DamageType);
        Assert.Equal(0, rig.Character._characterHealth!.CurentHealth);
    }

    // Every bone of a human is a body part of the right kind, and the torso's two bones both count as the chest.
    [Fact]
    public void EveryBoneOfAHuman_IsABodyPart()
    {
        using var rig = new CharacterRig();
        CharacterDamageSystem system = rig.Character.GetComponent<CharacterDamageSystem>()!;
        Assert.Equal(15, system._characterBodyParts.Count);
        // Compares order as well as names: the entries must follow BodyPart by ascending value,
        // the order GetNames returns.
        Assert.Equal(Enum.GetNames<BodyPart>(), system._characterBodyParts.Select(p => p.BodyPartName));
        Assert.All(rig.Puppet.Muscles, m => Assert.NotNull(m.Rigidbody.GetComponent<HumanBodyPart>()));
        CharacterBodyPart chest = system._characterBodyParts.Single(p => p.BodyPartName == "Chest");
        // Two physical parts feed the one Chest entry, so a hit on either uses the same
        // multipliers.
        Assert.Equal(2, chest._damageSenders.Count);
        // Only the direction is fixed, not the numbers: a hit to the head must cost more than its
        // plain damage and one to the foot less, which leaves room for tuning.
        Assert.True(system._characterBodyParts.Single(p => p.BodyPartName == "Head").GetMultiplier(DamageType.Hit) > 1f);
        Assert.True(system._characterBodyParts.Single(p => p.BodyPartName == "LeftFoot").GetMultiplier(DamageType.Hit) < 1f);
    }
}
