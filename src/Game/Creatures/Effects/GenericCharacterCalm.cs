using Tarnwick.Characters.Effects;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.Creatures.Effects;

/// <summary>Makes a creature go after nothing; it forgets it was angered, so the next blow angers it again.</summary>
public sealed class GenericCharacterCalm : EffectModule, ICalm
{
    internal TargetCollector? _targetCollector;
    internal GraphAsset? _calmFSM;
    internal GraphOwner? _stateMachineOwner;

    public override string Name => "CALM";

    public void SetCalm()
    {
        Interactable?.GetInteractive<IGenericCharacter>()?.ResetAngry();
        EffectTargets.Retarget(_targetCollector, [], () => EffectTargets.Restart(_stateMachineOwner, _calmFSM));
    }
}
