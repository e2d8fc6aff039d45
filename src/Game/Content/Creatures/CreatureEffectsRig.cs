using Tarnwick.Combat.Health;
using Tarnwick.Content.AI;
using Tarnwick.Content.Characters;
using Tarnwick.Creatures;
using Tarnwick.Creatures.Effects;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;

namespace Tarnwick.Content.Creatures;

/// <summary>The effect modules every generic creature carries: angry, calm, big head, immortal, super jump, super speed and titan.</summary>
internal static class CreatureEffectsRig
{
    public static IEnumerable<IInteractive<IInteractable>> Modules(GameObject root, GenericCharacter creature, MeshRenderersContainer renderers)
    {
        TargetCollector? collector = root.GetComponentInChildren<TargetCollector>(includeInactive: true);
        GraphOwner? mind = root.GetComponent<GraphOwner>();
        Transform? head = Find(root.Transform, "Head");
        yield return new GenericCharacterAngry { _targetCollector = collector, _angryFSM = CreatureGraphs.Angry, _stateMachineOwner = mind };
        yield return new GenericCharacterCalm { _targetCollector = collector, _calmFSM = CreatureGraphs.Calm, _stateMachineOwner = mind };
        yield return new GenericCharacterBigHead { _head = head };
        yield return new GenericCharacterImmortable
        {
            _healthContainer = root.GetComponent<HealthContainer>(),
            _meshRenderersContainers = [renderers],
            _immortalColor = HumanEffectsRig.ImmortalColor,
            _immortalOutline = HumanEffectsRig.ImmortalOutline,
        };
        yield return new GenericCharacterSuperJump { _character = creature };
        yield return new GenericCharacterSuperSpeed { _character = creature };
        yield return new GenericCharacterTitanable { _character = creature, _root = root.Transform };
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
