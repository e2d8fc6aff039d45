/*
 * Hands the hand's finger bones to the recorded pose on each ApplyPose call, and does nothing
 * while the hand or the pose is unset.
 */
using Tarnwick.Characters.HandPosing;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>Puts a recorded pose onto a hand.</summary>
public sealed class HandPoser : Component
{
    internal Hand? _hand;
    internal HandPose? _handPose;

    public void ApplyPose()
    {
        if (_hand is null || _handPose is null) return;
        _handPose.ApplyPose(_hand.GetFingerBones());
    }
}
