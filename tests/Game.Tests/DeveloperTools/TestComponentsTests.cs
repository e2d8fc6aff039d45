using System.Numerics;
using Tarnwick.DeveloperTools.NotPlaced;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Game.Tests.DeveloperTools;

public sealed class TestComponentsTests
{
    // A tester firing every 0.1 s in bursts of one second fires about ten shots, then waits; while it waits the
    // shot sound's pitch still follows each shot.
    [Fact]
    public void ProjectileTester_FiresABurstOfAboutTenShots_ThenWaits_WithThePitchStillChanging()
    {
        using var host = new HeadlessHost();
        host.FrameDelta = 0.02f;
        GameObject gun = host.Runtime.CreateObject("Gun");
        gun.SetActive(false);
        AudioSource sound = gun.AddComponent<AudioSource>();
        ProjectileTester tester = gun.AddComponent<ProjectileTester>();
        tester._shootAudioSource = sound;
        tester._shotPeriod = 0.1f;
        tester._burstTime = new Vector2(1f, 1f);
        tester._waitingAfterBurstTime = new Vector2(2f, 2f);
        gun.SetActive(true);

        host.RunFrames(55);
        int burst = tester.ShotsFired;
        // A routine wait ends on the first frame past it, so each period runs a frame long.
        Assert.InRange(burst, 8, 11);

        var pitches = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            host.RunFrames(2);
            pitches.Add(sound.Pitch);
        }
        Assert.Equal(burst, tester.ShotsFired);
        Assert.True(pitches.Count > 5, "the pitch stays put while the tester waits");

        host.RunFrames(100);
        Assert.True(tester.ShotsFired > burst, "the tester never fires again after its wait");
        gun.SetActive(false);
        int stopped = tester.ShotsFired;
        host.RunFrames(50);
        Assert.Equal(stopped, tester.ShotsFired);
    }

    // With nothing in front, the mover goes to the world origin.
    [Fact]
    public void TestMove_WithNothingInFront_GoesToTheOrigin()
    {
        using var host = new HeadlessHost();
        GameObject from = host.Runtime.CreateObject("From");
        from.Transform.Position = new Vector3(5f, 50f, 5f);
        GameObject mover = host.Runtime.CreateObject("Mover");
        mover.Transform.Position = new Vector3(3f, 3f, 3f);
        TestMove move = mover.AddComponent<TestMove>();
        move.Construct(host.Physics);
        move._position = from.Transform;
        move._direction = from.Transform;

        host.RunFrames(2);

        Assert.Equal(Vector3.Zero, mover.Transform.Position);
    }
}
