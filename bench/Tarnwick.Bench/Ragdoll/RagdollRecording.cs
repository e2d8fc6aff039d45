using System.Numerics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Bench.Ragdoll;

/// <summary>
/// What our puppets wrote into their pins and servos step by step in a run of the ragdoll scene: the raw world
/// replays it, so both walk the same poses with the same strengths and meet the ground the same way.
/// </summary>
internal sealed class RagdollRecording
{
    private readonly MuscleWrite[] _writes;

    private RagdollRecording(int steps, int puppets, int muscles)
    {
        Steps = steps;
        Puppets = puppets;
        Muscles = muscles;
        _writes = new MuscleWrite[steps * puppets * muscles];
    }

    /// <summary>One muscle's write for one step; the pin's target is where the body's centre is pulled to, in the world.</summary>
    public struct MuscleWrite
    {
        public Vector3 PinTarget;
        public float PinForce;
        public Quaternion UprightTarget;
        public float UprightTorque;
        public Quaternion ServoTarget;
        public float ServoTorque;
        public float ServoSoftness;
        public float ServoBias;
    }

    public int Steps { get; }

    public int Puppets { get; }

    public int Muscles { get; }

    public ref readonly MuscleWrite At(int step, int puppet, int muscle) => ref _writes[((step % Steps) * Puppets + puppet) * Muscles + muscle];

    /// <summary>Runs a fresh scene of ours for <paramref name="steps"/> steps and keeps every muscle write.</summary>
    public static RagdollRecording Record(int count, bool multiThreaded, int steps, bool animated = true)
    {
        using var ours = new RagdollBenchScenes.Ours(count, multiThreaded, animated);
        int muscles = ours.Puppets[0].Muscles.Count;
        var recording = new RagdollRecording(steps, count, muscles);
        for (int s = 0; s < steps; s++)
        {
            ours.Step();
            for (int p = 0; p < count; p++)
            {
                Puppet puppet = ours.Puppets[p];
                for (int m = 0; m < muscles; m++)
                    recording._writes[(s * count + p) * muscles + m] = Read(puppet.Muscles[m]);
            }
        }
        return recording;
    }

    private static MuscleWrite Read(Muscle m)
    {
        var w = new MuscleWrite { UprightTarget = Quaternion.Identity, ServoTarget = Quaternion.Identity };
        if (m.Constraint is { IsValid: true } c)
        {
            w.PinTarget = ToV(c.PinTarget);
            w.PinForce = c.PinMaximumForce;
            if (c.HasUpright)
            {
                w.UprightTarget = ToQ(c.UprightTarget);
                w.UprightTorque = c.UprightMaximumTorque;
            }
            if (c.HasDrive)
            {
                w.ServoTarget = ToQ(c.DriveTarget);
                w.ServoTorque = c.DriveMaximumTorque;
                w.ServoSoftness = c.DriveSoftness;
                w.ServoBias = c.DriveBias;
            }
        }
        return w;
    }

    private static Vector3 ToV(Jitter2.LinearMath.JVector v) => new(v.X, v.Y, v.Z);

    private static Quaternion ToQ(Jitter2.LinearMath.JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
