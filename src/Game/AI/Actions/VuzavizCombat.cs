using System.Collections;
using Tarnwick.Creatures;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Tasks;
using Tarnwick.Interaction;

namespace Tarnwick.AI.Actions;

/// <summary>
/// A Vuzaviz blasting at its target: combat mode on, its look turned to the target's aim point, shots of 2 s with
/// pauses of 2 s, ending when it has no target.
/// </summary>
public sealed class VuzavizCombat : ActionTask
{
    private static readonly WaitForSeconds TwoSeconds = new(2f);
    private Routine? _firing;
    private TargetCollector? _subscribed;
    private ITarget? _caught;

    internal Parameter<Vuzaviz> _vuzaviz = new();
    internal Parameter<TargetCollector> _targetCollector = new();

    public override string Summary => "Vuzaviz combat";

    protected override void OnExecute()
    {
        if (_vuzaviz.Value is not { } vuzaviz)
        {
            EndAction(false);
            return;
        }
        _subscribed = _targetCollector.Value;
        if (_subscribed is not null) _subscribed.NearestObjectChanged += Bind;
        vuzaviz.CombatMode = true;
        Bind(_subscribed?.NearestObject);
        _firing = StartRoutine(Firing(vuzaviz));
    }

    protected override void OnUpdate()
    {
        if (_caught is null) EndAction();
    }

    protected override void OnStop()
    {
        StopRoutine(_firing);
        _firing = null;
        if (_subscribed is not null) _subscribed.NearestObjectChanged -= Bind;
        _subscribed = null;
        _caught = null;
        if (_vuzaviz.Value is not { IsDestroyed: false } vuzaviz) return;
        vuzaviz.CombatMode = false;
        vuzaviz.ResetTarget();
        vuzaviz.StopShooting();
        vuzaviz.StopMoving();
    }

    private void Bind(ITarget? target)
    {
        _caught = target;
        if (target is not null && _vuzaviz.Value is { } vuzaviz) vuzaviz.LookAtTarget = target.TargetAimRoot;
    }

    private IEnumerator Firing(Vuzaviz vuzaviz)
    {
        while (true)
        {
            vuzaviz.Shot();
            yield return TwoSeconds;
            vuzaviz.StopShooting();
            yield return TwoSeconds;
            if (_caught is null)
            {
                _firing = null;
                EndAction();
                yield break;
            }
        }
    }
}
