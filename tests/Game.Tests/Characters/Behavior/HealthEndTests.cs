/*
 * Brings a character's health to its end by two routes, EndHealth on the controller and plain
 * damage on its HealthContainer, and checks which effects belong to which. The death reaction,
 * meaning HealthEnded and the loss of detectability, follows from the health running out, while
 * killing the puppet and blocking grabs come from EndHealth. Each test settles its own
 * CharacterRig and subscribes before acting, so its list holds just what that action raised.
 */
using Tarnwick.Aiming;
using Tarnwick.Characters;
using Tarnwick.Combat.Health;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Game.Tests.Characters.Behavior;

public class HealthEndTests
{
    [Fact]
    public void EndHealth_KillsTheCharacter_MakingItKinematicUndetectableAndUnableToDriveKickOrGrab()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        RagdollCharacterController character = rig.Character;
        var ended = new List<IHealth>();
        character.HealthEnded += ended.Add;

        character.EndHealth();

        Assert.Equal([character], ended);
        Assert.True(character.IsHealthEnded);
        Rigidbody main = character._characterRigidbody!;
        Assert.True(main.IsKinematic);
        Assert.False(main.DetectCollisions);
        Assert.False(character.Detectable);
        Assert.True(character.DrivingDisabled && character.KickDisabled && character.GrabbingBlocked);
        Assert.False(character.CharacterAnimator!.CoreAnimationComponent!.Enabled);
        Assert.Equal(PuppetState.Dead, rig.Puppet.PuppetState);

        // The call may be repeated on a dead character, but HealthEnded is not raised a second
        // time.
        character.EndHealth();
        Assert.Single(ended);
    }

    [Fact]
    public void EndHealth_OfAnImmortal_StillKillsThePuppet_WithoutTheDeathReaction()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        RagdollCharacterController character = rig.Character;
        character._characterHealth!.Immortal = true;
        var ended = new List<IHealth>();
        character.HealthEnded += ended.Add;

        character.EndHealth();

        Assert.Empty(ended);
        Assert.False(character.IsHealthEnded);
        Assert.True(character.Detectable);
        // Grabbing is blocked although the health did not end, so this cannot hang on HealthEnded.
        Assert.True(character.GrabbingBlocked);
        Assert.Equal(PuppetState.Dead, rig.Puppet.PuppetState);
    }

    [Fact]
    public void HealthTakenByDamage_RunsTheDeathReaction_WithoutKillingThePuppet()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        RagdollCharacterController character = rig.Character;
        HealthContainer health = character._characterHealth!;
        var ended = new List<IHealth>();
        character.HealthEnded += ended.Add;

        // Taking exactly the current count empties the health without going through EndHealth.
        health.DecreaseHealthCount(health.CurentHealth);

        Assert.Equal([character], ended);
        Assert.False(character.Detectable);
        Assert.False(character.GrabbingBlocked);
        Assert.Equal(PuppetState.Alive, rig.Puppet.PuppetState);
        Assert.False(character.MakeStatus(AimTargetMakeStatusArgs.MakeDefault()).IsFunctional);
    }

    [Fact]
    public void HealthChanged_CarriesTheNewCountOfEveryHitAndHeal_UntilTheEnd_AndNothingWhileImmortal()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        RagdollCharacterController character = rig.Character;
        HealthContainer health = character._characterHealth!;
        var counts = new List<int>();
        character.HealthChanged += counts.Add;

        health.DecreaseHealthCount(30);
        health.IncreaseHealthCount(10);
        health.Immortal = true;
        health.DecreaseHealthCount(30);
        health.Immortal = false;
        character.EndHealth();
        character.EndHealth();

        // The hit of 30 gives maximum - 30 and the heal of 10 gives maximum - 20. The hit while
        // immortal adds no entry, the first EndHealth adds 0 and the second adds nothing.
        Assert.Equal([HumanCharacter.MaxHealth - 30, HumanCharacter.MaxHealth - 20, 0], counts);
    }
}
