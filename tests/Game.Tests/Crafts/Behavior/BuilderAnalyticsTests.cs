using System.Numerics;
using Tarnwick.Analytics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Crafts.Behavior;

public sealed class BuilderAnalyticsTests
{
    // The workshop reports the player in it once; each part the builder places is reported once as a craft part
    // (never as a sandbox spawn), and a welded part only once its weld is made.
    [Fact]
    public void EachPlacedPart_IsReportedOnce_AsACraftPart_AfterItsWeld()
    {
        using var run = new WorkshopRun();
        IAnalyticsService analytics = run.Run.Container.Resolve<IAnalyticsService>();
        var sent = new List<string>();
        analytics.OnEventSended += (line, _) =>
        {
            string name = line[(line.IndexOf('>', StringComparison.Ordinal) + 1)..line.IndexOf("</color>", StringComparison.Ordinal)];
            int joints = run.Runtime.Scenes.FindObjectsOfType<ConfigurableJoint>().Length;
            sent.Add(name + " joints=" + joints);
        };

        run.Choose(WorkshopRun.FrameBlockId);
        InteractableObject frame = run.Place(new Vector3(0f, 4f, -4f), Vector3.Zero);
        int jointsBefore = run.Runtime.Scenes.FindObjectsOfType<ConfigurableJoint>().Length;
        run.Choose(WorkshopRun.WheelId);
        InteractableObject wheel = run.Place(new Vector3(4f, 0.2f, 0.1f), new Vector3(0.5f, 0.12f, 0.1f));
        Assert.NotNull(wheel.GetComponent<ConfigurableJoint>());

        List<string> parts = sent.Where(s => s.Contains("entity_spawned", StringComparison.Ordinal)).ToList();
        Assert.Equal(["vehicle_craft_entity_spawned joints=" + jointsBefore, "vehicle_craft_entity_spawned joints=" + (jointsBefore + 1)], parts);
        Assert.Single(run.Run.Lines("'VehicleBuilding' event sent!"));
        Assert.NotSame(frame, wheel);
    }
}
