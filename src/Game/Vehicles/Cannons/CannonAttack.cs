using Tarnwick.Aiming.NotPlaced;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Interaction;

namespace Tarnwick.Vehicles.Cannons;

/// <summary>
/// Follows the blackboard's target with the cannon and fires all its guns once the barrel is within the attack
/// angle; takes the nearest other target when that one leaves the reachable set, and ends when none is left (the
/// cannon keeps aiming at the last point). It never stops the guns itself.
/// </summary>
public sealed class CannonAttack : ActionTask
{
    internal Parameter<InteractableObject?> _cannonObject = new();
    internal Parameter<float> _attackMaxAngle = new(5f);
    internal Parameter<AimTargetFrame?> _target = new();
    private ICannon? _cannon;

    public Parameter<InteractableObject?> CannonObject { get => _cannonObject; set => _cannonObject = value; }

    public Parameter<float> AttackMaxAngle { get => _attackMaxAngle; set => _attackMaxAngle = value; }

    public Parameter<AimTargetFrame?> Target { get => _target; set => _target = value; }

    public override string Summary => "Cannon attack";

    protected override void OnExecute()
    {
        _cannon = _cannonObject.Value is { IsDestroyed: false } thing ? thing.GetInteractive<ICannon>() : null;
        if (_cannon is null || _target.Value?.Target is not { } target)
        {
            EndAction(true);
            return;
        }
        _cannon.AimAt(target);
    }

    protected override void OnUpdate()
    {
        if (_cannon is not { } cannon)
        {
            EndAction(true);
            return;
        }
        IReadOnlyList<AimTargetFrame> targets = cannon.MakeVisibleAndAliveTargetSet();
        if (!Contains(targets, _target.Value)) _target.Value = targets.Count > 0 ? targets[0] : null;
        if (_target.Value?.Target is not { } target)
        {
            cannon.AimAt((Aiming.IAimTarget?)null);
            EndAction(true);
            return;
        }
        cannon.AimAt(target);
        if (cannon.MakeAimToTargetAngle() <= _attackMaxAngle.Value) cannon.ControlShotAll(true);
    }

    private static bool Contains(IReadOnlyList<AimTargetFrame> targets, AimTargetFrame? frame)
    {
        if (frame?.Target is not { } target) return false;
        for (int i = 0; i < targets.Count; i++)
            if (ReferenceEquals(targets[i].Target, target)) return true;
        return false;
    }
}
