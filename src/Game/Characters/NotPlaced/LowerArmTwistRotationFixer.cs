using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>
/// Keeps a forearm's twist bone turned with the hand: each frame the twist bone's right axis is brought onto the
/// right axis of a point inside the hand, blended from this object's own rotation by the lerp value.
/// </summary>
public sealed class LowerArmTwistRotationFixer : Component, IUpdate
{
    internal Transform? _hand;
    internal Transform? _twist;
    internal Transform? _offsetInsideHand;
    internal float _lerpValue = 1f;

    public void Update()
    {
        if (!EngineObject.IsAlive(_twist) || !EngineObject.IsAlive(_offsetInsideHand)) return;
        Quaternion d = Quaternion.FromToRotation(_offsetInsideHand.Right, _twist.Right);
        Quaternion target = d * _offsetInsideHand.Rotation;
        _twist.Rotation = Quaternion.Lerp(Transform.Rotation, target, MathUtil.Clamp01(_lerpValue));
    }
}
