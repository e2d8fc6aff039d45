using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Behavior;

// A body that detects no collisions and is carried along by its transform every step (a seated driver's limbs, a
// weapon in hand) is placed without its broad-phase pairs being looked up again: queries still find it where it is,
// it still touches nothing, and once it detects collisions again it touches what it overlaps at once.
public sealed class CarriedBodyTests
{
    private static (HeadlessHost Host, Rigidbody Crate, ContactRecorder Heard, Rigidbody Rider) Scene()
    {
        var host = new HeadlessHost();
        PhysicsScenes.Ground(host);
        Rigidbody crate = PhysicsScenes.Box(host, new Vector3(0f, 0.5f, 0f), name: "Crate");
        ContactRecorder heard = crate.GameObject.AddComponent<ContactRecorder>();
        Rigidbody rider = PhysicsScenes.Box(host, new Vector3(-6f, 0.5f, 0f), new Vector3(1f, 1f, 1f), name: "Rider");
        rider.IsKinematic = true;
        rider.DetectCollisions = false;
        host.RunFrames(60);
        return (host, crate, heard, rider);
    }

    [Fact]
    public void CarriedBody_IsFoundWhereItIsAndTouchesNothing()
    {
        var (host, crate, heard, rider) = Scene();
        using (host)
        {
            Vector3 crateAt = crate.Transform.Position;
            for (int i = 0; i <= 60; i++)
            {
                float x = -6f + i * 0.2f;
                rider.Transform.Position = new Vector3(x, 0.5f, 0f);
                host.World().SyncTransforms();
                // Placed already: a ray from above meets its top (the crate stands at x = 0, the ray passes it by in z).
                Assert.True(host.World().Raycast(new Vector3(x, 5f, 0.45f), -Vector3.UnitY, out RaycastHit hit, 10f), $"nothing under the ray at x = {x}");
                Assert.True(hit.Collider!.GameObject.Name is "Rider" or "Crate", $"the ray at x = {x} met {hit.Collider.GameObject.Name}");
                if (MathF.Abs(x) > 1.05f) Assert.Equal("Rider", hit.Collider.GameObject.Name);
                Assert.Equal(4f, hit.Distance, 3);
                host.RunFrames(1);
            }
            Assert.True(Vector3.Distance(crateAt, crate.Transform.Position) < 1e-3f, $"the crate moved from {crateAt} to {crate.Transform.Position}");
            Assert.DoesNotContain(heard.Events, e => e.EndsWith(":Rider", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void CarriedBody_TouchesWhatItOverlapsOnceItDetectsCollisionsAgain()
    {
        var (host, crate, heard, rider) = Scene();
        using (host)
        {
            // Carried in small steps up to the crate's side, overlapping it a little, then left still.
            for (int i = 0; i <= 51; i++)
            {
                rider.Transform.Position = new Vector3(-6f + i * 0.1f, 0.5f, 0f);
                host.RunFrames(1);
            }
            host.RunFrames(30);
            Assert.DoesNotContain(heard.Events, e => e.EndsWith(":Rider", StringComparison.Ordinal));
            rider.DetectCollisions = true;
            host.RunFrames(1);
            Assert.Contains("enter:Rider", heard.Events);
        }
    }
}
