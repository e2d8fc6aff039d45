/*
 * Tests small, unrelated scene components, which share little here beyond helpers for comparing
 * and rounding vectors. Components that act on being enabled are set up on an inactive object and
 * then switched on; others are driven by running frames of 0.02 seconds or by calling them
 * directly. Results are mostly read from what the component changes, such as the physics world, a
 * body, an animator or a material.
 */
using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Paint;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.SceneComponents.NotPlaced;

namespace Tarnwick.Game.Tests.SceneComponents.Behavior;

public class SmallComponentTests
{
    private static void Near(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

    [Fact]
    public void IgnoreColliderContainers_KeepsEverySetFromTheOthersAndFromItself()
    {
        using var host = new HeadlessHost();
        BoxCollider Box(string name) => host.Runtime.CreateObject(name).AddComponent<BoxCollider>();
        CollidersContainer Set(params Collider[] colliders)
        {
            CollidersContainer container = host.Runtime.CreateObject("Set").AddComponent<CollidersContainer>();
            container.SolidList.AddRange(colliders);
            return container;
        }
        BoxCollider a1 = Box("a1"), a2 = Box("a2"), b1 = Box("b1"), c1 = Box("c1");
        CollidersContainer a = Set(a1, a2), b = Set(b1);
        // This set is never given to the component, so its collider shows that sets outside the
        // list keep colliding.
        Set(c1);
        GameObject go = host.Runtime.CreateObject("Ignorer");
        go.SetActive(false);
        // The null entry checks that an empty slot in the list is passed over and does not stop
        // the others.
        go.AddComponent<IgnoreColliderContainers>()._collidersContainers = [a, b, null];

        go.SetActive(true);

        PhysicsWorld world = host.Physics;
        Assert.True(world.GetIgnoreCollision(a1, b1) && world.GetIgnoreCollision(a2, b1), "between sets");
        // The two colliders belong to one container, so pairs inside a set must be ignored as well
        // as pairs across sets.
        Assert.True(world.GetIgnoreCollision(a1, a2), "within a set");
        Assert.False(world.GetIgnoreCollision(a1, c1) || world.GetIgnoreCollision(b1, c1), "a set not listed");
    }

    [Fact]
    public void RigidbodyParametersOverrider_SetsTheOwnBodysSolverIterations()
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("Wheel");
        go.SetActive(false);
        Rigidbody body = go.AddComponent<Rigidbody>();
        go.AddComponent<RigidbodyParametersOverrider>()._solverIterationsCount = 24;

        // Activation alone must apply the value, as no frame runs before the check.
        go.SetActive(true);

        Assert.Equal(24, body.SolverIterations);
    }

    /// <summary>
    /// At full speed, 48 frames are 0.96 seconds of game time and the five more make 1.06. At half
    /// speed a frame counts 0.01 seconds, so 98 frames give 0.98 and 103 give 1.03. A delay in real
    /// time would fail the second case.
    /// </summary>
    [Theory]
    [InlineData(1f, 48)]
    [InlineData(0.5f, 98)]
    public void EnableConstantForceAfterTime_SwitchesThePushOnAfterTheDelayInGameTime(float timeScale, int before)
    {
        using var host = new HeadlessHost();
        host.Runtime.Time.TimeScale = timeScale;
        GameObject go = host.Runtime.CreateObject("Rocket");
        go.AddComponent<Rigidbody>().UseGravity = false;
        ConstantForce thrust = go.AddComponent<ConstantForce>();
        // The force starts switched off, so finding it on later can only come from the component.
        thrust.Enabled = false;
        EnableConstantForceAfterTime ignition = go.AddComponent<EnableConstantForceAfterTime>();
        ignition._constantForce = thrust;
        ignition._delay = 1f;

        host.RunFrames(before);
        Assert.False(thrust.Enabled);
        // One second of game time from the first frame, give or take the frame the wait ends on.
        host.RunFrames(5);
        Assert.True(thrust.Enabled);
    }

