/*
 * Measures steady UI work on the demo panel: bytes allocated by layout, raycasts and drag routing,
 * and whether idle frames touch world poses. Each test first warms the UI up, then repeats the
 * same kind of work and compares. The allocation tests call the UI system directly inside the
 * probe, so the bytes counted come from those calls and not from a whole frame.
 */
using System.Numerics;
using Tarnwick.Engine.UI;
using static Tarnwick.Engine.Tests.UI.UIFixture;

namespace Tarnwick.Engine.Tests.UI.Behavior;

// Layout, raycasts and event routing run every frame; once warm they must not allocate.
public sealed class AllocationTests
{
    [Fact]
    public void SteadyFrames_OfTheDemoPanel_LayOutAndRouteWithoutAllocating()
    {
        using var ui = new UIFixture();
        UIControls.CreateDemoPanel(ui.Canvas);
        ui.Input.Move(Screen(0, 0));
        ui.Frame(5);
        var scrollAt = new Vector2(1260, 540);
        // Runs the measured calls beforehand, so that buffers growing on first use and one-time
        // setup are not counted.
        for (int i = 0; i < 5; i++)
        {
            ui.UI.UpdateLayout();
            ui.UI.Raycast(scrollAt);
        }

        long allocated = AllocationProbe.SteadyBytes(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                ui.UI.UpdateLayout();
                ui.UI.Raycast(scrollAt);
                ui.UI.Raycast(Screen(-300, 0));
            }
        });

        Assert.True(allocated == 0, $"20 layouts and 40 raycasts allocated {allocated} bytes");
    }

    [Fact]
    public void DraggingAList_RoutesEventsWithoutAllocating()
    {
        using var ui = new UIFixture();
        UIControls.CreateDemoPanel(ui.Canvas);
        ui.Frame(3);
        var start = new Vector2(1240, 300);
        ui.Input.Press(start);
        float t = 0;
        // One drag frame: the pointer moves 4 pixels per step, then events and layout run. The
        // time t is shared by all steps and keeps rising.
        void Step(int i)
        {
            ui.Input.Move(start + new Vector2(0, 4 * i));
            ui.UI.Events.Process(ui.Input, t += 0.02f);
            ui.UI.UpdateLayout();
        }
        for (int i = 0; i < 10; i++) Step(i);

        // Continues after the ten warm-up steps, so the pointer goes on from where it was instead
        // of jumping back to the start, however often the probe runs the delegate.
        int next = 10;
        long allocated = AllocationProbe.SteadyBytes(() =>
        {
            for (int i = 0; i < 10; i++) Step(next++);
        });

        // Guards the result: if no drag had started, zero bytes would prove nothing about
        // dragging.
        Assert.True(ui.UI.Events.GetPointer(0)!.Dragging, "the list is being dragged");
        Assert.True(allocated == 0, $"10 drag frames allocated {allocated} bytes");
    }

    [Fact]
    public void SteadyFrames_LeaveWorldPosesAlone()
    {
        using var ui = new UIFixture();
        Image panel = UIControls.CreateDemoPanel(ui.Canvas);
        ui.Frame(3);
        // Versions are taken once layout has settled; if an idle frame rewrote a pose, even with
        // equal values, a version that counts writes would differ.
        int canvasVersion = ui.Canvas.Transform.WorldVersion, panelVersion = panel.Transform.WorldVersion;

        ui.Frame(5);

        Assert.Equal(canvasVersion, ui.Canvas.Transform.WorldVersion);
        Assert.Equal(panelVersion, panel.Transform.WorldVersion);
    }
}
