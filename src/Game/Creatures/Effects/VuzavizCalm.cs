using Tarnwick.Characters.Effects;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.Creatures.Effects;

/// <summary>Makes a Vuzaviz go after nothing: an empty target filter and the calm graph, started over.</summary>
public sealed class VuzavizCalm : EffectModule, ICalm
{
    internal TargetCollector? _targetCollector;
    internal GraphAsset? _calmFSM;
    internal GraphOwner? _stateMachineOwner;

    public override string Name => "CALM";

    public void SetCalm() => EffectTargets.Retarget(_targetCollector, [], () => EffectTargets.Restart(_stateMachineOwner, _calmFSM));
}
