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
using Tarnwick.Engine.Tests.Physics;
using Tarnwick.Engine.Ragdoll;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Bench.Ragdoll;

/// <summary>
/// N human puppets walking in circles through our layer (animator, controller, muscles, pins, physics), and the
/// same bodies, joints and servos in raw Jitter2 with pins carried round the same circles.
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
            PhysicsWorld.Of(Host.Runtime).MultiThreaded = multiThreaded;
            _controllers = new PuppetController[count];
            for (int i = 0; i < count; i++)
            {
                Puppet p = HumanPuppet.Create(Host.Runtime, Spot(i, count), Quaternion.Identity, animated: animated);
                _controllers[i] = p.GameObject.AddComponent<PuppetController>();
            }
        }

        public HeadlessHost Host { get; }

        public int BodyCount => PhysicsWorld.Of(Host.Runtime).BodyCount;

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
        private readonly List<(LinearServo Pin, Vector3 Local)>[] _pins;
        private readonly List<AngularServo>[] _uprights;
        private readonly Vector3[] _centres;
        private readonly bool _multiThreaded;
        private float _time;

        public Raw(Ours template, int count, bool multiThreaded)
        {
            _multiThreaded = multiThreaded;
            World = new World { SubstepCount = Puppet.RequiredSubsteps, SolverIterations = (6, Puppet.RelaxationIterations) };
            World.BroadPhaseFilter = new SameOwnerJointFilter();
            JRigidBody ground = World.CreateRigidBody();
            ground.MotionType = MotionType.Static;
            ground.Position = new JVector(0f, -0.5f, 0f);
            ground.AddShape(new BoxShape(GroundSize(count), 1f, GroundSize(count)));

            Puppet[] puppets = template.Host.Runtime.Scenes.FindObjectsOfType<Puppet>();
            _pins = new List<(LinearServo, Vector3)>[count];
            _uprights = new List<AngularServo>[count];
            _centres = new Vector3[count];
            for (int p = 0; p < count; p++)
            {
                _pins[p] = [];
                _uprights[p] = [];
                _centres[p] = Spot(p, count);
                Mirror(puppets[0], p, _centres[p]);
            }
        }

        public World World { get; }

        public void Step()
        {
            _time += Dt;
            for (int p = 0; p < _pins.Length; p++)
            {
                float a = _time * TurnRate + p;
                // The root walks the controller's circle; the pose is carried rigidly with it.
                Vector3 root = _centres[p] + new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a)) * 1.2f;
                var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
                foreach ((LinearServo pin, Vector3 local) in _pins[p])
                    pin.TargetPosition = ToJ(root + Vector3.Transform(local, rot)) - pin.Anchor1;
                foreach (AngularServo u in _uprights[p]) u.TargetRelativeOrientation = new JQuaternion(rot.X, rot.Y, rot.Z, rot.W);
            }
            World.Step(Dt, _multiThreaded);
        }

        private void Mirror(Puppet template, int owner, Vector3 at)
        {
            Vector3 origin = template.TargetRoot!.Position;
            var bodies = new JRigidBody[template.Muscles.Count];
            foreach (Muscle m in template.Muscles)
            {
                Rigidbody rb = m.Rigidbody;
                JRigidBody b = World.CreateRigidBody();
                Vector3 local = m.TargetPosition - origin;
                b.Position = ToJ(at + local);
                b.AddShape(ShapeOf(rb.AttachedColliders[0]));
                b.SetMassInertia(rb.Mass);
                b.Tag = (owner, m.Index, m.Parent?.Index ?? -1);
                bodies[m.Index] = b;

                var pin = World.CreateConstraint<LinearServo>(World.NullBody, b);
                pin.Initialize(b.Position);
                pin.MaximumForce = template.PinForce * rb.Mass / template.TotalMass;
                pin.Bias = 0.8f;
                _pins[owner].Add((pin, local));
                if (m.HasUprightTorque)
                {
                    var u = World.CreateConstraint<AngularServo>(World.NullBody, b);
                    u.Initialize(JQuaternion.Identity);
                    u.MaximumTorque = template.UprightTorque;
                    u.Bias = 0.8f;
                    _uprights[owner].Add(u);
                }
                if (m.Parent is not { } parent) continue;
                JRigidBody pb = bodies[parent.Index];
                JVector anchor = ToJ(at + (m.Joint!.Transform.TransformPoint(m.Joint.Anchor) - origin));
                var ball = World.CreateConstraint<BallSocket>(pb, b);
                ball.Initialize(anchor);
                if (m.Joint is Tarnwick.Engine.Physics.HingeJoint hinge)
                {
                    var angle = World.CreateConstraint<HingeAngle>(pb, b);
                    angle.Initialize(JVector.UnitX, AngularLimit.FromDegree(hinge.Limits.Min, hinge.Limits.Max));
                }
                else if (m.Joint is BallJoint bj)
                {
                    JVector axis = ToJ(Vector3.Normalize(bj.Axis));
                    World.CreateConstraint<ConeLimit>(pb, b).Initialize(axis, AngularLimit.FromDegree(0f, bj.SwingLimit));
                    World.CreateConstraint<TwistAngle>(pb, b).Initialize(axis, axis, AngularLimit.FromDegree(bj.TwistLimits.Min, bj.TwistLimits.Max));
                }
                var muscle = World.CreateConstraint<AngularServo>(pb, b);
                muscle.Initialize(JQuaternion.Identity);
                muscle.MaximumTorque = m.Strength;
                muscle.Bias = 0.8f;
            }
        }

        public void Dispose() => World.Dispose();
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
