using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Ragdoll;

/// <summary>
/// A cheap active ragdoll for crowds: no solver servos, each fixed step it steers every body's velocity towards its
/// animated target (the pin) and its spin towards its animated turn relative to its parent body (the muscle). Game code drives the master
/// weights and per-muscle pin multipliers; <see cref="AfterWrite"/> runs once the bodies have been written.
/// </summary>
public sealed class LightPuppet : Component, IFixedUpdate
{
    private readonly List<LightMuscle> _muscles = [];
    private float _pinWeight = 1f;
    private float _muscleWeight = 1f;
    private float _muscleDamper = 0.5f;

    /// <summary>The muscles in their fixed order.</summary>
    public IReadOnlyList<LightMuscle> Muscles => _muscles;

    /// <summary>The muscle at <paramref name="index"/>.</summary>
    public LightMuscle this[int index] => _muscles[index];

    /// <summary>The root of the animated skeleton the muscles follow.</summary>
    public Transform? TargetRoot { get; set; }

    /// <summary>Master pin weight, 0..1: 1 carries every body onto its target each step, 0 leaves them to physics.</summary>
    public float PinWeight { get => _pinWeight; set => _pinWeight = Clamp01(value); }

    /// <summary>Master muscle weight, 0..1: how much of the rotation error each body turns away per step.</summary>
    public float MuscleWeight { get => _muscleWeight; set => _muscleWeight = Clamp01(value); }

    /// <summary>Master muscle damper, 0 or more (0.5 by default): how fast leftover spin dies out; 1 halves it in about 0.05 s.</summary>
    public float MuscleDamper { get => _muscleDamper; set => _muscleDamper = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxMuscleDamper) : 0f; }

    /// <summary>The strongest damper <see cref="MuscleDamper"/> takes.</summary>
    public const float MaxMuscleDamper = 10f;

    /// <summary>Called after every write of the muscles (once per fixed step); setting it replaces the previous hook.</summary>
    public Action? AfterWrite { get; set; }

    /// <summary>
    /// Adds a muscle in the next index; the body must stand on its target in the bind pose now. A muscle with a
    /// <paramref name="parent"/> (the muscle its joint hangs from) turns to hold its animated turn relative to that
    /// parent's body, so a limp body keeps lying as it fell; a muscle without one turns toward its target's world
    /// turn only while it is pinned at all.
    /// </summary>
    public LightMuscle AddMuscle(Rigidbody body, Transform target, LightMuscle? parent = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(target);
        var m = new LightMuscle(_muscles.Count, body, target) { Parent = parent };
        Quaternion inv = Quaternion.Inverse(target.Rotation);
        m.PositionInTarget = Vector3.Transform(body.Transform.Position - target.Position, inv);
        m.RotationInTarget = Quaternion.Normalize(inv * body.Transform.Rotation);
        _muscles.Add(m);
        return m;
    }

    /// <summary>
    /// Puts every target bone where its body is now (parents first), so that the animated skeleton reads the pose
    /// of a body that lies unpinned: where its pelvis is, which way it faces. The animator writes its own pose
    /// over the bones at its next update. Main thread; allocates nothing.
    /// </summary>
    public void MapTargetsToBodies()
    {
        for (int i = 0; i < _muscles.Count; i++)
        {
            LightMuscle m = _muscles[i];
            Rigidbody rb = m.Rigidbody;
            if (rb.IsDestroyed || m.Target.IsDestroyed) continue;
            Quaternion rotation = Quaternion.Normalize(rb.Rotation * Quaternion.Inverse(m.RotationInTarget));
            m.Target.SetPositionAndRotation(rb.Position - Vector3.Transform(m.PositionInTarget, rotation), rotation);
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        PhysicsWorld.Of(Runtime).RaiseSubsteps(Puppet.RequiredSubsteps, Puppet.RelaxationIterations);
    }

    /// <inheritdoc/>
    public void FixedUpdate()
    {
        float dt = Runtime.Time.FixedDeltaTime;
        if (dt <= 0f) return;
        float damping = 1f / (1f + _muscleDamper * 20f * dt);
        // Gravity is added in the step; a pinned body leads it so that it does not sag.
        Vector3 gravityStep = PhysicsWorld.Of(Runtime).Gravity * dt;
        for (int i = 0; i < _muscles.Count; i++)
        {
            LightMuscle m = _muscles[i];
            Rigidbody rb = m.Rigidbody;
            if (rb.IsDestroyed || !rb.IsSimulated || rb.IsKinematic) continue;
            Quaternion rot = m.TargetRotation;
            Vector3 targetCom = m.TargetPosition + Vector3.Transform(rb.CenterOfMassInternal, rot);
            Vector3 offset = targetCom - rb.WorldCenterOfMass;
            float pin = _pinWeight * m.PinWeightMultiplier;
            if (pin > 0f)
            {
                offset /= dt;
                Vector3 wanted = rb.UseGravity ? offset - gravityStep : offset;
                rb.Velocity += (wanted - rb.Velocity) * pin;
            }
            m.PositionOffset = offset;

            float muscle = _muscleWeight * Math.Clamp(m.MuscleWeightMultiplier, 0f, 1f);
            Quaternion aim = rot;
            if (m.Parent is { } parent && !parent.Rigidbody.IsDestroyed)
                aim = Quaternion.Normalize(parent.Rigidbody.Rotation * Quaternion.Inverse(parent.TargetRotation) * rot);
            else if (pin <= 0f) muscle = 0f;
            Vector3 spin = rb.AngularVelocity * damping;
            if (muscle > 0f)
            {
                Quaternion error = Quaternion.Normalize(aim * Quaternion.Inverse(rb.Rotation));
                if (error.W < 0f) error = -error;
                float angle = 2f * MathF.Acos(Math.Clamp(error.W, -1f, 1f));
                float s = MathF.Sqrt(MathF.Max(0f, 1f - error.W * error.W));
                Vector3 needed = s > 1e-5f ? new Vector3(error.X, error.Y, error.Z) / s * (angle / dt) : Vector3.Zero;
                spin += (needed - spin) * muscle;
            }
            rb.AngularVelocity = spin;
            if (pin > 0f || muscle > 0f) rb.WakeUp();
        }
        AfterWrite?.Invoke();
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
