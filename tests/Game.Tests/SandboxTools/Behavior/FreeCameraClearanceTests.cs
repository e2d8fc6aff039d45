using System.Numerics;
using Tarnwick.Content.Entities;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Mathematics;
using Tarnwick.PlayerControl;

namespace Tarnwick.Game.Tests.SandboxTools.Behavior;

public class FreeCameraClearanceTests
{
    private const float Clearance = SandboxToolTemplates.FreeCameraClearance;

    // W held with the view pitched down flies the free camera into the lawn (top at y = 0) and a trunk of Green
    // Meadow (the tree at (-18, 0, 14), 0.29 m thick): it ends at its clearance above and beside them, having slid
    // on along the ground rather than stuck where it met it.
    [Theory]
    [InlineData(0f, 6f, 0f, 60f, "the lawn, looking down")]
    [InlineData(-18f, 1f, 8f, 0f, "a tree trunk, looking level")]
    [InlineData(0f, 0.5f, 0f, 89f, "the lawn, looking straight down from just above")]
    public void HeldForward_TheFreeCameraStopsAtItsClearance(float x, float y, float z, float pitch, string what)
    {
        using var run = new SandboxRun();
        run.Sandbox.ActivateSandboxMode();
        run.Host.RunFrames(run.PerSecond / 2);
        Transform flier = run.Sandbox.SandboxInteractable!.Root;
        var rig = (PlayerCamera)run.Player.PlayerCamera;
        rig.Rotator.Enabled = false;
        flier.Position = new Vector3(x, y, z);
        rig.Transform.Rotation = Quaternion.Euler(pitch, 0f, 0f);
        run.Host.RunFrames(2);

        float lowest = float.PositiveInfinity;
        run.Host.Input.Keyboard.Press(Key.W);
        for (int frame = 0; frame < 3 * run.PerSecond; frame++)
        {
            run.Host.RunFrames(1);
            lowest = MathF.Min(lowest, flier.Position.Y);
        }
        run.Host.Input.Keyboard.Release(Key.W);

        Vector3 end = flier.Position;
        Assert.True(lowest >= Clearance - 0.01f, $"{what}: the camera sank to y={lowest}");
        if (pitch > 0f)
        {
            Assert.True(end.Y < Clearance + 0.1f, $"{what}: the camera should rest on the lawn, ended at {end}");
            if (pitch < 80f) Assert.True(end.Z > z + 10f, $"{what}: the camera should slide on forward, ended at {end}");
        }
        else
        {
            float trunkFace = 14f - (0.18f + 5.5f * 0.02f);
            Assert.True(end.Z <= trunkFace - Clearance + 0.01f && end.Z > trunkFace - Clearance - 0.3f, $"{what}: ended at {end}, the trunk's face is at z={trunkFace}");
        }
    }

    // A camera that starts inside the ground slab (a place pushed under the lawn) comes out over it at once.
    [Fact]
    public void StartedUnderTheLawn_TheFreeCameraComesBackAboveIt()
    {
        using var run = new SandboxRun();
        run.Sandbox.ActivateSandboxMode();
        run.Host.RunFrames(run.PerSecond / 2);
        Transform flier = run.Sandbox.SandboxInteractable!.Root;
        flier.Position = new Vector3(3f, -0.6f, 3f);
        run.Host.RunFrames(2);
        Assert.True(flier.Position.Y >= Clearance - 0.01f && flier.Position.Y < Clearance + 0.1f, $"the camera is at {flier.Position}");
    }
}
