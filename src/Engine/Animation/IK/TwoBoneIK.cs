using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Animation.IK;

/// <summary>
/// Analytic two-bone limb IK (thigh-shin-foot, upper arm-forearm-hand): turns the upper and middle bones so the end
/// reaches the target, bending in the plane of the target and a bend hint. A target out of reach gets the limb
/// stretched straight towards it; one too close gets the limb folded as far as its bone lengths allow. Pure maths on
/// transforms, main thread, allocation-free.
/// </summary>
public static class TwoBoneIK
{
    private const float Epsilon = 1e-4f;

    /// <summary>
    /// Solves the chain. <paramref name="positionWeight"/> blends the end from where it is to
    /// <paramref name="target"/>; <paramref name="rotationWeight"/> blends its world rotation to
    /// <paramref name="targetRotation"/>. <paramref name="bendHint"/> is a world point the middle joint should bend
    /// towards (null keeps the current bend plane). Returns false (changing nothing) when the bones overlap or an
    /// input is not finite.
    /// </summary>
    public static bool Solve(Transform upper, Transform middle, Transform end, Vector3 target, float positionWeight,
        Quaternion targetRotation, float rotationWeight, Vector3? bendHint = null, float hintWeight = 1f)
    {
        positionWeight = MathUtil.Clamp01(positionWeight);
        rotationWeight = MathUtil.Clamp01(rotationWeight);
        if (!IsFinite(target)) return false;
        if (positionWeight > 0f)
        {
            Vector3 a = upper.Position, b = middle.Position, c = end.Position;
            float upperLength = Vector3.Distance(a, b), lowerLength = Vector3.Distance(b, c);
            if (upperLength < Epsilon || lowerLength < Epsilon) return false;
            Vector3 goal = Vector3.Lerp(c, target, positionWeight);
            Vector3 toGoal = goal - a;
            float distance = toGoal.Length();
            Vector3 direction = distance > Epsilon ? toGoal / distance : (c - a).Normalized;
            if (direction == Vector3.Zero) return false;
            float reach = upperLength + lowerLength;
            float minimum = MathF.Abs(upperLength - lowerLength);
            distance = Math.Clamp(distance, minimum + Epsilon, reach - Epsilon * 0.01f);

            Vector3 bend = BendDirection(a, b, direction, bendHint, hintWeight);
            // Law of cosines: how far along the direction the middle joint sits and how far off it.
            float along = (upperLength * upperLength - lowerLength * lowerLength + distance * distance) / (2f * distance);
            float off = MathF.Sqrt(MathF.Max(0f, upperLength * upperLength - along * along));
            Vector3 middleGoal = a + direction * along + bend * off;
            Vector3 endGoal = a + direction * distance;

            upper.Rotation = Quaternion.Normalize(Quaternion.FromToRotation(b - a, middleGoal - a) * upper.Rotation);
            Vector3 newMiddle = middle.Position;
            middle.Rotation = Quaternion.Normalize(Quaternion.FromToRotation(end.Position - newMiddle, endGoal - newMiddle) * middle.Rotation);
        }
        if (rotationWeight > 0f)
            end.Rotation = Quaternion.Normalize(Quaternion.Slerp(end.Rotation, Quaternion.Normalize(targetRotation), rotationWeight));
        return true;
    }

    // Unit vector perpendicular to the reach direction, towards which the middle joint bends.
    private static Vector3 BendDirection(Vector3 a, Vector3 b, Vector3 direction, Vector3? hint, float hintWeight)
    {
        Vector3 current = Vector3.ProjectOnPlane(b - a, direction);
        if (hint is Vector3 h && hintWeight > 0f && IsFinite(h))
        {
            Vector3 wanted = Vector3.ProjectOnPlane(h - a, direction);
            if (wanted.LengthSquared() > 1e-10f)
            {
                wanted = Vector3.Normalize(wanted);
                current = current.LengthSquared() > 1e-10f ? Vector3.Lerp(Vector3.Normalize(current), wanted, MathUtil.Clamp01(hintWeight)) : wanted;
            }
        }
        if (current.LengthSquared() > 1e-10f) return Vector3.Normalize(current);
        // A straight limb with no hint: any perpendicular will do, chosen stably.
        Vector3 fallback = Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Normalize(Vector3.Cross(fallback, direction));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