    [Fact]
    public void EnableEvents_TellsOfEverySwitch()
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("Lamp");
        // The handlers are added while the object is inactive; otherwise the first switch would
        // happen before anyone listened.
        go.SetActive(false);
        EnableEvents events = go.AddComponent<EnableEvents>();
        var heard = new List<string>();
        events.OnEnabled += () => heard.Add("on");
        events.OnDisabled += () => heard.Add("off");

        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);

        Assert.Equal(["on", "off", "on"], heard);
    }

    [Fact]
    public void TransformsPiner_KeepsTheFollowerOnTheLeader_EveryFrame()
    {
        using var host = new HeadlessHost();
        Transform leader = host.Runtime.CreateObject("Leader").Transform;
        Transform follower = host.Runtime.CreateObject("Follower").Transform;
        // The follower gets a rotation that the leader does not have, to show that only the
        // position is pinned.
        follower.Rotation = Quaternion.Euler(0f, 45f, 0f);
        TransformsPiner pin = host.Runtime.CreateObject("Pin").AddComponent<TransformsPiner>();
        pin._initialTransform = leader;
        pin._folowingTransform = follower;

        leader.Position = new Vector3(3f, 1f, -2f);
        host.RunFrames(1);

        Near(new Vector3(3f, 1f, -2f), follower.Position, "pinned");
        Assert.Equal(Quaternion.Euler(0f, 45f, 0f), follower.Rotation);
    }

    [Fact]
    public void DestroyAfterDelay_RemovesItsObjectAfterTheDelay()
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("Smoke");
        go.AddComponent<DestroyAfterDelay>().Delay = 0.5f;

        // Twenty frames are 0.4 seconds, short of the delay of 0.5; ten more make 0.6.
        host.RunFrames(20);
        Assert.False(go.IsDestroyed);
        host.RunFrames(10);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void FootIK_PutsTheGoalOnItsTargetAtItsWeight()
    {
        using var host = new HeadlessHost();
        GameObject figure = host.Runtime.CreateObject("Figure");
        Animator animator = figure.AddComponent<Animator>();
        Transform target = host.Runtime.CreateObject("Pedal").Transform;
        target.SetPositionAndRotation(new Vector3(0.2f, 0.1f, 0.4f), Quaternion.Euler(10f, 0f, 0f));
        FootIK ik = figure.AddComponent<FootIK>();
        ik._animator = animator;
        ik._ikTarget = target;
        ik._ikGoal = AvatarIKGoal.LeftFoot;
        ik._weight = 0.7f;

        // The callback is called by hand, so the test needs no controller and no animation pass.
        ik.OnAnimatorIK(0);

        Assert.Equal(0.7f, animator.GetIKPositionWeight(AvatarIKGoal.LeftFoot));
        Near(new Vector3(0.2f, 0.1f, 0.4f), animator.GetIKPosition(AvatarIKGoal.LeftFoot), "goal");
    }

    [Fact]
    public void DeformPointSetter_WritesTheTargetPointInRootBoneCoordinates_UntilStopped()
    {
        using var host = new HeadlessHost();
        GameObject body = host.Runtime.CreateObject("Car Body");
        body.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateBox();
        MeshRenderer renderer = body.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [new Material("Paint"), new Material("Metal")];
        Paintable paint = body.AddComponent<Paintable>();
        paint.Renderer = renderer;
        Transform bone = host.Runtime.CreateObject("Root Bone").Transform;
        bone.Position = new Vector3(0f, 1f, 0f);
        Transform target = host.Runtime.CreateObject("Dent").Transform;
        target.SetPositionAndRotation(new Vector3(2f, 1f, 0f), Quaternion.Euler(0f, 90f, 0f));
        DeformPointSetter setter = body.AddComponent<DeformPointSetter>();
        setter._paintable = paint;
        setter._targetTransform = target;
        setter._meshRenderer = renderer;
        setter._rootBone = bone;
        // Selects the second material, Metal, which is the one read back below.
        setter._materialNumber = 1;
        setter._point = new Vector3(0f, 0f, 1f);
        Material metal = renderer.GetSharedMaterial(1)!;

        host.RunFrames(1);
        // The component has had a frame to run, but the paintable is not activated yet, so nothing
        // may be written.
        Assert.Equal(Vector4.Zero, metal.GetVector(DeformPointSetter.CollapsePointProperty));

        paint.Activate();
        host.RunFrames(1);
        // One forward of the dent, turned a quarter, is world (3, 1, 0): (3, 0, 0) from the bone.
        Assert.Equal(new Vector4(3f, 0f, 0f, 0f), Round(metal.GetVector(DeformPointSetter.CollapsePointProperty)));

        setter.Stop();
        // Stop must clear the point and also end the writing. Moving the target before the next
        // frame shows both, since a setter still at work would write a new point.
        target.Position = new Vector3(9f, 9f, 9f);
        host.RunFrames(1);
        Assert.Equal(Vector4.Zero, metal.GetVector(DeformPointSetter.CollapsePointProperty));
    }

    /// <summary>
    /// The quarter turn leaves small floating-point errors; rounding to four decimals allows an
    /// exact comparison.
    /// </summary>
    private static Vector4 Round(Vector4 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4), MathF.Round(v.W, 4));

    [Fact]
    public void RecalculateSkinnedMeshData_PutsTheOwnMeshsNormalsRight()
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("Body");
        go.SetActive(false);
        // The normals given here point along x, although the triangle lies flat in the xz plane.
        // Its winding 0, 2, 1 runs from the z edge to the x edge, and z cross x is y, so the right
        // normal is straight up.
        Mesh mesh = Mesh.FromArrays("Quad", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 2, 1], [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX]);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>();
        RecalculateSkinnedMeshData repair = go.AddComponent<RecalculateSkinnedMeshData>();
        go.SetActive(true);

        repair.RecalculateAll();

        // Reads the same mesh object that was given to the filter, so the normals must have been
        // corrected in place.
        Assert.All(mesh.Normals, n => Near(Vector3.UnitY, n, "normal"));
    }

    [Fact]
    public void HideInInspectorBool_KeepsItsFieldNameAndInversion()
    {
        // Without the second argument the result is not inverted.
        Assert.False(new HideInInspectorBoolAttribute("_isAuto").InvertResult);
        var inverted = new HideInInspectorBoolAttribute("_isAuto", true);
        Assert.Equal("_isAuto", inverted.VariableReference);
        Assert.True(inverted.InvertResult);
    }
}
