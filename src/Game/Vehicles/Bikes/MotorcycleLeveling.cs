using System.Numerics;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Bikes;

/// <summary>
/// Keeps the ridden motorcycle on its wheels: each physics step it rolls the bike back towards upright in
/// proportion to its lean (harder when lean and steering are held against each other), damps a slow wobble, rolls a
/// fallen bike up while a stand-up runs, and keeps a wheelie from looping over. All torques are angular accelerations.
/// </summary>
public sealed class MotorcycleLeveling
{
    public float AutoLevelForce = 2f;
    public bool SafeWheelies = true;
    public float AntiLoopStrength = 10f;
    public float MaxWheelieAngle = 45f;
    public float MaxAngleMultiplier = 1.25f;
    public float DotForAutoLevel = 0.2f;
    public float StandingTorqueScale = 4.2f;
    public bool AutoLevelCounterForceEnabled = true;
    public float AutoLevelCounterForceScale = 4f;

    public float ForwardDot { get; private set; }

    public float RightDot { get; private set; }

    /// <summary>The roll acceleration (rad/s² about the bike's forward axis) the levelling asks for while it rides upright.</summary>
    public float LevelRollAcceleration(float rightDot, MotorcycleInput input, float rollRate, float angularSpeed)
    {
        float s = rightDot * AutoLevelForce;
        float roll = 0f;
        if (MathF.Abs(input.LeanInput + input.HzInput) < 1e-4f && MathF.Abs(input.LeanInput) >= 0.04f && MathF.Abs(input.HzInput) >= 0.04f) roll += 2f * s;
        if (MathF.Abs(rightDot) > DotForAutoLevel || !AutoLevelCounterForceEnabled) roll += s;
        else if (MathF.Abs(input.HzInput) < 0.04f && angularSpeed > 0.01f) roll += -AutoLevelCounterForceScale * rollRate;
        return roll;
    }

    internal void FixedStep(MotorcycleController bike, Rigidbody rb)
    {
        Quaternion rotation = rb.Rotation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 flatForward = Normalized(new Vector3(forward.X, bike.GroundAngle.ForwardY, forward.Z));
        Vector3 flatRight = Normalized(new Vector3(right.X, 0f, right.Z));
        ForwardDot = Vector3.Dot(up, flatForward);
        RightDot = Vector3.Dot(up, flatRight);
        float z = MotorcycleController.Roll(rotation);
        if (!bike.IsCrashed && (z < 90f || z > 270f) && bike.IsGrounded)
        {
            Vector3 w = rb.AngularVelocity;
            float rollRate = Vector3.Dot(w, forward);
            float roll = LevelRollAcceleration(RightDot, bike.Input, rollRate, w.Length());
            if (roll != 0f) rb.AddTorque(forward * roll, ForceMode.Acceleration);
        }
        else if (bike.StandingActive)
        {
            float angle = Vector3.SignedAngle(up, Vector3.UnitY, forward);
            rb.AddTorque(forward * (angle * StandingTorqueScale), ForceMode.Acceleration);
        }
        bool rearDown = bike.Rear is { IsDestroyed: false, IsGrounded: true };
        bool frontDown = bike.Front is { IsDestroyed: false, IsGrounded: true };
        if (!bike.IsCrashed && SafeWheelies && rearDown && !frontDown)
        {
            float a = -(AutoLevelForce * ForwardDot * AntiLoopStrength);
            if (bike.GroundAngle.WheelieAngleMinusSurfaceAngle > MaxWheelieAngle) a *= MaxAngleMultiplier;
            rb.AddTorque(right * a, ForceMode.Acceleration);
        }
    }

    private static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
}
