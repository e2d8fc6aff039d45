using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.Characters.Effects;

/// <summary>Makes a human go after nothing: no target tags and the calm graph.</summary>
public sealed class HumanCalm : EffectModule, ICalm
{
    internal TargetCollector? _targetCollector;
    internal GraphAsset? _calmFSM;
    internal GraphOwner? _stateMachineOwner;

    public override string Name => "CALM";

    public void SetCalm() => EffectTargets.Retarget(_targetCollector, [], () =>
    {
        if (_stateMachineOwner is null) return;
        _stateMachineOwner.StopBehaviour(true);
        _stateMachineOwner.Graph = _calmFSM;
    });
}
