using System.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Bench.Ragdoll;

/// <summary>
/// `--quick muscle-servo`: 1600 limbs (a hundred puppets' worth), each a root pinned and held upright and a child on
/// a ball joint with its muscle, solved by our one muscle constraint per body and by the separate Jitter2 constraints
/// it stands for (linear servo, angular servo, ball socket, cone and twist limits), in worlds stepped in turn; then
/// the muscle alone (our drive only against Jitter2's angular servo alone). Prints the median ms per step and ours ÷
/// Jitter2's; the targets are rewritten every step, as a puppet does.
/// </summary>
internal static class MuscleServoQuick
{
    private const float Dt = 0.02f;
    private const int Limbs = 1600;
    private const int Warmup = 30;
    private const int Measured = 150;
    private const float Deg = MathF.PI / 180f;

    public static void Run(TextWriter output)
    {
        (double ours, double theirs) = Measure(driveOnly: false);
        output.WriteLine($"muscle-servo whole limbs: ours {ours:F3} ms, Jitter2's constraints {theirs:F3} ms, ratio {ours / theirs:F3}");
        (double drive, double servo) = Measure(driveOnly: true);
        output.WriteLine($"muscle-servo muscle alone: ours {drive:F3} ms, Jitter2's angular servo {servo:F3} ms, ratio {drive / servo:F3}");
        output.WriteLine($"muscle-servo-ratio: {ours / theirs:F3}");
        output.WriteLine($"muscle-servo-drive-ratio: {drive / servo:F3}");
    }

    private static World NewWorld() => new() { SubstepCount = Puppet.RequiredSubsteps, SolverIterations = (6, Puppet.RelaxationIterations) };

    // A root and a child hanging below it, spaced apart so that no two limbs touch.
    private static (RigidBody Root, RigidBody Child) Limb(World world, int i)
    {
        var at = new JVector(i % 40 * 3f, 2f, i / 40 * 3f);
        RigidBody root = world.CreateRigidBody();
        root.Position = at;
        root.AddShape(new BoxShape(0.3f, 0.2f, 0.2f));
        root.SetMassInertia(10f);
        RigidBody child = world.CreateRigidBody();
        child.Position = at + new JVector(0f, -0.4f, 0f);
        child.AddShape(new CapsuleShape(0.06f, 0.3f));
        child.SetMassInertia(4f);
        child.AngularVelocity = new JVector(2f, 1f, 3f);
        return (root, child);
    }

    private static JQuaternion Aim(int step, int i)
    {
        float a = 0.4f * MathF.Sin(step * 0.1f + i);
        return new JQuaternion(MathF.Sin(a * 0.5f), 0f, 0f, MathF.Cos(a * 0.5f));
    }

    private sealed class Ours
    {
        public readonly World World = NewWorld();
        private readonly MuscleConstraint[] _roots = new MuscleConstraint[Limbs];
        private readonly MuscleConstraint[] _children = new MuscleConstraint[Limbs];
        private readonly JVector[] _pins = new JVector[Limbs];
        private readonly bool _driveOnly;
        private int _step;

        public Ours(bool driveOnly)
        {
            _driveOnly = driveOnly;
            for (int i = 0; i < Limbs; i++)
            {
                (RigidBody root, RigidBody child) = Limb(World, i);
                if (driveOnly) root.MotionType = MotionType.Static;
                else
                {
                    var r = World.CreateConstraint<MuscleConstraint>(World.NullBody, root);
                    r.EnablePin(0.8f);
                    r.PinMaximumForce = 2000f;
                    r.PinTarget = root.Position;
                    r.EnableUpright(0.8f);
                    r.UprightMaximumTorque = 300f;
                    r.UprightTarget = JQuaternion.Identity;
                    _roots[i] = r;
                }
                var c = World.CreateConstraint<MuscleConstraint>(root, child);
                JVector anchor = root.Position + new JVector(0f, -0.15f, 0f);
                if (!driveOnly)
                {
                    c.SetSocket(anchor, anchor);
                    c.SetCone(-JVector.UnitY, 40f * Deg);
                    c.SetTwist(-JVector.UnitY, -25f * Deg, 25f * Deg);
                    c.EnablePin(0.8f);
                    c.PinMaximumForce = 60f;
                    c.PinTarget = child.Position;
                }
                c.EnableDrive(0.8f);
                c.DriveMaximumTorque = 150f;
                c.DriveSoftness = 0.002f;
                _children[i] = c;
                _pins[i] = child.Position;
            }
        }

