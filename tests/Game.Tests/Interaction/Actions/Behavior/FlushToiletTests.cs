/*
 * Checks that the flush button kills its toilet creature, and that its state follows the
 * creature's death whatever the cause. Toilet builds the creature, its health and the button on
 * one object, and the tests then press the button or damage the health directly. Deaths are
 * counted through HealthEnded, so a repeated kill would show even though the creature looks the
 * same. The link between creature and button lasts only while the interactable object is enabled.
 */
using Tarnwick.Combat.Health;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Interaction;
using Tarnwick.Props.Actions;

namespace Tarnwick.Game.Tests.Interaction.Actions.Behavior;

public sealed class FlushToiletTests
{
    // A toilet creature as its template builds it: health, the creature module, and the flush button on the thing.
    private static (InteractableObject Thing, Vuzaviz Creature, HealthContainer Health, FlushToilet Flush) Toilet(HeadlessHost host, bool immortal = false)
    {
        // These are filled in by the template's callback, which must have run by the time
        // Instantiate returns; that is why the result can drop the null checks.
        Vuzaviz? creature = null;
        HealthContainer? health = null;
        FlushToilet? flush = null;
        var template = new ObjectTemplate("Toilet", root =>
        {
            health = root.AddComponent<HealthContainer>();
            health.Immortal = immortal;
            creature = root.AddComponent<Vuzaviz>();
            creature.Health = health;
            flush = new FlushToilet { Vuzaviz = creature };
            InteractableObject thing = root.AddComponent<InteractableObject>();
            thing.Interactives = [creature];
            thing.InteractiveActions = [flush];
        });
        InteractableObject thing = host.Runtime.Instantiate(template, default, System.Numerics.Quaternion.Identity).GetComponent<InteractableObject>()!;
        return (thing, creature!, health!, flush!);
    }

    [Fact]
    public void Flush_KillsTheCreatureOnce_AndBlocksTheButton()
    {
        using var host = new HeadlessHost();
        var (_, creature, health, flush) = Toilet(host);
        int deaths = 0;
        creature.HealthEnded += _ => deaths++;
        Assert.Equal(ActionState.Allowed, flush.CurrentState);
        Assert.Equal("FLUSH", flush.ActionName);

        flush.DoAction();
        // The second press meets a dead creature and must not raise HealthEnded again.
        flush.DoAction();

        Assert.True(creature.IsDead);
        Assert.Equal(0, health.CurentHealth);
        Assert.Equal(1, deaths);
        Assert.Equal(ActionState.Blocked, flush.CurrentState);
    }

    // The "flush blocked after death": damage kills the creature; the button is blocked and a press changes nothing.
    [Fact]
    public void Flush_AfterTheCreatureDiedFromDamage_IsBlockedAndChangesNothing()
    {
        using var host = new HeadlessHost();
        var (_, creature, health, flush) = Toilet(host);
        int deaths = 0, decreases = 0;
        creature.HealthEnded += _ => deaths++;
        health.OnHealthDecreased += (_, _) => decreases++;

        // More than the 100 points the creature starts with, so the blow also shows that health
        // stops at 0 and does not go to -150.
        health.DecreaseHealthCount(250);

        Assert.True(creature.IsDead);
        Assert.Equal(ActionState.Blocked, flush.CurrentState);
        Assert.Equal((1, 1), (deaths, decreases));

        flush.DoAction();

        Assert.Equal(ActionState.Blocked, flush.CurrentState);
        // Both counters are compared again because a flush that still did damage could leave
        // health at 0 and go unnoticed.
        Assert.Equal((1, 1), (deaths, decreases));
        Assert.Equal(0, health.CurentHealth);
    }

    [Fact]
    public void Flush_OfAnImmortalCreature_DoesNothing()
    {
        using var host = new HeadlessHost();
        var (_, creature, health, flush) = Toilet(host, immortal: true);

        flush.DoAction();

        Assert.False(creature.IsDead);
        Assert.Equal(100, health.CurentHealth);
        Assert.Equal(ActionState.Allowed, flush.CurrentState);
    }

    // Disabling the thing disposes the action, which lets go of the creature; enabling subscribes it once again.
    [Fact]
    public void Flush_ListensOnlyWhileItsThingIsEnabled_AndOnlyOnce()
    {
        using var host = new HeadlessHost();
        var (thing, creature, health, flush) = Toilet(host);
        thing.GameObject.SetActive(false);
        thing.GameObject.SetActive(true);
        // The thing is switched off and on through its object, then off through the component, and
        // so ends disabled.
        thing.Enabled = false;

        health.DecreaseHealthCount(1000);
        // The creature is dead by now, yet the button stays allowed: it had stopped listening and
        // did not hear of it.
        Assert.Equal(ActionState.Allowed, flush.CurrentState);

        var (thing2, creature2, _, flush2) = Toilet(host);
        thing2.Enabled = false;
        thing2.Enabled = true;
        thing2.Enabled = false;
        // Two off and on cycles end enabled; a subscription lost on the way would leave the button
        // allowed after the flush.
        thing2.Enabled = true;
        int calls = 0;
        creature2.HealthEnded += _ => calls++;
        flush2.DoAction();
        Assert.Equal(ActionState.Blocked, flush2.CurrentState);
        Assert.Equal(1, calls);
        Assert.True(creature.IsDead);
    }
}
