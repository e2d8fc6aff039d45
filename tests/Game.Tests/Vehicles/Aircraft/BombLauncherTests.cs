using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Vehicles.Aircraft;

namespace Tarnwick.Game.Tests.Vehicles.Aircraft;

public sealed class BombLauncherTests
{
    // One command opens the bay, drops a pair a second later and closes it; another is taken only after three seconds.
    [Fact]
    public void BombBay_TakesOneCommandEveryThreeSeconds()
    {
        using var rig = new AircraftRig();
        BombLauncher bay = ((InteractableObject)rig.Plane.Interactable).GetInteractive<BombLauncher>()!;
        var released = new List<(float Time, GameObject Bomb)>();
        float t = 0f;
        bay.BombReleased += bomb => released.Add((t, bomb));
        void Run(float seconds)
        {
            for (int i = 0; i < rig.Frames(seconds); i++)
            {
                rig.Host.RunFrames(1);
                t += rig.Host.FrameDelta;
            }
        }

        bay.Shot();
        Run(0.5f);
        bay.Shot();
        Assert.True(bay.IsLaunching);
        Run(1.0f);
        Assert.Equal(2, released.Count);
        Assert.All(released, r => Assert.InRange(r.Time, 0.95f, 1.1f));
        Run(1.2f);
        bay.Shot();
        Run(1.5f);
        Assert.Equal(2, released.Count);
        Assert.False(bay.IsLaunching);

        bay.Shot();
        Run(1.2f);
        Assert.Equal(4, released.Count);
    }

    [Fact]
    public void Bombs_LeaveWithThePlanesMotion_PassThroughIt_AndGoOffOnTheGround()
    {
        using var rig = new AircraftRig();
        BombLauncher bay = ((InteractableObject)rig.Plane.Interactable).GetInteractive<BombLauncher>()!;
        var bombs = new List<GameObject>();
        var gaps = new List<float>();
        bay.BombReleased += bomb =>
        {
            bombs.Add(bomb);
            gaps.Add(Vector3.Distance(bomb.GetComponent<Rigidbody>()!.Velocity, rig.Body.Velocity));
        };
        // Lifted 30 m and moving on, with its own gravity off so it stays over the bombs' fall.
        rig.Body.UseGravity = false;
        rig.Body.Position += new Vector3(0f, 30f, 0f);
        rig.Body.Velocity = new Vector3(0f, 0f, 20f);
        bay.Shot();
        rig.RunUntil(() => bombs.Count == 2, 2f);
        Assert.Equal(2, bombs.Count);
        Assert.All(gaps, gap => Assert.True(gap < 0.01f, $"a bomb left {gap} m/s off the plane's velocity"));
        Assert.All(bombs, bomb => Assert.True(bomb.GetComponent<Rigidbody>()!.Velocity.Z > 15f));
        Assert.True(rig.RunUntil(() => bombs.All(b => b.IsDestroyed), 5f), "the bombs never went off");
        Assert.False(rig.Flight.GetIsDamaged(), "a bomb knocked its own plane");
    }
}
