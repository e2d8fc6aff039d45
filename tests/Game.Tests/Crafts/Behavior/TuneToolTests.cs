/*
 * Walks the workshop's tune tool through one long scenario with a frame block, which cannot be
 * tuned, and a wheel, which can. Each step moves the aim, runs frames so the tool notices, then
 * checks its selection, its events and the highlight materials on the parts. The steps build on
 * one another: the event list and the wheel's direction carry over from one to the next.
 */
using System.Numerics;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Crafts.Behavior;

public sealed class TuneToolTests
{
    /// <summary>
    /// Inactive children count too, so a highlight on a hidden renderer is still found.
    /// </summary>
    private static bool Marked(InteractableObject thing, Material? material) =>
        thing.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Any(r => r.SharedMaterials.Contains(material));

    [Fact]
    public void TuneTool_MarksTunableParts_SelectsTheOneAimedAt_AndTunesIt()
    {
        using var run = new WorkshopRun();
        run.Choose(WorkshopRun.FrameBlockId);
        InteractableObject frame = run.Place(new Vector3(0f, 4f, -4f), Vector3.Zero);
        run.Choose(WorkshopRun.WheelId);
        InteractableObject wheel = run.Place(new Vector3(4f, 0.2f, 0.1f), new Vector3(0.5f, 0.12f, 0.1f));
        var events = new List<bool>();
        // Subscribed before the tool is activated, so the single true expected below shows that
        // three frames on the wheel raised the event once, not once a frame.
        run.Tuner.HasEntityToTuneChanged += events.Add;
        run.InFrame(() => run.Sandbox.ActivateSandboxTool(run.Tuner));
        Assert.True(Marked(wheel, run.Tuner._tunableMaterial));
        Assert.False(Marked(frame, run.Tuner._tunableMaterial));

        run.Aim(new Vector3(4f, 0.2f, 0.1f), new Vector3(0.5f, 0f, 0f));
        run.Host.RunFrames(3);
        Assert.Equal([true], events);
        Assert.Same(wheel, run.Tuner.Selected);
        Assert.True(Marked(wheel, run.Tuner._tunableMaterial) && Marked(wheel, run.Tuner._selectedTunableMaterial));
        bool before = wheel.GetInteractive<MovingWheel>()!.Clockwise;
        run.InFrame(run.Tuner.Tune);
        Assert.NotEqual(before, wheel.GetInteractive<MovingWheel>()!.Clockwise);

        // Onto the frame: not tunable, told again every frame the aim stays there.
        run.Aim(new Vector3(0f, 4f, -4f), new Vector3(-0.2f, 0.25f, 0f));
        run.Host.RunFrames(3);
        // The first true is the wheel's; the three false values are one for each frame spent on
        // the frame block.
        Assert.Equal([true, false, false, false], events);
        Assert.Null(run.Tuner.Selected);
        Assert.True(Marked(wheel, run.Tuner._tunableMaterial));
        Assert.False(Marked(wheel, run.Tuner._selectedTunableMaterial));

        // Back on the wheel, then into the air above the hangar: one false in that frame, then quiet.
        run.Aim(new Vector3(4f, 0.2f, 0.1f), new Vector3(0.5f, 0f, 0f));
        run.Host.RunFrames(2);
        // Drops the true raised by returning to the wheel, so the list holds only what losing the
        // target raises.
        events.Clear();
        run.Aim(new Vector3(0f, 3f, 0f), new Vector3(0f, 200f, 0.01f));
        run.Host.RunFrames(3);
        Assert.Equal([false], events);

        run.InFrame(run.Tuner.Deactivate);
        Assert.False(Marked(wheel, run.Tuner._tunableMaterial));
        // Tuning with nothing selected changes nothing.
        bool now = wheel.GetInteractive<MovingWheel>()!.Clockwise;
        run.InFrame(run.Tuner.Tune);
        Assert.Equal(now, wheel.GetInteractive<MovingWheel>()!.Clockwise);
    }
}
