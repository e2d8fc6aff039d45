using Tarnwick.Characters;
using Tarnwick.Creatures;
using Tarnwick.Data;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Sensors;
using Tarnwick.Utilities;

namespace Tarnwick.Content.AI;

/// <summary>
/// What a body thinks with: the graph owner on the template's root, its blackboard holding the body and the target
/// collector, and the collector with the sensor that feeds it. The entity factory picks the graph and the tags.
/// </summary>
internal static class MindRigs
{
    /// <summary>How far a human sees (metres).</summary>
    public const float HumanSight = 25f;

    private const int SeenLayers = (1 << LayerUtility.RagdollLayer) | (1 << LayerUtility.CharacterLayer) | (1 << LayerUtility.PlayerLayer) | (1 << LayerUtility.PhysicalObjectLayer);

    /// <summary>A human's mind: the owner waits for the factory's graph; the collector rides the animated root.</summary>
    public static GraphOwner Human(GameObject root, RagdollCharacterController character)
    {
        GraphOwner owner = root.AddComponent<GraphOwner>();
        Transform parent = character.AnimatorRoot ?? character.Transform;
        GameObject sensorObject = root.Runtime.CreateObject("TargetCollector", parent);
        sensorObject.Transform.LocalPosition = new System.Numerics.Vector3(0f, 1f, 0f);
        RangeSensor sensor = sensorObject.AddComponent<RangeSensor>();
        sensor.Range = HumanSight;
        sensor.LayerMask = SeenLayers;
        sensor.PulseInterval = 0.5f;
        if (character.Puppet is { } puppet)
            foreach (Muscle muscle in puppet.Muscles) sensor.IgnoredBodies.Add(muscle.Rigidbody);
        TargetCollector collector = sensorObject.AddComponent<TargetCollector>();
        collector.ItemSensor = sensor;
        // People are people's targets until the factory says otherwise.
        character.TargetTags = [TargetTag.Character];
        owner.Blackboard.AddVariable(HumanGraphs.CharacterVariable, character);
        owner.Blackboard.AddVariable(HumanGraphs.CollectorVariable, collector);
        return owner;
    }

    /// <summary>A creature's mind: the default graph on the creature's own sensor, sharing the creature's blackboard.</summary>
    public static GraphOwner Creature(GameObject root, GenericCharacter creature, RangeSensor sensor, float chaseDistance)
    {
        GraphOwner owner = root.AddComponent<GraphOwner>();
        TargetCollector collector = sensor.GameObject.AddComponent<TargetCollector>();
        collector.ItemSensor = sensor;
        collector.AllowedTags = [TargetTag.Character];
        owner.Blackboard.AddVariable(CreatureGraphs.CreatureVariable, creature);
        owner.Blackboard.AddVariable(CreatureGraphs.CollectorVariable, collector);
        owner.Blackboard.AddVariable(CreatureGraphs.ChaseDistanceVariable, chaseDistance);
        owner.Graph = CreatureGraphs.Default;
        creature._blackboard = owner.Blackboard;
        return owner;
    }
}
