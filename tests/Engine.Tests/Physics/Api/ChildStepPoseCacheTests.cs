using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Api;

public sealed class ChildStepPoseCacheTests
{
    // The kept local matrix gives what the uncached pose gives, to the bit, and follows the child when it is moved,
    // turned or scaled on its body between steps.
    [Fact]
    public void StepPose_MatchesTheUncachedPose_AlsoAfterTheChildMoves()
    {
        using var host = new HeadlessHost();
        GameObject body = host.Runtime.CreateObject("Body");
        GameObject child = host.Runtime.CreateObject("Child", body.Transform);
        child.Transform.LocalPosition = new Vector3(0.8f, 0.1f, 1.35f);
        var cache = new ChildStepPoseCache();
        Matrix4x4 bodyPose = Matrix4x4.CreateFromYawPitchRoll(0.6f, 0.05f, -0.02f) * Matrix4x4.CreateTranslation(12f, 0.4f, -180f);
        Quaternion bodyRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.05f, -0.02f);
        Action<Transform>[] moves =
        [
            _ => { },
            t => t.LocalPosition += new Vector3(0f, -0.2f, 0.05f),
            t => t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f),
            t => t.LocalScale = new Vector3(1f, 2f, 1f),
            _ => { },
        ];
        foreach (Action<Transform> move in moves)
        {
            move(child.Transform);
            cache.StepPose(child.Transform, in bodyPose, bodyRotation, out Matrix4x4 pose, out Quaternion rotation);
            Rigidbody.ChildStepPose(child.Transform, in bodyPose, bodyRotation, out Matrix4x4 expected, out Quaternion expectedRotation);
            Assert.Equal(expected, pose);
            Assert.Equal(expectedRotation, rotation);
        }
    }
}
