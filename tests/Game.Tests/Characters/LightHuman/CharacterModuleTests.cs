using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Characters;
using Tarnwick.Characters.Animation;
using Tarnwick.Combat.Health;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Characters.LightHuman;

public sealed class CharacterModuleTests
{
    private static (HeadlessHost Host, Character Character, HealthContainer Health, List<string> Log) Placed()
    {
        var host = new HeadlessHost();
        GameObject root = host.Runtime.Instantiate(LightHumanCharacter.Template, Vector3.Zero, Quaternion.Identity);
        // The character has to be the first interactive of the template; the cast throws if
        // another kind of thing comes first.
        var character = (Character)root.GetComponent<InteractableObject>()!.Interactives[0];
        var log = new List<string>();
        // Detectable is read while the handlers run, so the log also shows on which side of the
        // event it changes.
        character.HealthEnded += h => log.Add($"HealthEnded {ReferenceEquals(h, character)} detectable {character.Detectable}");
        return (host, character, character._healthContainer!, log);
    }

    [Fact]
    public void EndHealth_EndsItOnce_MakesTheCharacterUndetectable_AndAgainAfterARestore()
    {
        (HeadlessHost host, Character character, HealthContainer health, List<string> log) = Placed();
        using HeadlessHost owned = host;
        Assert.True(character.Detectable);
        Assert.False(character.IsHealthEnded);
        character.EndHealth();
        character.EndHealth();
        // One entry for two calls, and its text shows that Detectable was still true during the
        // event and fell only afterwards.
        Assert.Equal(["HealthEnded True detectable True"], log);
        Assert.False(character.Detectable);
        Assert.True(character.IsHealthEnded);
        // The event comes once per life, not once per object: after a restore, losing the health
        // again must add a second entry.
        health.Restore();
        health.DecreaseHealthCount(1000);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void AnImmortalCharacter_KeepsItsHealth_AndRaisesNothing()
    {
        (HeadlessHost host, Character character, HealthContainer health, List<string> log) = Placed();
        using HeadlessHost owned = host;
        health.Immortal = true;
        character.EndHealth();
        Assert.Empty(log);
        Assert.False(character.IsHealthEnded);
        Assert.True(character.Detectable);
    }

    [Fact]
    public void MakeStatus_IsNotFunctional_AsSoonAsTheHealthIsGone_EvenBeforeTheHandlersRun()
    {
        (HeadlessHost host, Character character, HealthContainer health, _) = Placed();
        using HeadlessHost owned = host;
        bool? functionalInHandler = null;
        // The ??= keeps the first answer, and the null start exposes a handler that never ran,
        // because Assert.False fails on null too.
        health.OnHealthEnded += (_, _) => functionalInHandler ??= character.MakeStatus(AimTargetMakeStatusArgs.MakeDefault()).IsFunctional;
        Assert.True(character.MakeStatus(AimTargetMakeStatusArgs.MakeDefault()).IsFunctional);
        Assert.Equal(AimTargetTag.LivingBeing, character.MakeStatus(AimTargetMakeStatusArgs.MakeDefault()).Tags);
        health.DecreaseHealthCount(health.CurentHealth);
        Assert.False(functionalInHandler);
        Assert.Equal(character.TargetAimRoot!.Position, character.MakePosition(AimTargetMakePositionArgs.MakeDefault()).Position);
    }

    [Fact]
    public void StopInteract_HidesIt_AndDisposingTwiceUnsubscribesOnce()
    {
        (HeadlessHost host, Character character, HealthContainer health, List<string> log) = Placed();
        using HeadlessHost owned = host;
        character.StopInteract();
        Assert.False(character.Detectable);
        character.Dispose();
        character.Dispose();
        health.EndHealth();
        Assert.Empty(log);
    }

    [Fact]
    public void TheHumansCombatHandlingAndDamage_AreCharacterSystems_HoldingTheHumansAnimator()
    {
        using var rig = new CharacterRig();
        var animator = rig.Character._characterAnimator;
        Assert.NotNull(animator);
        CharacterSystem[] systems = rig.Character.GameObject.GetComponents<CharacterSystem>();
        Assert.Equal(["CharacterCombat", "CharacterDamageSystem", "CharacterHandling", "Dismemberment", "HitReactionSystem"], systems.Select(s => s.GetType().Name).Order(StringComparer.Ordinal));
        Assert.All(systems, s => Assert.Same(animator, s.CharacterAnimator));
        Assert.IsAssignableFrom<ICharacterCombat>(systems.OfType<CharacterCombat>().Single());
    }
}
