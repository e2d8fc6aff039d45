using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Animation.IK;

/// <summary>
/// Turns a chain (spine bones, neck, head) so the last bone's look axis points at a target, sharing the turn out
/// along the chain by per-bone weights. Pure maths on transforms, main thread, allocation-free.
/// </summary>
public static class LookAtSolver
{
    /// <summary>
    /// Solves the chain, root first. Each bone takes the fraction <paramref name="boneWeights"/>[i] of the turn that
    /// remains when it is reached, so a last weight of 1 ends with the head on target. <paramref name="weight"/>
    /// blends the whole effect; the look direction is held within <paramref name="clampDegrees"/> of the animated
    /// one (180: no clamp).
    /// </summary>
    public static void Solve(ReadOnlySpan<Transform> chain, ReadOnlySpan<float> boneWeights, Vector3 target, Vector3 localLookAxis, float weight, float clampDegrees = 180f)
    {
        weight = MathUtil.Clamp01(weight);
        if (chain.Length == 0 || weight <= 0f || !IsFinite(target)) return;
        Transform head = chain[^1];
        Vector3 animated = Vector3.Transform(localLookAxis, head.Rotation).Normalized;
        if (animated == Vector3.Zero) return;
        float allowed = Math.Clamp(clampDegrees, 0f, 180f);
        for (int i = 0; i < chain.Length; i++)
        {
            float w = i < boneWeights.Length ? MathUtil.Clamp01(boneWeights[i]) : 1f;
            if (w <= 0f) continue;
            // Aim from where the head is now: turning the bones below moves it.
            Vector3 toTarget = (target - head.Position).Normalized;
            if (toTarget == Vector3.Zero) return;
            float turn = MathF.Min(Vector3.Angle(animated, toTarget), allowed) * weight;
            Vector3 wanted = Vector3.Transform(animated, Quaternion.RotateTowards(Quaternion.Identity, Quaternion.FromToRotation(animated, toTarget), turn));
            Vector3 look = Vector3.Transform(localLookAxis, head.Rotation);
            Quaternion step = Quaternion.Slerp(Quaternion.Identity, Quaternion.FromToRotation(look, wanted), w);
            chain[i].Rotation = Quaternion.Normalize(step * chain[i].Rotation);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
