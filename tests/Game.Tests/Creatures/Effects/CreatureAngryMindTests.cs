using System.Numerics;
using Tarnwick.Combat;
using Tarnwick.Content.AI;
using Tarnwick.Creatures;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Game.Tests.Characters.Effects;
using Tarnwick.Interaction;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.Creatures.Effects;

// A creature's angry mind is built with the creature: the blow that angers it in a fight builds nothing, and the
// mind it starts is the one a mind built on that blow would be.
public class CreatureAngryMindTests
{
    [Fact]
    public void FirstAnger_StartsTheMindBuiltAtSpawn_AsOneBuiltThen()
    {
        using var game = new EffectsRun();
        InteractableObject ready = game.Creature(EffectsRun.Gremlin, new Vector3(-6f, 0.1f, 4f));
        InteractableObject built = game.Creature(EffectsRun.Gremlin, new Vector3(6f, 0.1f, 4f));
        GraphOwner readyMind = ready.Root.GetComponent<GraphOwner>()!;
        GraphOwner builtMind = built.Root.GetComponent<GraphOwner>()!;
        // The other one's mind is built on the blow, as it was before: what it had built ahead goes.
        builtMind.Prepare(CreatureGraphs.Calm);

        long readyBytes = 0;
        game.InFrame(() => readyBytes = AllocationProbe.Bytes(() => Blow(ready)));
        game.InFrame(() => Blow(built));
        game.Run.Host.RunFrames(30);

        Assert.True(readyBytes < 2048, $"{readyBytes} bytes allocated by the blow that angered the creature");
        foreach ((InteractableObject creature, GraphOwner mind) in new[] { (ready, readyMind), (built, builtMind) })
        {
            Assert.True(((GenericCharacter)creature.GetInteractive<IGenericCharacter>()!).IsAngry);
            Assert.Same(CreatureGraphs.Angry, mind.Graph);
            Assert.Same(CreatureGraphs.Angry, mind.Instance!.Asset);
            Assert.True(mind.IsRunning);
            Assert.Equal(5, creature.Root.GetComponentInChildren<TargetCollector>()!.AllowedTags.Count);
        }
        Assert.Equal(builtMind.Blackboard.Variables.Select(v => v.Name).Order(), readyMind.Blackboard.Variables.Select(v => v.Name).Order());
        Assert.Equal(Shape(builtMind.Describe()), Shape(readyMind.Describe()));
        Assert.Empty(game.Run.Host.LogLines.Errors);
    }

    private static void Blow(InteractableObject creature) =>
        ((GenericCharacter)creature.GetInteractive<IGenericCharacter>()!)._damageSender!.TakeDamage(new Damage(1f));

    // What the mind is doing, without the figures that differ between two places on the lawn.
    private static string Shape(string description) => new([.. description.Where(c => !char.IsDigit(c))]);
}