        public void Step()
        {
            for (int i = 0; i < Limbs; i++)
            {
                MuscleConstraint c = _children[i];
                if (!_driveOnly)
                {
                    MuscleConstraint r = _roots[i];
                    r.WritePin(r.PinTarget, 2000f);
                    r.WriteUpright(JQuaternion.Identity, 300f);
                    c.WritePin(_pins[i], 60f);
                }
                c.WriteDrive(Aim(_step, i), 150f, 0.002f, 0.8f);
            }
            _step++;
            World.Step(Dt, true);
        }
    }

    private sealed class Theirs
    {
        public readonly World World = NewWorld();
        private readonly LinearServo[] _rootPins = new LinearServo[Limbs];
        private readonly AngularServo[] _uprights = new AngularServo[Limbs];
        private readonly LinearServo[] _pins = new LinearServo[Limbs];
        private readonly AngularServo[] _muscles = new AngularServo[Limbs];
        private readonly bool _driveOnly;
        private int _step;

        public Theirs(bool driveOnly)
        {
            _driveOnly = driveOnly;
            for (int i = 0; i < Limbs; i++)
            {
                (RigidBody root, RigidBody child) = Limb(World, i);
                if (driveOnly) root.MotionType = MotionType.Static;
                else
                {
                    var pin = World.CreateConstraint<LinearServo>(World.NullBody, root);
                    pin.Initialize(root.Position);
                    pin.MaximumForce = 2000f;
                    pin.Bias = 0.8f;
                    _rootPins[i] = pin;
                    var up = World.CreateConstraint<AngularServo>(World.NullBody, root);
                    up.Initialize(JQuaternion.Identity);
                    up.MaximumTorque = 300f;
                    up.Bias = 0.8f;
                    _uprights[i] = up;
                    JVector anchor = root.Position + new JVector(0f, -0.15f, 0f);
                    World.CreateConstraint<BallSocket>(root, child).Initialize(anchor);
                    World.CreateConstraint<ConeLimit>(root, child).Initialize(-JVector.UnitY, AngularLimit.FromDegree(0f, 40f));
                    World.CreateConstraint<TwistAngle>(root, child).Initialize(-JVector.UnitY, -JVector.UnitY, AngularLimit.FromDegree(-25f, 25f));
                    var childPin = World.CreateConstraint<LinearServo>(World.NullBody, child);
                    childPin.Initialize(child.Position);
                    childPin.MaximumForce = 60f;
                    childPin.Bias = 0.8f;
                    _pins[i] = childPin;
                }
                var muscle = World.CreateConstraint<AngularServo>(root, child);
                muscle.Initialize(JQuaternion.Identity);
                muscle.MaximumTorque = 150f;
                muscle.Bias = 0.8f;
                muscle.Softness = 0.002f;
                _muscles[i] = muscle;
            }
        }

        public void Step()
        {
            for (int i = 0; i < Limbs; i++)
            {
                if (!_driveOnly)
                {
                    _rootPins[i].TargetPosition = _rootPins[i].TargetPosition;
                    _uprights[i].TargetRelativeOrientation = JQuaternion.Identity;
                    _pins[i].TargetPosition = _pins[i].TargetPosition;
                }
                _muscles[i].TargetRelativeOrientation = Aim(_step, i);
            }
            _step++;
            World.Step(Dt, true);
        }
    }

    private static (double Ours, double Theirs) Measure(bool driveOnly)
    {
        var ours = new Ours(driveOnly);
        var theirs = new Theirs(driveOnly);
        try
        {
            Action[] steps = [ours.Step, theirs.Step];
            var times = new[] { new double[Measured], new double[Measured] };
            for (int i = 0; i < Warmup + Measured; i++)
            {
                // Each world goes first in turn, so neither always runs on the caches the other left.
                for (int j = 0; j < 2; j++)
                {
                    int k = (i + j) % 2;
                    long t0 = Stopwatch.GetTimestamp();
                    steps[k]();
                    if (i >= Warmup) times[k][i - Warmup] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
                }
            }
            Array.Sort(times[0]);
            Array.Sort(times[1]);
            return (times[0][Measured / 2], times[1][Measured / 2]);
        }
        finally
        {
            ours.World.Dispose();
            theirs.World.Dispose();
        }
    }
}
