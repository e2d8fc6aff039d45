using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Effects;
using Tarnwick.Combat;
using Tarnwick.Content.AI;
using Tarnwick.Creatures;
using Tarnwick.Creatures.Effects;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Game.Tests.Characters.Effects;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Creatures.Effects;

public class CreatureEffectsTests
{
    // A gremlin takes every effect a creature has through the same contracts a human does.
    [Fact]
    public void Gremlin_TakesItsEffects()
    {
        using var game = new EffectsRun();
        InteractableObject gremlin = game.Creature(EffectsRun.Gremlin, new Vector3(-6f, 0.1f, 4f));
        var creature = (GenericCharacter)gremlin.GetInteractive<IGenericCharacter>()!;
        GraphOwner mind = gremlin.Root.GetComponent<GraphOwner>()!;
        TargetCollector collector = gremlin.Root.GetComponentInChildren<TargetCollector>()!;

        // The super jump multiplies the force once, however often it is switched on, and gives the first one back.
        float jump = creature.JumpForce;
        var superJump = gremlin.GetInteractive<ISuperJump>()!;
        superJump.Activate();
        superJump.Activate();
        Assert.Equal(jump * 2.5f, creature.JumpForce, 3);
        superJump.Deactivate();
        Assert.Equal(jump, creature.JumpForce, 3);

        float speed = creature.MoveSpeed;
        gremlin.GetInteractive<ISuperSpeed>()!.Activate();
        Assert.Equal(speed * 1.9f, creature.MoveSpeed, 3);

        // Calm: no targets and the calm graph; the next blow angers it again, with every target and the angry graph.
        creature._damageSender!.TakeDamage(new Damage(1f));
        Assert.True(creature.IsAngry);
        game.InFrame(gremlin.GetInteractive<ICalm>()!.SetCalm);
        Assert.False(creature.IsAngry);
        Assert.Same(CreatureGraphs.Calm, mind.Graph);
        Assert.Empty(collector.AllowedTags);
        game.InFrame(() => creature._damageSender!.TakeDamage(new Damage(1f)));
        Assert.True(creature.IsAngry);
        Assert.Same(CreatureGraphs.Angry, mind.Graph);
        Assert.Equal(5, collector.AllowedTags.Count);

        var head = Assert.IsType<GenericCharacterBigHead>(gremlin.GetInteractive<IHeadChangeable>());
        Vector3 size = head._head!.LocalScale;
        head.Inflate(2f);
        Assert.Equal(size * 2f, head._head.LocalScale);
        head.Restore();
        Assert.Equal(size, head._head.LocalScale);

        var immortal = gremlin.GetInteractive<IImmortable>()!;
        immortal.SetImmortal();
        game.InFrame(creature.EndHealth);
        Assert.False(creature.IsHealthEnded);
        immortal.SetNotImmortal();

        var titan = gremlin.GetInteractive<ITitanable>()!;
        int events = 0;
        titan.OnTitan += () => events++;
        game.InFrame(titan.Titanize);
        game.InFrame(titan.Titanize);
        Assert.True(titan.isTitan);
        Assert.Equal(1, events);
        Assert.Equal(6f, gremlin.Root.LocalScale.X, 3);
        game.InFrame(titan.Untitanize);
        Assert.Equal(1f, gremlin.Root.LocalScale.X, 3);
        Assert.Empty(game.Run.Host.LogLines.Errors);
    }

    // A dead creature can become a titan no more.
    [Fact]
    public void DeadCreature_StaysItsSize()
    {
        using var game = new EffectsRun();
        InteractableObject gremlin = game.Creature(EffectsRun.Gremlin, new Vector3(-6f, 0.1f, 4f));
        game.InFrame(gremlin.GetInteractive<IGenericCharacter>()!.EndHealth);
        var titan = gremlin.GetInteractive<ITitanable>()!;
        game.InFrame(titan.Titanize);
        Assert.False(titan.isTitan);
        Assert.Equal(1f, gremlin.Root.LocalScale.X, 3);
    }
}
