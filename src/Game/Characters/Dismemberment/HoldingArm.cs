using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Characters.Dismemberment;

/// <summary>One hand of <see cref="HoldingDismemberedLimb"/>: its own limb and the joint it holds a severed limb by.</summary>
public sealed class HoldingArm
{
    // Template data: the hand's own limb.
    internal OldLimb? _limb;

    public OldLimb? Limb => _limb;

    private ConfigurableJoint? _createdConnection;

    /// <summary>The joint the hand holds by now, or null.</summary>
    public ConfigurableJoint? Connection => EngineObject.IsAlive(_createdConnection) ? _createdConnection : null;

    /// <summary>Joints the hand's own limb body to <paramref name="limb"/>'s, replacing the last hold; its own limb is never grabbed.</summary>
    public void HoldLimb(OldLimb limb, ConfigurableJointParameters? holdParameters)
    {
        ArgumentNullException.ThrowIfNull(limb);
        if (ReferenceEquals(limb, _limb)) return;
        Unhold();
        if (_limb?.PhysicalBone is not { IsDestroyed: false } own || limb.PhysicalBone is not { IsDestroyed: false } other) return;
        ConfigurableJoint joint = own.GameObject.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = other;
        holdParameters?.ApplyParametersToJoint(joint);
        _createdConnection = joint;
    }

    public void Unhold()
    {
        if (EngineObject.IsAlive(_createdConnection)) _createdConnection.Runtime.Destroy(_createdConnection);
        _createdConnection = null;
    }
}
