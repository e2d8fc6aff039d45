/*
 * Drives the builder tool in a headless workshop: choose a part, aim from an eye point at a
 * target, let a few frames pass, then spawn. The tests first read the tool's own state (the part
 * under the aim, the overlap list, the ghost) and then what was really placed, with its pose,
 * joint and masses. A spawned part joins the placed list some time after the press, so checks on
 * it wait for the list to grow. The last test needs no workshop and calls the nearest-point search
 * directly.
 */
using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Connections;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.VehicleBuilding.Tools;

namespace Tarnwick.Game.Tests.Crafts.Behavior;

public sealed class BuilderToolTests
{
    /// <summary>
    /// Eye offset from a target: four metres up and four back. Added to any floor point, it gives
    /// the same slanting view of it.
    /// </summary>
    private static readonly Vector3 Above = new(0f, 4f, -4f);

    [Fact]
    public void Builder_PlacesAFrameOnTheFloorUnwelded_ThenAWheelOnItsSide_WeldedWithTheWheelAsFirstEnd()
    {
        using var run = new WorkshopRun();
        run.Choose(WorkshopRun.FrameBlockId);
        InteractableObject frame = run.Place(Above, Vector3.Zero);

        Assert.True(Vector3.Distance(Vector3.Zero, frame.Transform.Position) < 0.05f, $"frame at {frame.Transform.Position}");
        // The floor is no part to weld to, so the first frame gets no joint.
        Assert.Null(frame.GetComponent<ConfigurableJoint>());

        run.Choose(WorkshopRun.WheelId);
        Vector3 side = new(0.5f, 0.12f, 0.1f);
        // The eye is out at x = 4 and nearly level with the target, so the ray meets the frame's
        // side at x = 0.5 and not its top.
        run.Aim(new Vector3(4f, 0.2f, 0.1f), side);
        run.Host.RunFrames(3);
        Assert.Same(frame, run.Builder.FoundObject);
        Assert.True(run.Builder.CanBeSpawned);
        // Kept before the press, because the ghost follows the aim and the aim is about to move.
        Vector3 ghostAt = run.Builder.EntityView!.Transform.Position;
        // The pose and the part to weld to are the ones of the click: the aim moves off to the floor at once.
        int count = run.Placed.Count;
        // All of this happens within one frame. Switching snapping on and off is a further
        // disturbance that must not alter the place already asked for.
        run.InFrame(() =>
        {
            run.Builder.Spawn();
            run.Aim(new Vector3(6f, 4f, 6f), new Vector3(6f, 0f, 9f));
            run.Builder.ActivateGridSnapping();
            run.Builder.DeactivateGridSnapping();
        });
        Assert.True(run.Host.RunUntil(() => run.Placed.Count > count, 30));
        InteractableObject wheel = run.Placed[^1];

        Assert.True(Vector3.Distance(ghostAt, wheel.Transform.Position) < 0.1f, $"wheel at {wheel.Transform.Position}, ghost was at {ghostAt}");
        // The axle is the wheel's local x axis. A dot product above 0.99 allows about 8 degrees of
        // error.
        Assert.True(Vector3.Dot(wheel.Transform.Right, Vector3.UnitX) > 0.99f, "the wheel's axle should face out of the side");
        // The joint lives on the first end of a weld, here the wheel, with the frame as its
        // connected body. That is why the frame still has none at the end.
        ConfigurableJoint axle = Assert.IsType<ConfigurableJoint>(wheel.GetComponent<ConfigurableJoint>());
        Assert.Same(frame.Rigidbody, axle.ConnectedBody);
        Assert.Equal(ConfigurableJointMotion.Free, axle.AngularXMotion);
        Assert.Equal([Jel.WeldedMass, Jel.WeldedMass], [wheel.Rigidbody!.Mass, frame.Rigidbody!.Mass]);
        Assert.Null(frame.GetComponent<ConfigurableJoint>());
    }

