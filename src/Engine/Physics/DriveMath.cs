using System.Numerics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Spring-damper drives applied as velocity changes before the step. Gains are capped to what an explicit step
/// can carry (k·dt² and c·dt below the effective mass), so a very stiff drive becomes as stiff as the step allows
/// instead of exploding.
/// </summary>
internal static class DriveMath
{
    public static float EffectiveMass(Rigidbody own, Rigidbody? other)
    {
        float inv = InverseMass(own) + (other is null ? 0f : InverseMass(other));
        return inv > 0f ? 1f / inv : 0f;
    }

    public static float EffectiveInertia(Rigidbody own, Rigidbody? other, Vector3 axis)
    {
        float inv = InverseInertia(own, axis) + (other is null ? 0f : InverseInertia(other, axis));
        return inv > 0f ? 1f / inv : 0f;
    }

    /// <summary>The spring and damper limited to stable values for an effective mass (or inertia) at this step.</summary>
    public static (float Spring, float Damper) Stable(float spring, float damper, float effective, float dt)
    {
        if (!(effective > 0f)) return (0f, 0f);
        float kMax = 0.5f * effective / (dt * dt);
        float cMax = 0.9f * effective / dt;
        float k = float.IsPositiveInfinity(spring) ? kMax : MathF.Min(MathF.Max(spring, 0f), kMax);
        float c = float.IsPositiveInfinity(damper) ? cMax : MathF.Min(MathF.Max(damper, 0f), cMax);
        return (k, c);
    }

    /// <summary>Applies <paramref name="force"/> at the two anchors, to this body and against the connected one.</summary>
    public static void ApplyForce(Rigidbody own, Rigidbody? other, Vector3 force, Vector3 ownPoint, Vector3 otherPoint, float dt, ref Vector3 total)
    {
        total += force;
        Push(own.Body!, force, ownPoint, dt);
        if (other?.Body is { } ob) Push(ob, -force, otherPoint, dt);
    }

    public static void ApplyTorque(Rigidbody own, Rigidbody? other, Vector3 torque, float dt, ref Vector3 total)
    {
        total += torque;
        Turn(own.Body!, torque, dt);
        if (other?.Body is { } ob) Turn(ob, -torque, dt);
    }

    private static void Push(JRigidBody b, Vector3 force, Vector3 point, float dt)
    {
        if (b.MotionType != Jitter2.Dynamics.MotionType.Dynamic) return;
        Vector3 dv = force * (dt / b.Mass);
        if (Negligible(b, dv)) return;
        b.Velocity += dv.ToJ();
        Vector3 r = point - b.Position.ToN();
        Turn(b, Vector3.Cross(r, force), dt);
    }

    private static void Turn(JRigidBody b, Vector3 torque, float dt)
    {
        if (b.MotionType != Jitter2.Dynamics.MotionType.Dynamic) return;
        JMatrix inv = b.Data.InverseInertiaWorld.ToMatrix();
        JVector dw = JVector.Transform((torque * dt).ToJ(), inv);
        if (Negligible(b, dw.ToN())) return;
        b.AngularVelocity += dw;
    }

    // A drive that has settled pushes next to nothing: a sleeping body is left asleep (and untouched) until the
    // push matters, then woken.
    private static bool Negligible(JRigidBody b, Vector3 change)
    {
        if (b.IsActive) return false;
        if (change.LengthSquared() <= 1e-8f) return true;
        b.SetActivationState(true);
        return false;
    }

    private static float InverseMass(Rigidbody rb) => rb.Body is { } b && b.MotionType == Jitter2.Dynamics.MotionType.Dynamic ? 1f / b.Mass : 0f;

    private static float InverseInertia(Rigidbody rb, Vector3 axis)
    {
        if (rb.Body is not { } b || b.MotionType != Jitter2.Dynamics.MotionType.Dynamic) return 0f;
        JMatrix inv = b.Data.InverseInertiaWorld.ToMatrix();
        return Vector3.Dot(axis, JVector.Transform(axis.ToJ(), inv).ToN());
    }
}
