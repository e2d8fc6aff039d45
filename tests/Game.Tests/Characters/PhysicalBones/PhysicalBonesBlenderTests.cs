/*
 * Runs PhysicalBonesBlender on a small figure inside a headless host and checks the bodies, joints
 * and poses it leaves on the physical twins. The order of calls matters: the twin skeleton comes
 * first, then CreatePhysicalMuscules puts a body and a joint on the allowed twins, then
 * BindBonesWithMuscleGroups sorts the muscles into groups, and then a named setup can reach the
 * joints. The Blender helper does the skeleton step, so each test starts at the muscles or after
 * them. Tests that need motion run host frames; the others call the method and read the result at
 * once.
 */
using System.Numerics;
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Navigation;
using Tarnwick.Engine.Physics;
using Tarnwick.Utilities;

namespace Tarnwick.Game.Tests.Characters.PhysicalBones;

public class PhysicalBonesBlenderTests
{
    /// <summary>
    /// Builds the twins before the blender exists, because muscles are placed on twins. Each test
    /// names the bones it allows, and these bound what CreatePhysicalMuscules makes.
    /// </summary>
    private static PhysicalBonesBlender Blender(PhysicalFigure figure, params HumanBone[] allowed)
    {
        figure.Data.CreatePhysicalSkeletonByAnimatorBones();
        GameObject go = figure.Data.GameObject;
        // The object is inactive while the component is added, so _allowedBones is filled before
        // the blender first becomes active.
        go.SetActive(false);
        PhysicalBonesBlender blender = go.AddComponent<PhysicalBonesBlender>();
        blender._allowedBones = [.. allowed];
        go.SetActive(true);
        return blender;
    }

    [Fact]
    public void Create_GivesEachAllowedTwinOneBodyAndJointTiedToTheNearestBodyAbove()
    {
        using var host = new HeadlessHost();
        var figure = new PhysicalFigure(host);
        // The figure has no right leg, so RightUpperLeg is allowed but has no twin. Four bones are
        // allowed and three muscles are expected.
        PhysicalBonesBlender blender = Blender(figure, HumanBone.Hips, HumanBone.Chest, HumanBone.LeftUpperArm, HumanBone.RightUpperLeg);
        // The helper does not assign _physicalSkeleton; the blender has picked up the skeleton
        // data from its own object.
        Assert.Same(figure.Data, blender._physicalSkeleton);

        blender.CreatePhysicalMuscules();
        // A repeated call must leave one body and one joint on each twin, which the Assert.Single
        // checks below would catch if they stacked.
        blender.CreatePhysicalMuscules();

        Assert.Equal([HumanBone.Hips, HumanBone.Chest, HumanBone.LeftUpperArm], blender.PhysicalMuscles.Select(m => m._physicalBone.BoneType));
        foreach (HumanBone bone in new[] { HumanBone.Hips, HumanBone.Chest, HumanBone.LeftUpperArm })
        {
            GameObject twin = figure.Twin(bone).GameObject;
            Assert.Single(twin.GetComponents<Rigidbody>());
            Assert.Single(twin.GetComponents<ConfigurableJoint>());
        }
        // No allowed bone lies above the hips, so their joint has no connected body.
        Assert.Null(Muscle(blender, HumanBone.Hips)._configurableJoint.ConnectedBody);
        // The spine lies between hips and chest but is not allowed, so the search upward passes it
        // and ends at the hips body.
        Assert.Same(Muscle(blender, HumanBone.Hips)._rigidbody, Muscle(blender, HumanBone.Chest)._configurableJoint.ConnectedBody);
        Assert.Same(Muscle(blender, HumanBone.Chest)._rigidbody, Muscle(blender, HumanBone.LeftUpperArm)._configurableJoint.ConnectedBody);
        Assert.All(blender.PhysicalMuscles, m => Assert.Equal(1f, m._pinPower));
        Assert.Empty(figure.Twin(HumanBone.Spine).GameObject.GetComponents<Rigidbody>());

        // The joint is held before the muscles go, because Muscle finds nothing in the emptied
        // list.
        ConfigurableJoint oldJoint = Muscle(blender, HumanBone.Chest)._configurableJoint;
        blender.DestroyPhysicalMuscules();
        Assert.True(oldJoint.IsDestroyed);
        Assert.Empty(blender.PhysicalMuscles);
        Assert.Empty(figure.Twin(HumanBone.Chest).GameObject.GetComponents<Rigidbody>());
    }

    /// <summary>
    /// Single throws when a bone has no muscle or more than one, so each lookup also checks that
    /// muscles are unique per bone.
    /// </summary>
    private static PhysicalMuscle Muscle(PhysicalBonesBlender blender, HumanBone bone) => blender.PhysicalMuscles.Single(m => m._physicalBone.BoneType == bone);

