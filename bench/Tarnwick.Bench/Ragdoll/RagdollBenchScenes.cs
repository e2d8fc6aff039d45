using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Tests.Physics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Bench.Ragdoll;

/// <summary>
/// N human puppets walking in circles through our layer (animator, controller, muscles, pins, physics), and the
/// same bodies, joints and servos in raw Jitter2. The raw world either replays what a run of ours wrote into its
/// pins and servos step by step (the same walk, the same strengths, the same contacts: the fair measure), or
/// carries the bind pose rigidly round the same circles with the muscles held straight (the older measure).
/// </summary>
internal static class RagdollBenchScenes
{
    public const float Dt = 0.02f;
    private const float Spacing = 4f;
    private const float TurnRate = 1f;   // rad/s: a 1.2 m/s walk on a circle of 1.2 m
    private const float WalkInput = 0.35f;

    public sealed class Ours : IDisposable
    {
        private readonly PuppetController[] _controllers;
        private float _time;

        public Ours(int count, bool multiThreaded, bool animated = true)
        {
            Host = new HeadlessHost { FrameDelta = Dt };
            Host.Runtime.Time.FixedDeltaTime = Dt;
            PhysicsScenes.Ground(Host, GroundSize(count));
            Host.Physics.MultiThreaded = multiThreaded;
            _controllers = new PuppetController[count];
            Puppets = new Puppet[count];
            for (int i = 0; i < count; i++)
            {
                Puppet p = HumanPuppet.Create(Host.Runtime, Spot(i, count), Quaternion.Identity, animated: animated);
                Puppets[i] = p;
                _controllers[i] = p.GameObject.AddComponent<PuppetController>();
            }
        }

        public HeadlessHost Host { get; }

        /// <summary>The puppets in the order they were made (the order of their spots).</summary>
        public Puppet[] Puppets { get; }

        public int BodyCount => Host.Physics.BodyCount;

        /// <summary>One frame with one fixed step: input, puppets, physics, animation.</summary>
        public void Step()
        {
            _time += Dt;
            for (int i = 0; i < _controllers.Length; i++)
            {
                float a = _time * TurnRate + i;
                _controllers[i].Input.Move = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * WalkInput;
            }
            Host.RunFrames(1);
        }

        public void Dispose() => Host.Dispose();
    }

    public sealed class Raw : IDisposable
    {
        private readonly MirroredPuppet[] _puppets;
        private readonly RagdollRecording? _replay;
        private readonly bool _multiThreaded;
        private int _step;
        private float _time;

        /// <summary>
        /// The bodies and constraints of <paramref name="template"/>'s puppets in a raw world. With
        /// <paramref name="replay"/> every step writes what ours wrote in the same step of the recorded run;
        /// without it the bind pose is carried round the controller's circle.
        /// </summary>
        public Raw(Ours template, int count, bool multiThreaded, RagdollRecording? replay = null)
        {
            _multiThreaded = multiThreaded;
            _replay = replay;
            World = new World { SubstepCount = Puppet.RequiredSubsteps, SolverIterations = (6, Puppet.RelaxationIterations) };
            World.BroadPhaseFilter = new SameOwnerJointFilter();
            JRigidBody ground = World.CreateRigidBody();
            ground.MotionType = MotionType.Static;
            ground.Position = new JVector(0f, -0.5f, 0f);
            ground.AddShape(new BoxShape(GroundSize(count), 1f, GroundSize(count)));

            _puppets = new MirroredPuppet[count];
            for (int p = 0; p < count; p++) _puppets[p] = Mirror(template.Puppets[p], p);
        }

        public World World { get; }

        /// <summary>Where the body of muscle <paramref name="muscle"/> of puppet <paramref name="puppet"/> is now.</summary>
        public Vector3 BodyPosition(int puppet, int muscle)
        {
            JVector p = _puppets[puppet].Bodies[muscle].Position;
            return new Vector3(p.X, p.Y, p.Z);
        }

        public void Step()
        {
            _time += Dt;
            for (int p = 0; p < _puppets.Length; p++)
            {
                if (_replay is { } replay) Replay(_puppets[p], replay, p);
                else Carry(_puppets[p], _time * TurnRate + p);
            }
            _step++;
            World.Step(Dt, _multiThreaded);
        }

        private void Replay(MirroredPuppet puppet, RagdollRecording replay, int p)
        {
            // Written as our puppets write them: straight into the muscle constraints' records, waking sleepers.
            for (int m = 0; m < puppet.Constraints.Length; m++)
            {
                ref readonly RagdollRecording.MuscleWrite w = ref replay.At(_step, p, m);
                MuscleConstraint c = puppet.Constraints[m];
                c.WritePin(ToJ(w.PinTarget), w.PinForce);
                if (c.HasUpright) c.WriteUpright(ToJ(w.UprightTarget), w.UprightTorque);
                if (c.HasDrive) c.WriteDrive(ToJ(w.ServoTarget), w.ServoTorque, w.ServoSoftness, w.ServoBias);
                if (!c.Body2.IsActive || (c.HasDrive && !c.Body1.IsActive)) c.WakeBodies();
            }
        }

