/*
 * Sends real mouse clicks to the test window through the external xdotool program and checks that
 * both the Mouse device and a UI button notice them. The test covers the window with one button,
 * finds the window's id, moves the pointer to the middle, clicks, and then steps the host frame by
 * frame while noting each press and release. The pointer must be in place before the click, or a
 * missing event could not be told from a missed window.
 */
using System.Diagnostics;
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Tests.Rendering.Window;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.Input.Window;

// Real clicks on the test window, sent by xdotool to that window alone (other test processes may share the display).
// A click with no hold reaches the window as a press and a release in one event poll.
[Collection(WindowCollection.Name)]
public sealed class MouseClickWindowTests(WindowSession window)
{
    /// <summary>
    /// framesHeld picks the path: 0 sends one click command, 3 sends a press, runs three frames,
    /// then sends the release. The text in how is used only in the failure message.
    /// </summary>
    [WindowTheory]
    [InlineData("click", 0)]
    [InlineData("hold", 3)]
    public void Click_ReachesTheMouseAndAButton_HoweverShortItIs(string how, int framesHeld)
    {
        // Without xdotool the test fails in CI but passes without checking anything on a
        // developer's machine.
        if (Xdotool("version") is null)
        {
            Assert.False(Display.InCi, "xdotool is needed for the window's click tests (.ci/run installs it).");
            return;
        }
        window.Use(WindowSession.Width, WindowSession.Height, host =>
        {
            Canvas canvas = host.UI.CreateCanvas();
            GameObject go = host.Runtime.CreateObject("Everywhere", canvas.Transform);
            RectTransform rect = go.AddComponent<RectTransform>();
            // Anchors from zero to one with no size offset stretch the button over the whole
            // canvas, so the pointer hits it anywhere in the window.
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            go.AddComponent<Image>();
            int clicks = 0;
            go.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            Mouse mouse = host.Input.Mouse;

            // Process id and title must both match, which leaves out windows of other test
            // processes. If several ids are printed, the first line is used.
            string id = Xdotool($"search --all --pid {Environment.ProcessId} --name \"^Tarnwick window tests$\"")?.Trim().Split('\n')[0]
                ?? throw new InvalidOperationException("xdotool did not find the test window.");
            Xdotool($"windowraise {id} mousemove --window {id} {WindowSession.Width / 2} {WindowSession.Height / 2}");
            host.RunFrames(3);
            Assert.True(mouse.Position.X is > 0f and < WindowSession.Width && mouse.Position.Y is > 0f and < WindowSession.Height,
                $"the pointer did not reach the window: {mouse.Position}");

            var seen = new List<string>();
            // Down is tested before up, so a press and release that land in the same frame are
            // still listed in that order.
            void Frame()
            {
                host.RunFrames(1);
                if (mouse.WentDown(MouseButton.Left)) seen.Add("down");
                if (mouse.WentUp(MouseButton.Left)) seen.Add("up");
            }

            if (framesHeld == 0)
            {
                Xdotool($"click --window {id} 1");
            }
            else
            {
                Xdotool($"mousedown --window {id} 1");
                for (int i = 0; i < framesHeld; i++) Frame();
                Xdotool($"mouseup --window {id} 1");
            }
            // Extra frames give the release time to arrive. They would also expose a repeated
            // event, since the list must be exactly one down and one up.
            for (int i = 0; i < 4; i++) Frame();

            Assert.True(seen.SequenceEqual(["down", "up"]), $"{how}: the mouse saw [{string.Join(", ", seen)}]");
            Assert.Equal(1, clicks);
        });
    }

    // xdotool's output, or null when it cannot be run.
    private static string? Xdotool(string arguments)
    {
        try
        {
            using Process? p = Process.Start(new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true });
            if (p is null) return null;
            // Reading to the end comes before waiting, because a child that filled the output pipe
            // would block and never exit.
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(10_000)) p.Kill();
            // A non-zero exit also gives null, so callers cannot tell a failed command from a
            // missing program.
            return p.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