    [Fact]
    public void Setups_ApplyTheNamedValuesTimesEachGroupsFactorsAndSkipGroupBonesWithoutMuscles()
    {
        using var host = new HeadlessHost();
        var figure = new PhysicalFigure(host);
        PhysicalBonesBlender blender = Blender(figure, HumanBone.Hips, HumanBone.Chest, HumanBone.LeftUpperArm);
        blender.CreatePhysicalMuscules();
        // RightUpperArm has no twin and thus no muscle; binding must pass over it and leave one
        // muscle in this group.
        var arms = new PhysicalMuscleGroup { BonesInGroup = [HumanBone.LeftUpperArm, HumanBone.RightUpperArm] };
        arms.MuscleParameretsMultipliers._linearSSpringMultiplier = 0.5f;
        arms.MuscleParameretsMultipliers._rigidbodyMassMultiplier = 0.2f;
        var core = new PhysicalMuscleGroup { BonesInGroup = [HumanBone.Chest, HumanBone.Hips] };
        blender._muscleGroups = [arms, core];
        // "Stiff" sets nothing but its name, so the numbers expected for it are the defaults of
        // ParametersSetup: spring 300, damper 30 and mass 10. "Loose" overrides spring and damper.
        blender._parametersSetups = [new ParametersSetup { _setupName = "Loose", _linearSSpring = 40f, _linearSDumper = 4f }, new ParametersSetup { _setupName = "Stiff" }];

        blender.BindBonesWithMuscleGroups();
        // Binding again must rebuild the lists instead of adding to them, or the left arm would
        // appear twice.
        blender.BindBonesWithMuscleGroups();
        Assert.Equal([HumanBone.LeftUpperArm], arms.PhysicalMuscles.Select(m => m._physicalBone.BoneType));
        // The order follows BonesInGroup, chest then hips, and not the order of the muscles, which
        // is hips then chest.
        Assert.Equal([HumanBone.Chest, HumanBone.Hips], core.PhysicalMuscles.Select(m => m._physicalBone.BoneType));

        blender.ApplySetupParametersToPjysicalMusclesBySetupName("Stiff");
        ConfigurableJoint arm = Muscle(blender, HumanBone.LeftUpperArm)._configurableJoint;
        ConfigurableJoint chest = Muscle(blender, HumanBone.Chest)._configurableJoint;
        // The arm group halves the spring, 300 × 0.5 = 150, and leaves damper and maximum force as
        // they are. The chest has no changed factor and shows the plain 300.
        Assert.Equal(new JointDrive(150f, 30f, 1e8f), arm.SlerpDrive);
        Assert.Equal(new JointDrive(300f, 30f, 1e8f), chest.SlerpDrive);
        // The mass factor works the same way: 10 × 0.2 = 2 for the arm, while the chest keeps 10.
        Assert.Equal(2f, Muscle(blender, HumanBone.LeftUpperArm)._rigidbody.Mass, 4);
        Assert.Equal(10f, Muscle(blender, HumanBone.Chest)._rigidbody.Mass, 4);
        Assert.Equal(10f, chest.MassScale);
        Assert.Equal((ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked), (chest.XMotion, chest.YMotion, chest.ZMotion));
        Assert.Equal(JointProjectionMode.PositionAndRotation, chest.ProjectionMode);
        Assert.Equal(RotationDriveMode.Slerp, chest.RotationDriveMode);

        blender.ApplySetupParametersToPjysicalMusclesBySetupName("Loose");
        // The factor is applied to the new setup's own value, 40 × 0.5 = 20, and not to the 150
        // already on the joint.
        Assert.Equal(new JointDrive(20f, 4f, 1e8f), arm.SlerpDrive);
        // An unknown name is still stored as the current setup, but no parameters are found for
        // it, so the joints keep the values from "Loose".
        blender.ApplySetupParametersToPjysicalMusclesBySetupName("Missing");
        Assert.Equal("Missing", blender._currentSetup);
        Assert.Null(blender._currentParametersSetup);
        Assert.Equal(new JointDrive(20f, 4f, 1e8f), arm.SlerpDrive);
    }