        private static void Carry(MirroredPuppet puppet, float a)
        {
            // The root walks the controller's circle; the pose is carried rigidly with it.
            Vector3 root = puppet.Centre + new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a)) * 1.2f;
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            for (int m = 0; m < puppet.Constraints.Length; m++)
            {
                MuscleConstraint c = puppet.Constraints[m];
                c.PinTarget = ToJ(root + Vector3.Transform(puppet.Locals[m], rot));
                if (c.HasUpright) c.UprightTarget = ToJ(rot);
            }
        }

        private MirroredPuppet Mirror(Puppet template, int owner)
        {
            Vector3 origin = template.TargetRoot!.Position;
            int n = template.Muscles.Count;
            var mirrored = new MirroredPuppet(origin, n);
            var bodies = new JRigidBody[n];
            foreach (Muscle m in template.Muscles)
            {
                Rigidbody rb = m.Rigidbody;
                JRigidBody b = World.CreateRigidBody();
                Vector3 local = m.TargetPosition - origin;
                b.Position = ToJ(origin + local);
                b.AddShape(ShapeOf(rb.AttachedColliders[0]));
                b.SetMassInertia(rb.Mass);
                if (rb.Body is { } ours)
                {
                    b.Friction = ours.Friction;
                    b.Restitution = ours.Restitution;
                    b.Damping = ours.Damping;
                }
                b.Tag = (owner, m.Index, m.Parent?.Index ?? -1);
                bodies[m.Index] = b;
                mirrored.Bodies[m.Index] = b;
                mirrored.Locals[m.Index] = local;

                // One constraint per body, as ours: pin, upright torque, and the joint and muscle to the parent.
                JRigidBody? pb = m.Parent is { } parent ? bodies[parent.Index] : null;
                var c = World.CreateConstraint<MuscleConstraint>(pb ?? World.NullBody, b);
                mirrored.Constraints[m.Index] = c;
                c.EnablePin(0.8f);
                c.PinMaximumForce = template.PinForce * rb.Mass / template.TotalMass;
                if (m.HasUprightTorque)
                {
                    c.EnableUpright(0.8f);
                    c.UprightMaximumTorque = template.UprightTorque;
                }
                if (pb is null) continue;
                JVector anchor = ToJ(m.Joint!.Transform.TransformPoint(m.Joint.Anchor));
                c.SetSocket(anchor, anchor);
                const float rad = MathF.PI / 180f;
                if (m.Joint is Tarnwick.Engine.Physics.HingeJoint hinge) c.SetHinge(JVector.UnitX, hinge.Limits.Min * rad, hinge.Limits.Max * rad);
                else if (m.Joint is BallJoint bj)
                {
                    JVector axis = ToJ(Vector3.Normalize(bj.Axis));
                    c.SetCone(axis, bj.SwingLimit * rad);
                    c.SetTwist(axis, bj.TwistLimits.Min * rad, bj.TwistLimits.Max * rad);
                }
                c.EnableDrive(0.8f);
                c.DriveMaximumTorque = m.Strength;
            }
            return mirrored;
        }

        public void Dispose() => World.Dispose();
    }

    // One puppet's constraints in the raw world by muscle index, and each body's offset from the root in the bind pose.
    private sealed class MirroredPuppet(Vector3 centre, int muscles)
    {
        public readonly Vector3 Centre = centre;
        public readonly JRigidBody[] Bodies = new JRigidBody[muscles];
        public readonly MuscleConstraint[] Constraints = new MuscleConstraint[muscles];
        public readonly Vector3[] Locals = new Vector3[muscles];
    }

    private static RigidBodyShape ShapeOf(Collider c) => c switch
    {
        BoxCollider box => new BoxShape(box.Size.X, box.Size.Y, box.Size.Z),
        CapsuleCollider cap => new CapsuleShape(cap.Radius, cap.Height - 2f * cap.Radius),
        SphereCollider s => new SphereShape(s.Radius),
        _ => throw new NotSupportedException(c.GetType().Name),
    };

    private static float GroundSize(int count) => (MathF.Ceiling(MathF.Sqrt(count)) + 2f) * Spacing * 2f;

    private static Vector3 Spot(int i, int count)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        return new Vector3(i % side * Spacing, 0f, i / side * Spacing);
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    private static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Jointed neighbours of one puppet do not collide; everything else does.</summary>
    private sealed class SameOwnerJointFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            if (a.RigidBody.Tag is not ValueTuple<int, int, int> ta || b.RigidBody.Tag is not ValueTuple<int, int, int> tb) return true;
            return ta.Item1 != tb.Item1 || (ta.Item3 != tb.Item2 && tb.Item3 != ta.Item2);
        }
    }
}
