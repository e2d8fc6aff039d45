using Tarnwick.Connections;
using Tarnwick.Crafts.Modules;
using Tarnwick.Data;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Crafts.NotPlaced;

/// <summary>A balloon part: it only shapes its weld; its lift is its body's own.</summary>
public sealed class AirBalloon : CraftModule, IConnectableModule
{
    internal Rigidbody? _rigidbody;
    internal ConfigurableJoint? _joint;

    public override string ModuleName => "AIR BALLOON";

    public ConfigurableJointParameters ConnectParameters { get; internal set; } = new();

    public bool FixedWeight { get; internal set; }

    protected override void Start() => _joint ??= GetComponent<ConfigurableJoint>();

    /// <summary>Lets go of the craft: the joint is removed.</summary>
    public override void StopInteract()
    {
        _joint ??= GetComponent<ConfigurableJoint>();
        if (_joint is { IsDestroyed: false } joint) Runtime.Destroy(joint);
        _joint = null;
    }
}