    /// <summary>
    /// The frame's side is at x = 0.5, so frames 1.0 m apart only touch and must be allowed, while
    /// 0.9 m leaves 0.1 m of real overlap and must be blocked.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(0.9f, true)]
    public void AFrameInTheWay_BlocksThePlace_ButOnlyInsideTheShrunkenBox(float x, bool blocked)
    {
        using var run = new WorkshopRun();
        run.Choose(WorkshopRun.FrameBlockId);
        InteractableObject frame = run.Place(Above, Vector3.Zero);
        run.Host.RunFrames(20);

        Vector3 at = new(x, 0f, 0f);
        run.Aim(at + Above, at);
        run.Host.RunFrames(3);

        // Both targets lie on the floor beyond the frame's side, so the frame is not the part
        // under the aim and gets no exemption from the overlap check.
        Assert.Null(run.Builder.FoundObject);
        Assert.Equal(blocked, run.Builder.OverlappedObjects.Contains(frame));
        Assert.Equal(!blocked, run.Builder.CanBeSpawned);
        // Free, the ghost wears a free tint (the ground one, coming off the frame onto the floor).
        if (blocked) Assert.Same(run.Builder._unAllowedSpawnMaterial, run.Builder.GhostTint);
        else Assert.Contains(run.Builder.GhostTint, new[] { run.Builder._allowedSpawnMaterial, run.Builder._groundSpawnMaterial });
        // The free case ends here; the blocked one goes on to show that a press really places
        // nothing.
        if (!blocked) return;
        int placed = run.Placed.Count;
        run.InFrame(run.Builder.Spawn);
        run.Host.RunFrames(10);
        Assert.Equal(placed, run.Placed.Count);
    }

    [Fact]
    public void ThePartUnderTheAim_NeverCountsAsInTheWay()
    {
        using var run = new WorkshopRun();
        run.Choose(WorkshopRun.FrameBlockId);
        InteractableObject frame = run.Place(Above, Vector3.Zero);
        run.Host.RunFrames(20);

        // A tall seat aimed at the frame's top: its box reaches down into the frame it would be welded to.
        run.Choose(WorkshopRun.SeatId);
        run.Aim(new Vector3(0f, 4f, -3f), new Vector3(0f, 0.25f, 0f));
        run.Host.RunFrames(3);

        Assert.Same(frame, run.Builder.FoundObject);
        // The part under the aim is left out of the list. If it counted, a part whose box reaches
        // into its weld target could not be placed there.
        Assert.Empty(run.Builder.OverlappedObjects);
        Assert.True(run.Builder.CanBeSpawned);
        InteractableObject seat = run.Place(new Vector3(0f, 4f, -3f), new Vector3(0f, 0.25f, 0f));
        Assert.Same(frame.Rigidbody, seat.GetComponent<ConfigurableJoint>()!.ConnectedBody);
    }

    [Fact]
    public void ThirtyOneThingsInTheBox_OnlyThirtyAreSeen()
    {
        using var run = new WorkshopRun();
        // A minimal part with one solid collider and no renderers. Its body is kinematic, so the
        // pebbles stay where they are put instead of falling or pushing each other away.
        var template = new ObjectTemplate("Pebble", root =>
        {
            Rigidbody body = root.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            BoxCollider box = root.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.04f);
            CollidersContainer colliders = root.AddComponent<CollidersContainer>();
            colliders.SolidList.Add(box);
            InteractableObject thing = root.AddComponent<InteractableObject>();
            thing.CollidersContainers = [colliders];
            thing.MeshRenderersContainers = [];
            thing.Rigidbodies = [body];
        });
        Vector3 spot = new(4f, 0f, 4f);
        // Six pebbles to a row, 0.16 m apart: i = 0 sits at (-0.4, -0.4) from the spot and i = 30
        // at (-0.4, 0.4). The middle columns and rows are at -0.08 and 0.08, which leaves the
        // centre open for the aim.
        for (int i = 0; i < 31; i++)
            run.Runtime.Instantiate(template, spot + new Vector3(-0.4f + (i % 6) * 0.16f, 0.12f, -0.4f + (i / 6) * 0.16f), Quaternion.Identity);
        run.Choose(WorkshopRun.FrameBlockId);
        // Aimed between the pebbles at the floor, so the ray itself finds no pebble.
        run.Aim(spot + Above, spot);
        run.Host.RunFrames(3);

