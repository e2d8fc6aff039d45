using Tarnwick.Characters.Effects;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.Creatures.Effects;

/// <summary>Makes a Vuzaviz go after everything: every target tag and the angry graph.</summary>
public sealed class VuzavizAngry : EffectModule, IAngry
{
    internal TargetCollector? _targetCollector;
    internal GraphAsset? _angryFSM;
    internal GraphOwner? _stateMachineOwner;

    public override string Name => "ANGRY";

    public void SetAngry()
    {
        // One placed calm has its collector switched off as a whole; an angry one must see again.
        if (_targetCollector is { IsDestroyed: false } collector && !collector.GameObject.ActiveSelf) collector.GameObject.SetActive(true);
        EffectTargets.Retarget(_targetCollector, EffectTargets.Everything(), () => EffectTargets.Restart(_stateMachineOwner, _angryFSM));
    }
}
