using Tarnwick.Characters.Effects;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.Creatures.Effects;

/// <summary>Makes a creature go after everything: every target tag and the angry graph.</summary>
public sealed class GenericCharacterAngry : EffectModule, IAngry
{
    internal TargetCollector? _targetCollector;
    internal GraphAsset? _angryFSM;
    internal GraphOwner? _stateMachineOwner;

    public override string Name => "ANGRY";

    public void SetAngry() =>
        EffectTargets.Retarget(_targetCollector, EffectTargets.Everything(), () => EffectTargets.Restart(_stateMachineOwner, _angryFSM));
}
