using Tarnwick.Characters.Effects;
using Tarnwick.Data;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Interaction;

namespace Tarnwick.Creatures.Effects;

/// <summary>Makes a creature go after everything: every target tag and the angry graph.</summary>
public sealed class GenericCharacterAngry : EffectModule, IAngry
{
    internal TargetCollector? _targetCollector;
    internal GraphAsset? _angryFSM;
    internal GraphOwner? _stateMachineOwner;

    public override string Name => "ANGRY";

    // Made with the creature, which gets angry on the first blow it takes, in the middle of a fight.
    private List<TargetTag>? _everything;

    public override void Init(IInteractable initData)
    {
        base.Init(initData);
        _everything = EffectTargets.Everything();
        EffectTargets.Prepare(_stateMachineOwner, _angryFSM);
    }

    public void SetAngry()
    {
        // Each anger gets its own list (the collector keeps it); the first one was made ahead.
        List<TargetTag> tags = _everything ?? EffectTargets.Everything();
        _everything = null;
        EffectTargets.Retarget(_targetCollector, tags, _stateMachineOwner, _angryFSM);
    }
}
