/*
 * Runs two rotators inside a headless host and compares the heading they produce with one worked
 * out in the test. CharacterTransformRotator turns a root toward a target, and CharacterRotator
 * turns a rigidbody toward a point ahead of the main camera. Each test builds its objects, fills
 * the rotator's fields before the first frame, runs frames and then reads the rotation back.
 * HeadingError is the shared measure for both.
 */
using System.Numerics;
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Game.Tests.Characters.Behavior;

public class RotatorTests
{
    /// <summary>
    /// Only counts its calls and moves nothing, so the view stays where the test put it and the aim
    /// point can still be worked out after the run.
    /// </summary>
    private sealed class CountingCamera : IPhysicalPlayerCamera
    {
        public int Calls;
        public void UpdateTransform() => Calls++;
    }

    /// <summary>
    /// The result is the distance between two unit vectors: 0 for the same heading, 2 for the
    /// opposite one. The wanted vector must not be zero, since normalizing it would give NaN, which
    /// fails every "less than" check.
    /// </summary>
    private static float HeadingError(Quaternion rotation, Vector3 wanted)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return Vector3.Distance(forward, Vector3.Normalize(wanted));
    }

    [Theory]
    [InlineData(5f, 0f, 0f)]
    [InlineData(-3f, 40f, 2f)]
    [InlineData(0.5f, -20f, -4f)]
    public void TransformRotator_Unsmoothed_FacesTargetsHorizontalDirectionWhateverItsHeight(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        GameObject root = host.Runtime.CreateObject("Root");
        GameObject target = host.Runtime.CreateObject("Target");
        target.Transform.Position = new Vector3(x, y, z);
        var rotator = root.AddComponent<CharacterTransformRotator>();
        rotator._root = root.Transform;
        rotator._target = target.Transform;
        host.RunFrames(1);

        // The height is dropped: for the target (-3, 40, 2) the root must face along (-3, 0, 2),
        // with no tilt up toward 40.
        Vector3 wanted = new(x, 0f, z);
        Assert.True(HeadingError(root.Transform.Rotation, wanted) < 1e-4f, $"forward {root.Transform.Forward} vs {wanted}");
        Assert.True(MathF.Abs(root.Transform.Up.Y - 1f) < 1e-4f, "the root must stay upright");
    }

    [Fact]
    public void TransformRotator_Smoothed_BlendsByFixedStepTimesRate_AndALargeRateLandsAtOnce()
    {
        using var host = new HeadlessHost();
        GameObject root = host.Runtime.CreateObject("Root");
        GameObject target = host.Runtime.CreateObject("Target");
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        var rotator = root.AddComponent<CharacterTransformRotator>();
        rotator._root = root.Transform;
        rotator._target = target.Transform;
        rotator._smooth = true;
        rotator._lerp = 1f;
        host.RunFrames(1);
        float yaw = root.Transform.EulerAngles.Y;
        Assert.True(yaw > 0.1f && yaw < 45f, $"a slow blend only starts the turn, yaw {yaw}");

        // Rate times fixed step is now 2 whatever the step length. Landing exactly on the target
        // shows that a blend above 1 counts as a full turn and does not overshoot.
        rotator._lerp = 1f / host.Runtime.Time.FixedDeltaTime * 2f;
        host.RunFrames(1);
        Assert.True(HeadingError(root.Transform.Rotation, Vector3.UnitX) < 1e-4f, $"forward {root.Transform.Forward}");
    }

    /// <summary>
    /// With the target at (0, 5, 0) above a root at the origin, nothing is left of the direction
    /// once its height is removed, so the 70 degree yaw has to survive both frames.
    /// </summary>
    [Fact]
    public void TransformRotator_TargetStraightAbove_KeepsTheCurrentHeading()
    {
        using var host = new HeadlessHost();
        GameObject root = host.Runtime.CreateObject("Root");
        root.Transform.Rotation = Quaternion.Euler(0f, 70f, 0f);
        GameObject target = host.Runtime.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 5f, 0f);
        var rotator = root.AddComponent<CharacterTransformRotator>();
        rotator._root = root.Transform;
        rotator._target = target.Transform;
        host.RunFrames(2);
        Assert.Equal(70f, root.Transform.EulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BodyRotator_TurnsTheBodyTowardTheViewAndStepsTheCameraEachStepAndFrame(bool interpolate)
    {
        using var host = new HeadlessHost();
        GameObject character = host.Runtime.CreateObject("Character");
        character.AddComponent<CapsuleCollider>();
        var body = character.AddComponent<Rigidbody>();
        // There is no ground here; being kinematic keeps gravity from moving the body during the
        // ten frames.
        body.IsKinematic = true;
        GameObject view = host.Runtime.CreateObject("Main Camera");
        view.Tag = Camera.MainCameraTag;
        view.AddComponent<Camera>();
        view.Transform.Position = new Vector3(0f, 2f, -4f);
        view.Transform.Rotation = Quaternion.Euler(10f, 90f, 0f);
        var camera = new CountingCamera();
        var rotator = character.AddComponent<CharacterRotator>();
        rotator._characterRigidbody = body;
        rotator._interpotale = interpolate;
        rotator._playerCamera = camera;
        rotator._lerp = 1000f;

        host.RunFrames(10);

        // The aim point lies 100 ahead of the view and 10 along its up axis. As the view stands 4
        // behind the body, the flattened heading is a little over 92 degrees, not the camera's 90,
        // and the tolerance is tight enough to tell them apart.
        Vector3 aim = view.Transform.Position + view.Transform.Forward * 100f + view.Transform.Up * 10f;
        Vector3 wanted = Vector3.ProjectOnPlane(aim - body.Position, Vector3.Up);
        Assert.True(HeadingError(body.Rotation, wanted) < 1e-3f, $"body forward {Vector3.Transform(Vector3.UnitZ, body.Rotation)} vs {wanted}");
        int steps = host.Runtime.Time.FrameCount; // at least one fixed step a frame at the host's frame length
        Assert.True(camera.Calls >= steps + 10, $"camera stepped {camera.Calls} times over 10 frames");
    }
}
