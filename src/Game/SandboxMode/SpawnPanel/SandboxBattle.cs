/*
 * Starts or calms a battle by walking the InteractableObjects the runtime finds and testing each
 * for three creature interfaces. The first two kinds are switched through their TargetCollector,
 * the third through its behaviour graph. It keeps no state, so UISpawnPanel decides which way to
 * switch.
 */
using Tarnwick.Characters;
using Tarnwick.Creatures;
using Tarnwick.Data;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.SandboxMode.SpawnPanel;

/// <summary>Sets every living creature of the location that is not the player's fighting, or calms it.</summary>
public static class SandboxBattle
{
    public static void SetCharactersAIActive(EngineRuntime runtime, bool active)
    {
        foreach (InteractableObject thing in runtime.Scenes.FindObjectsOfType<InteractableObject>())
        {
            if (thing.IsDestroyed) continue;
            if (thing.TryGetInteractive(out ICharacter? character))
            {
                // The skip leaves the whole object, so the two checks further down do not see it
                // either.
                if (character.TargetTags.Contains(TargetTag.Player) || character.IsHealthEnded) continue;
                SetCollector(thing, active);
            }
            if (thing.TryGetInteractive(out IVuzaviz? vuzaviz))
            {
                if ((thing.TryGetInteractive(out ITarget? target) && target.TargetTags.Contains(TargetTag.Player)) || vuzaviz.IsHealthEnded) continue;
                SetCollector(thing, active);
            }
            if (thing.TryGetInteractive(out IGenericCharacter? creature))
            {
                // A creature that lacks ITarget or IHealth passes that half of the test and is
                // still switched.
                if ((creature is ITarget t && t.TargetTags.Contains(TargetTag.Player)) || (creature is IHealth h && h.IsHealthEnded)) continue;
                GraphOwner? behaviour = thing.Root.GetComponentInChildren<GraphOwner>();
                if (active)
                {
                    behaviour?.StartBehaviour();
                }
                else
                {
                    behaviour?.StopBehaviour(true);
                    // Stopping the graph is followed by clearing the creature's anger; starting
                    // has no such counterpart.
                    creature.ResetAngry();
                }
            }
        }
    }

    // What a body sees as a target: on while it fights, off while it is calm.
    private static void SetCollector(InteractableObject thing, bool active)
    {
        // Inactive objects are searched too, since a calmed body's collector is switched off and
        // could not be found again to start the next fight.
        if (thing.Root.GetComponentInChildren<TargetCollector>(includeInactive: true) is { } collector) collector.GameObject.SetActive(active);
    }
}
