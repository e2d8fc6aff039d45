using System.Numerics;
using Tarnwick.Aiming;

namespace Tarnwick.AI.NotPlaced;

/// <summary>The one position update both aim tasks make.</summary>
internal static class AimTargetPositionSetter
{
    /// <summary>Writes the target's position unless there is no target or, when asked, it no longer functions.</summary>
    public static bool TrySet(IAimTarget? target, bool checkIsFunctional, bool prediction, ref Vector3 position)
    {
        if (target is null) return false;
        if (checkIsFunctional && !target.MakeStatus().IsFunctional) return false;
        AimTargetMakePositionArgs args = AimTargetMakePositionArgs.MakeDefault().WithPrediction(prediction);
        position = target.MakePosition(args).Position;
        return true;
    }
}
