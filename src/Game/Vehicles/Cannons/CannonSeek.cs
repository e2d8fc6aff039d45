using Tarnwick.Aiming.NotPlaced;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Interaction;

namespace Tarnwick.Vehicles.Cannons;

/// <summary>Holds the barrel on the horizon until something comes into reach, then writes the nearest to the target and ends.</summary>
public sealed class CannonSeek : ActionTask
{
    internal Parameter<InteractableObject?> _cannonObject = new();
    internal Parameter<AimTargetFrame?> _target = new();
    private ICannon? _cannon;

    public Parameter<InteractableObject?> CannonObject { get => _cannonObject; set => _cannonObject = value; }

    public Parameter<AimTargetFrame?> Target { get => _target; set => _target = value; }

    public override string Summary => "Cannon seek";

    protected override void OnExecute()
    {
        _cannon = _cannonObject.Value is { IsDestroyed: false } thing ? thing.GetInteractive<ICannon>() : null;
        _cannon?.AimAtHorizon();
    }

    protected override void OnUpdate()
    {
        if (_cannon is null) return;
        IReadOnlyList<AimTargetFrame> targets = _cannon.MakeVisibleAndAliveTargetSet();
        if (targets.Count == 0) return;
        _target.Value = targets[0];
        EndAction(true);
    }
}