        Assert.Null(run.Builder.FoundObject);
        // The overlap search fills a buffer of fixed size, so the 31st pebble goes unnoticed. The
        // place is still blocked, as one overlap is enough.
        Assert.Equal(BuilderTool.OverlapBufferSize, run.Builder.OverlappedObjects.Count);
        Assert.False(run.Builder.CanBeSpawned);
    }

    [Fact]
    public void Snapping_PutsTheGhostOnTheNearestSnapPoint_WithItsMarkerJustAboveAndTheLineFromTheHit()
    {
        using var run = new WorkshopRun();
        run.Choose(WorkshopRun.FrameBlockId);
        InteractableObject frame = run.Place(Above, Vector3.Zero);
        run.Host.RunFrames(20);
        run.Choose(WorkshopRun.SteeringWheelId);
        run.InFrame(run.Builder.ActivateGridSnapping);
        Vector3 hitAt = new(0.5f, 0.2f, 0.3f);
        run.Aim(new Vector3(4f, 0.3f, 0.3f), hitAt);
        run.Host.RunFrames(3);

        IPointConnectable points = frame.GetInteractive<IPointConnectable>()!;
        // The expected point is worked out here from the hit position, independently of the tool's
        // own search.
        Transform side = points.Points.OrderBy(p => Vector3.Distance(p.Position, hitAt)).First();
        Assert.Same(side, run.Builder.NearestPoint);
        Assert.True(Vector3.Distance(side.Position, run.Builder.EntityView!.Transform.Position) < 1e-3f);
        Assert.Equal(points.Points.Count, run.Builder.SnapMarkers.Count);
        // The lift follows the point's own up axis, not the world's, so a marker on a side face
        // moves out from that face.
        Vector3 marker = side.Position + side.Up * BuilderTool.MarkerLift;
        Assert.True(Vector3.Distance(marker, run.Builder.SelectedSnapMarker!.Position) < 1e-3f);
        LineRenderer line = run.Builder.SnapLine!;
        Assert.True(line.GameObject.ActiveSelf);
        // The line starts at the raw hit, not at the snapped ghost, and ends at the marker.
        Assert.True(Vector3.Distance(run.Builder.FoundPlaceHit.Point, line.GetPosition(0)) < 1e-3f);
        Assert.True(Vector3.Distance(marker, line.GetPosition(1)) < 1e-3f);

        // A steering wheel placed there has its steering frame at once.
        InteractableObject wheel = run.Place(new Vector3(4f, 0.3f, 0.3f), hitAt);
        Assert.False(wheel.GetComponent<ConfigurableJoint>()!.AutoConfigureConnectedAnchor);
        run.InFrame(run.Builder.DeactivateGridSnapping);
        // Switching snapping off empties the marker list but only deactivates the line object, so
        // the reference taken earlier can still be read.
        Assert.Empty(run.Builder.SnapMarkers);
        Assert.False(line.GameObject.ActiveSelf);
    }

    [Fact]
    public void NearestSnapPoint_TakesTheFirstPoint_WhenEveryPointIsAHundredMetresOrMoreAway()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        Transform Point(Vector3 at)
        {
            Transform t = host.Runtime.CreateObject("Point").Transform;
            t.Position = at;
            return t;
        }
        // The closest of these is 100 m away at index 1, yet index 0 is expected: a point must be
        // nearer than 100 m to win, and with none that near the first is used.
        Transform[] far = [Point(new Vector3(150f, 0f, 0f)), Point(new Vector3(100f, 0f, 0f)), Point(new Vector3(0f, 120f, 0f))];
        Assert.Same(far[0], BuilderTool.NearestSnapPoint(far, Vector3.Zero));
        // Indexes 1 and 2 are both 1 m away. The earlier one wins a tie, so the order of the
        // points matters.
        Transform[] near = [Point(new Vector3(3f, 0f, 0f)), Point(new Vector3(1f, 0f, 0f)), Point(new Vector3(-1f, 0f, 0f))];
        Assert.Same(near[1], BuilderTool.NearestSnapPoint(near, Vector3.Zero));
        Assert.Null(BuilderTool.NearestSnapPoint([], Vector3.Zero));
    }
}
