using Tarnwick.Characters.HandPosing;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>Records a hand's current finger pose into a pose.</summary>
public sealed class HandPoseSaver : Component
{
    internal Hand? _hand;
    internal HandPose? _pose;

    public void SavePose()
    {
        if (_hand is null || _pose is null) return;
        _pose.SavePose(_hand.GetFingerBones());
    }
}
