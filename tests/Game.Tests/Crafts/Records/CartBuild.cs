using System.Numerics;
using Tarnwick.Crafts.Modules;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Crafts.Records;

/// <summary>A small cart put together with the builder on the bare pad: a frame, two steering wheels in front, two driven wheels behind (the left ones turned round so every wheel drives forward) and a seat.</summary>
internal static class CartBuild
{
    public static List<InteractableObject> Build(WorkshopRun run)
    {
        run.Choose(WorkshopRun.FrameBlockId);
        InteractableObject frame = run.Place(new Vector3(0f, 4f, -4f), Vector3.Zero);
        run.Host.RunFrames(30);
        var parts = new List<InteractableObject> { frame };
        foreach ((float z, string id) in new[] { (0.42f, WorkshopRun.SteeringWheelId), (-0.42f, WorkshopRun.WheelId) })
        {
            run.Choose(id);
            foreach (float side in new[] { 1f, -1f })
            {
                Vector3 at = frame.Transform.TransformPoint(new Vector3(side * 0.5f, 0.12f, z));
                InteractableObject wheel = run.Place(at + new Vector3(side * 2.5f, 0.5f, 0f), at);
                run.Host.RunFrames(30);
                if (side < 0f) run.InFrame(() => wheel.GetInteractive<MovingWheel>()!.Tune());
                parts.Add(wheel);
            }
        }
        run.Choose(WorkshopRun.SeatId);
        Vector3 top = frame.Transform.TransformPoint(new Vector3(0f, 0.25f, -0.1f));
        parts.Add(run.Place(top + new Vector3(0f, 4f, -2f), top));
        run.Host.RunFrames(60);
        return parts;
    }
}
