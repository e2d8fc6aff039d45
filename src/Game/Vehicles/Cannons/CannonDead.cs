using Tarnwick.Engine.Behaviour;
using Tarnwick.Interaction;

namespace Tarnwick.Vehicles.Cannons;

/// <summary>A wrecked cannon: its guns stop and its barrel stays where it is until it works again.</summary>
public sealed class CannonDead : ActionTask
{
    internal Parameter<InteractableObject?> _cannonObject = new();
    private ICannon? _cannon;

    public Parameter<InteractableObject?> CannonObject { get => _cannonObject; set => _cannonObject = value; }

    public override string Summary => "Cannon dead";

    protected override void OnExecute()
    {
        _cannon = _cannonObject.Value is { IsDestroyed: false } thing ? thing.GetInteractive<ICannon>() : null;
        _cannon?.ControlShotAll(false);
        _cannon?.AimStay();
    }

    protected override void OnUpdate()
    {
        if (_cannon is null || !_cannon.IsDead) EndAction(true);
    }
}
