using System.Numerics;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>Applies a force at the centre of mass. Force and Acceleration act over the next step; Impulse and VelocityChange act at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        ThrowIfDestroyed();
        if (Body is null || _isKinematic || !JitterConvert.IsFinite(force)) return;
        Forces.AddForce(Body, force, mode);
        MarkPending();
        if (force != Vector3.Zero) Body.SetActivationState(true);
    }

    /// <summary>Applies a force given in the body's local frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Applies a torque. Force and Acceleration act over the next step; Impulse and VelocityChange act at once.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        ThrowIfDestroyed();
        if (Body is null || _isKinematic || !JitterConvert.IsFinite(torque)) return;
        if (Forces.AddTorque(Body, torque, mode)) MarkPending();
        if (torque != Vector3.Zero) Body.SetActivationState(true);
    }

    /// <summary>Applies a torque given in the body's local frame.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Applies a force at a world-space point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        ThrowIfDestroyed();
        if (Body is not { } body || _isKinematic || !JitterConvert.IsFinite(force) || !JitterConvert.IsFinite(position)) return;
        // What AddForce and AddTorque do, the checks they share made once: a car's wheels and tyres push at points
        // a dozen times a step.
        Vector3 torque = Vector3.Cross(position - body.Position.ToN(), force);
        Forces.AddForce(body, force, mode);
        MarkPending();
        bool turns = JitterConvert.IsFinite(torque);
        if (turns) Forces.AddTorque(body, torque, mode);
        if (force != Vector3.Zero || (turns && torque != Vector3.Zero)) body.SetActivationState(true);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>: full <paramref name="explosionForce"/> at the
    /// centre falling linearly to 0 at <paramref name="explosionRadius"/> (0: no falloff), applied at the point of
    /// the body nearest the centre. <paramref name="upwardsModifier"/> moves the centre down, lifting the push.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        ThrowIfDestroyed();
        if (Body is null || _isKinematic) return;
        Vector3 centre = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 target = Body.Position.ToN();
        float nearest = float.PositiveInfinity;
        foreach (Collider c in Colliders)
        {
            Vector3 p = c.ClosestPoint(explosionPosition);
            float d = Vector3.DistanceSquared(p, explosionPosition);
            if (d < nearest) { nearest = d; target = p; }
        }
        float distance = float.IsPositiveInfinity(nearest) ? Vector3.Distance(target, explosionPosition) : MathF.Sqrt(nearest);
        if (explosionRadius > 0f && distance > explosionRadius) return;
        float scale = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        Vector3 dir = target - centre;
        if (dir.LengthSquared() < 1e-12f) dir = Body.Position.ToN() - centre;
        if (dir.LengthSquared() < 1e-12f) dir = Vector3.UnitY;
        AddForceAtPosition(Vector3.Normalize(dir) * (explosionForce * scale), target, mode);
    }

    /// <summary>
    /// The mass the body opposes to a push at a world-space point along <paramref name="direction"/>: the impulse that
    /// speeds that point up by 1 m/s along it. That is the whole mass for a push through the centre of mass, and less
    /// the more the push turns the body (a light limb struck at its end gives way easily). Infinite for a body that
    /// forces do not move (kinematic or not in a world); 0 for a zero or broken direction.
    /// </summary>
    public float GetPointMass(Vector3 worldPoint, Vector3 direction)
    {
        ThrowIfDestroyed();
        if (Body is not { } body || _isKinematic || body.MotionType != Jitter2.Dynamics.MotionType.Dynamic) return float.PositiveInfinity;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !JitterConvert.IsFinite(worldPoint)) return 0f;
        JVector n = (direction / length).ToJ();
        JVector arm = (worldPoint - body.Position.ToN()).ToJ() % n;
        JVector invMass = body.Data.InverseMassVector;
        float k = n.X * n.X * invMass.X + n.Y * n.Y * invMass.Y + n.Z * n.Z * invMass.Z
            + JVector.Dot(JVector.Transform(arm, body.Data.InverseInertiaWorld), arm);
        return k > 0f ? 1f / k : float.PositiveInfinity;
    }

    /// <summary>The velocity of the body at a world-space point (linear plus the spin about the centre of mass).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        ThrowIfDestroyed();
        if (Body is null) return Vector3.Zero;
        return Body.Velocity.ToN() + Vector3.Cross(Body.AngularVelocity.ToN(), worldPoint - Body.Position.ToN());
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> over the next step. A kinematic body travels there with a
    /// velocity, so it pushes what is in its way; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        ThrowIfDestroyed();
        if (!JitterConvert.IsFinite(position)) throw new ArgumentException("The position is not finite.", nameof(position));
        if (Body is null) { Transform.Position = position; return; }
        if (!_isKinematic) { Position = position; return; }
        Forces.MoveTo(position);
        MarkPending();
        Body.SetActivationState(true);
    }

    /// <summary>Turns the body to <paramref name="rotation"/> over the next step (kinematic: with an angular velocity).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        ThrowIfDestroyed();
        rotation = Quaternion.Normalize(rotation);
        if (Body is null) { Transform.Rotation = rotation; return; }
        if (!_isKinematic) { Rotation = rotation; return; }
        Forces.TurnTo(rotation);
        MarkPending();
        Body.SetActivationState(true);
    }

    /// <summary>Every collider in the way if the body moved <paramref name="maxDistance"/> along <paramref name="direction"/>, nearest first (sweeping all its colliders).</summary>
    public RaycastHit[] SweepTestAll(Vector3 direction, float maxDistance = float.PositiveInfinity, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ThrowIfDestroyed();
        if (World is null) return [];
        World.Queries.SweepBody(this, direction, maxDistance, triggers, default, out RaycastHit[]? all, wantAll: true);
        return all!;
    }

    /// <summary>Fills <paramref name="results"/> with the nearest colliders in the way if the body moved <paramref name="maxDistance"/> along <paramref name="direction"/> (sweeping all its colliders), nearest first; returns how many were written.</summary>
    public int SweepTestNonAlloc(Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ThrowIfDestroyed();
        if (World is null || results.IsEmpty) return 0;
        return World.Queries.SweepBody(this, direction, maxDistance, triggers, results, out _, wantAll: false);
    }

    /// <summary>
    /// Like <see cref="SweepTestNonAlloc(Vector3, Span{RaycastHit}, float, QueryTriggerInteraction)"/>, but the sweep
    /// starts as if the body stood at <paramref name="from"/> (a <see cref="Position"/>, turned as the body is now):
    /// what lay on a path the body has just come along, between two looks.
    /// </summary>
    public int SweepTestNonAlloc(Vector3 from, Vector3 direction, Span<RaycastHit> results, float maxDistance, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ThrowIfDestroyed();
        if (World is null || results.IsEmpty) return 0;
        Vector3 offset = from - Position;
        if (!JitterConvert.IsFinite(offset)) return 0;
        return World.Queries.SweepBody(this, direction, maxDistance, triggers, results, out _, wantAll: false, offset);
    }

    /// <summary>The first collider in the way if the body moved along <paramref name="direction"/>; false (and an empty hit) when none.</summary>
    public bool SweepTest(Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ThrowIfDestroyed();
        hit = default;
        if (World is null) return false;
        Span<RaycastHit> one = [default];
        int n = World.Queries.SweepBody(this, direction, maxDistance, triggers, one, out _, wantAll: false);
        hit = one[0];
        return n > 0;
    }

    /// <summary>Whether the next step has work of the component's own: forces, a kinematic move, changed drag.</summary>
    internal bool HasPendingWork => Forces.HasWork || _drag != DampedDrag || _angularDrag != DampedAngularDrag;
}