    [Fact]
    public void Step_AimsEveryJointButTheHipsAtItsAnimatedBoneAndPinningTurnsTheBodiesOntoTheAnimation()
    {
        using var host = new HeadlessHost();
        var figure = new PhysicalFigure(host);
        PhysicalBonesBlender blender = Blender(figure, HumanBone.Hips, HumanBone.Chest);
        blender.CreatePhysicalMuscules();
        // Without gravity a turn of the bodies can be put down to the joints and the pin.
        foreach (PhysicalMuscle m in blender.PhysicalMuscles) m._rigidbody.UseGravity = false;
        // The muscles were made after the blender became active, so it is switched off and on to
        // start again with them present.
        blender.Enabled = false;
        blender.Enabled = true;
        figure.Chest.LocalRotation = Quaternion.Euler(25f, 0f, 0f);
        figure.Hips.Rotation = Quaternion.Euler(0f, 40f, 0f);
        // Read before the frame runs, to show later that the step leaves the hips target alone.
        Quaternion hipsTarget = Muscle(blender, HumanBone.Hips)._configurableJoint.TargetRotation;

        host.RunFrames(1);

        PhysicalMuscle chest = Muscle(blender, HumanBone.Chest);
        Quaternion before = chest._configurableJoint.TargetRotation;
        // Works out the expected target from the animated chest and the start pose. It overwrites
        // the joint's target, so the blender's own value had to be read into before first.
        ConfigurableJointExtensions.SetTargetRotationLocal(chest._configurableJoint, figure.Chest.LocalRotation, chest._startLocalRotation);
        Assert.True(Quaternion.Angle(before, chest._configurableJoint.TargetRotation) < 1e-3f);
        Assert.Equal(hipsTarget, Muscle(blender, HumanBone.Hips)._configurableJoint.TargetRotation);
        Quaternion hipsRotation = Muscle(blender, HumanBone.Hips)._rigidbody.Rotation;
        // The animated hips stand at 40°, yet the hips body must stay within 1° of no turn while
        // pinning is off.
        Assert.True(Quaternion.Angle(hipsRotation, Quaternion.Identity) < 1f, "no pin, no turn");

        blender._pinForce = 1f;
        blender.StartPinning();
        host.RunFrames(1);
        // After one frame at full pin force, less than 15° of the 40° may remain.
        float left = Quaternion.Angle(Muscle(blender, HumanBone.Hips)._rigidbody.Rotation, figure.Hips.Rotation);
        Assert.True(left < 15f, $"the pinned hips turned to within {left}° of the animated hips' 40°");
    }

    /// <summary>
    /// The rows cover no turn, a plain turn, one near the half turn, and 200°, whose short way is
    /// 160° in the opposite direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 170f, 0f)]
    [InlineData(0f, 0f, 200f)]
    public void AngularAcceleration_TurnsOneRotationIntoTheOtherInOneStepTheShortWay(float x, float y, float z)
    {
        Quaternion from = Quaternion.Euler(10f, 20f, 5f);
        // The turn is multiplied on the left, so it acts in world axes after from. The tilted
        // start makes a wrong multiplication order show.
        Quaternion to = Quaternion.Euler(x, y, z) * from;
        Vector3 w = PhysicalBonesBlender.AngularAcceleration(from, to, 0.02f);

        // Length times the step gives the angle in radians, and at most π means the short way. For
        // the 200° row it is 160°, about 2.79 rad, so w is about 140 rad/s long.
        Assert.True(w.Length() * 0.02f <= MathF.PI + 1e-4f);
        float angle = w.Length() * 0.02f;
        // With no turn w is near zero and normalizing it would give NaN, so from is used as it
        // stands.
        Quaternion reached = angle < 1e-6f ? from : Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * from;
        Assert.True(Quaternion.Angle(reached, to) < 0.05f, $"{Quaternion.Angle(reached, to)}°");
    }

    [Fact]
    public void TeleportHips_StopsPinningAndTheAgentAndAnimatorAndPutsTheAnimatedHipsOnThePhysicalOnes()
    {
        using var host = new HeadlessHost();
        var figure = new PhysicalFigure(host);
        PhysicalBonesBlender blender = Blender(figure, HumanBone.Hips);
        blender._animator = figure.Animator;
        blender._navMeshAgent = figure.Model.GameObject.AddComponent<NavAgent>();
        blender.StartPinning();
        // The animated hips start at (2, 1, 1) without a turn, so matching this distant, tipped
        // pose can only come from the teleport.
        figure.Twin(HumanBone.Hips).SetPositionAndRotation(new Vector3(4f, 0.3f, -1f), Quaternion.Euler(90f, 0f, 0f));

        blender.TeleportHips();

        Assert.False(blender.IsPinning);
        Assert.True(blender._navMeshAgent.IsStopped);
        Assert.False(figure.Animator.Enabled);
        Assert.True(Vector3.Distance(figure.Hips.Position, new Vector3(4f, 0.3f, -1f)) < 1e-4f);
        Assert.True(Quaternion.Angle(figure.Hips.Rotation, Quaternion.Euler(90f, 0f, 0f)) < 0.01f);
    }

    [Fact]
    public void Validate_AppliesTheCurrentSetupOnlyWhenAskedTo()
    {
        using var host = new HeadlessHost();
        var figure = new PhysicalFigure(host);
        PhysicalBonesBlender blender = Blender(figure, HumanBone.Hips);
        blender.CreatePhysicalMuscules();
        // A setup reaches muscles through their groups, so without this group the second check
        // could not see the spring change.
        blender._muscleGroups = [new PhysicalMuscleGroup { BonesInGroup = [HumanBone.Hips] }];
        blender.BindBonesWithMuscleGroups();
        blender._parametersSetups = [new ParametersSetup { _setupName = "Soft", _linearSSpring = 7f }];
        blender._currentSetup = "Soft";

        blender.Validate();
        // Naming a current setup is not enough; with _updateMusclesSetup unset, Validate leaves
        // the spring alone.
        Assert.NotEqual(7f, Muscle(blender, HumanBone.Hips)._configurableJoint.SlerpDrive.PositionSpring);

        blender._updateMusclesSetup = true;
        blender.Validate();
        Assert.Equal(7f, Muscle(blender, HumanBone.Hips)._configurableJoint.SlerpDrive.PositionSpring);
    }
}
