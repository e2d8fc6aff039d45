using Tarnwick.Content.AI;
using Tarnwick.Content.Characters;
using Tarnwick.Creatures;
using Tarnwick.Creatures.Effects;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Content.Creatures;

/// <summary>
/// The effect modules a Vuzaviz carries after its own: angry, calm, big head, immortal, super jump, super speed and
/// titan. Its mind is the same graph either way: calm, it has nothing it may see, so it never fights.
/// </summary>
internal static class VuzavizEffectsRig
{
    // A super jump throws it about three times as hard, and super speed lets it run nearly twice as fast.
    private const float JumpMultiplier = 500f / 160f;
    private const float SpeedMultiplier = 380f / 200f;

    /// <summary>Appends the modules to the placed thing's list (built, not yet awake).</summary>
    public static void Wire(InteractableObject thing, Vuzaviz creature, VuzavizKit.Parts parts)
    {
        GameObject root = thing.GameObject;
        TargetCollector? collector = root.GetComponentInChildren<TargetCollector>(includeInactive: true);
        GraphOwner? mind = root.GetComponent<GraphOwner>();
        thing.Interactives =
        [
            .. thing.Interactives,
            new VuzavizAngry { _targetCollector = collector, _angryFSM = CreatureGraphs.VuzavizMind, _stateMachineOwner = mind },
            new VuzavizCalm { _targetCollector = collector, _calmFSM = CreatureGraphs.VuzavizMind, _stateMachineOwner = mind },
            new VuzavizBigHead { _head = parts.Head },
            new VuzavizImmortable
            {
                _healtnContainer = creature._healthContainer,
                _meshRenderersContainer = [.. thing.MeshRenderersContainers],
                _immortalColor = HumanEffectsRig.ImmortalColor,
                _immortalOutline = HumanEffectsRig.ImmortalOutline,
            },
            new VuzavizSuperJump { _vuzaviz = creature, _normalJumpForce = creature._jumpForce, _superJumpForce = creature._jumpForce * JumpMultiplier },
            new VuzavizSuperSpeed { _vuzaviz = creature, _normalMoveSpeed = creature._moveSpeed, _superMoveSpeed = creature._moveSpeed * SpeedMultiplier },
            new VuzavizTitanable { _root = root.Transform, _health = creature._healthContainer },
        ];
    }
}
