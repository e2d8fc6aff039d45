/*
 * Places one frame block at the origin, aims a second at the floor beside it, presses Spawn, and
 * compares the placed count with the last notice.
 */
using System.Numerics;
using Tarnwick.Engine.Inject;
using Tarnwick.Interaction;
using Tarnwick.UI;
using Tarnwick.VehicleBuilding.Tools;

namespace Tarnwick.Game.Tests.Crafts.Behavior;

/// <summary>A press that places nothing because the ghost is red says why on the notice line; a free place says nothing.</summary>
public sealed class BuilderToolNoticeTests
{
    private static readonly Vector3 Above = new(0f, 4f, -4f);

    /// <summary>
    /// At 0.9 m the second frame cuts into the first and is refused; at 1.0 m it fits, so the count
    /// grows by one and the notice stays null.
    /// </summary>
    [Theory]
    [InlineData(0.9f, BuilderTool.OverlapNotice)]
    [InlineData(1.0f, null)]
    public void ARedGhost_SaysWhyNothingWasPlaced(float x, string? notice)
    {
        using var run = new WorkshopRun();
        var notices = (ScreenNotices)run.Run.Container.Resolve<IScreenNotices>();
        run.Choose(WorkshopRun.FrameBlockId);
        InteractableObject frame = run.Place(Above, Vector3.Zero);
        run.Host.RunFrames(20);
        // The first, successful place must be silent, so a later notice can come only from the
        // second press.
        Assert.Null(notices.Last);

        Vector3 at = new(x, 0f, 0f);
        run.Aim(at + Above, at);
        run.Host.RunFrames(3);
        int placed = run.Placed.Count;
        run.InFrame(run.Builder.Spawn);
        run.Host.RunFrames(10);

        Assert.Equal(notice is null ? placed + 1 : placed, run.Placed.Count);
        Assert.Equal(notice, notices.Last);
        if (notice is not null) Assert.Contains(frame, run.Builder.OverlappedObjects);
    }
}
