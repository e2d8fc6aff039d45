using System.Numerics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Spring-damper drives applied as velocity changes before the step, with gains that make the change act like an
/// implicit step (see <see cref="Stable"/>), so stiff drives on light bodies stay stable.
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

    /// <summary>
    /// Spring and damper gains that act like an implicit step: f = k(e − h·v') + c(v* − v') solved for the velocity
    /// v' after the step gives k/D and (c + k·h)/D with D = 1 + (k·h² + c·h)/m. Any stiffness stays stable, an
    /// infinite one reaches its target in one step, and soft drives behave as their spring and damper say.
    /// </summary>
    public static (float Spring, float Damper) Stable(float spring, float damper, float effective, float dt)
    {
        if (!(effective > 0f) || !float.IsFinite(effective)) return (0f, 0f);
        double k = Math.Min(Math.Max(spring, 0f), 1e12), c = Math.Min(Math.Max(damper, 0f), 1e12);
        if (float.IsNaN(spring)) k = 0;
        if (float.IsNaN(damper)) c = 0;
        double d = 1.0 + (k * dt * dt + c * dt) / effective;
        return ((float)(k / d), (float)((c + k * dt) / d));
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
