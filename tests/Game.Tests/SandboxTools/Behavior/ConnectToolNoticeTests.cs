/*
 * Checks what the player is told when the connect tool's second pin fails. Each case pins one
 * crate, makes a second press chosen by Miss, then compares the expected notice with both the
 * notice service and the window on screen.
 */
using System.Numerics;
using Tarnwick.Engine.Inject;
using Tarnwick.Interaction;
using Tarnwick.SandboxTools;
using Tarnwick.UI;
using Tarnwick.UI.Windows;

namespace Tarnwick.Game.Tests.SandboxTools.Behavior;

/// <summary>A second pin that drops the connect tool's line says why on the notice line; a good one says nothing.</summary>
public sealed class ConnectToolNoticeTests
{
    public enum Miss { SameCrate, Lawn, Sky, None }

    [Theory]
    [InlineData(Miss.SameCrate, ConnectTool.SameThingNotice)]
    [InlineData(Miss.Lawn, ConnectTool.FixedThingNotice)]
    [InlineData(Miss.Sky, ConnectTool.NothingThereNotice)]
    [InlineData(Miss.None, null)]
    public void ADroppedLine_SaysWhy(Miss miss, string? notice)
    {
        using var run = new SandboxRun();
        InteractableObject a = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(2f, 0.5f, 8f));
        InteractableObject b = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(4f, 0.5f, 8f), activate: false);
        // Lets the crates settle before their positions are read.
        run.Host.RunFrames(20);
        ConnectTool tool = run.Sandbox.GetSandboxToolByType<ConnectTool>()!;
        run.Use(tool);
        var notices = (ScreenNotices)run.Run.Container.Resolve<IScreenNotices>();

        Pin(run, tool, a.Root.Position);
        Assert.NotNull(tool.FirstConnectPoint);
        Assert.Null(notices.Last);
        switch (miss)
        {
            // A different point on the same crate, so the refusal is about the body, not the spot.
            case Miss.SameCrate: Pin(run, tool, a.Root.Position + new Vector3(0.2f, 0f, 0f)); break;
            case Miss.Lawn: Pin(run, tool, new Vector3(3f, 0f, 5f)); break;
            case Miss.Sky:
                // Pin would look downwards past a point in the sky and could meet the ground, so
                // this aim is set by hand.
                run.Aim(new Vector3(0f, 3f, 0f), new Vector3(0f, 40f, 30f));
                run.Host.RunFrames(2);
                run.InFrame(tool.Weld);
                break;
            case Miss.None: Pin(run, tool, b.Root.Position); break;
        }
        run.Host.RunFrames(3);

        // Holds for the good weld too; only the notice tells the cases apart.
        Assert.Null(tool.FirstConnectPoint);
        Assert.Equal(notice, notices.Last);
        UINoticeWindow? shown = run.Runtime.Scenes.FindObjectsOfType<UINoticeWindow>().SingleOrDefault(w => w.IsOpen);
        // With no window open this compares null with null, the expected result for Miss.None.
        Assert.Equal(notice, shown?.Text);
    }

    private static void Pin(SandboxRun run, ConnectTool tool, Vector3 point)
    {
        run.Aim(point + new Vector3(0f, 1.5f, -3f), point);
        run.Host.RunFrames(2);
        run.InFrame(tool.Weld);
    }
}
