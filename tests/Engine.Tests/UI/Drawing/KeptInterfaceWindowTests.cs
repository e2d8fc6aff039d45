using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering.Backend;
using Tarnwick.Engine.Tests.Rendering.Window;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI.Drawing;

// An interface that draws the same as the frame before is shown from a kept picture: it must look exactly as drawn
// straight to the screen (text as crisp, translucent panels as blended over the world), and the frame anything on it
// changes must already show the change.
[Collection(WindowCollection.Name)]
public sealed class KeptInterfaceWindowTests(WindowSession window)
{
    private const int W = 480, H = 270;

    public static TheoryData<string> Changes => ["text", "colour", "move"];

    [WindowTheory]
    [MemberData(nameof(Changes))]
    public void KeptInterface_LooksAsDrawn_AndShowsAChangeTheFrameItHappens(string change)
    {
        window.Use(W, H, host =>
        {
            EngineRuntime runtime = host.Runtime;
            UISystem ui = host.UI;
            var painter = (RaylibUIPainter)ui.Painter!;
            IUIInput windowInput = ui.Input;
            ui.Input = new ScriptedUIInput { ScreenSize = new Vector2(W, H) };
            Canvas canvas = ui.CreateCanvas();
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            canvas.ScaleFactor = 1f;
            RectTransform panelRect = UIControls.CreateRect(canvas.Transform, "Panel", new Vector2(220, 90));
            Tarnwick.Engine.UI.Image panel = panelRect.GameObject.AddComponent<Tarnwick.Engine.UI.Image>();
            panel.Color = new UIColor(0.1f, 0.1f, 0.1f, 0.6f);
            panel.CornerRadius = 12f;
            Label label = UIControls.CreateLabel(panelRect.Transform, "Score 120", new Vector2(200, 40));
            label.FontSize = 22f;
            label.Color = UIColor.White;
            label.Alignment = TextAnchor.MiddleCenter;

            Raylib_cs.Image shot = default;
            bool grab = false;
            // A world that changes every frame under the interface, so the kept picture must be blended anew each time.
            int frame = 0;
            var world = new FrameStage(() =>
            {
                frame++;
                Raylib.ClearBackground(new Color(40, 120, 200, 255));
                Raylib.DrawRectangle((frame * 7) % W, 0, 60, H, new Color(230, 200, 40, 255));
                Raylib.DrawRectangle(0, H / 2 - 10, W, 20, new Color(200, 40, 40, 255));
            });
            var capture = new FrameStage(() =>
            {
                if (!grab) return;
                if (shot.Width > 0) Raylib.UnloadImage(shot);
                shot = Raylib.LoadImageFromScreen();
            });
            runtime.AddStage(FramePhase.Render3D, world);
            runtime.AddStage(FramePhase.RenderOverlay, capture);
            var pictures = new List<Raylib_cs.Image>();
            Raylib_cs.Image Take(bool keep)
            {
                painter.KeepsUnchangedFrames = keep;
                grab = true;
                host.RunFrames(1);
                grab = false;
                Raylib_cs.Image copy = Raylib.ImageCopy(shot);
                pictures.Add(copy);
                return copy;
            }
            try
            {
                host.RunFrames(3);
                int before = frame;
                Raylib_cs.Image kept = Take(keep: true);
                Assert.True(painter.LastFrameFromKept, "an unchanged interface is shown from the kept picture");
                // The same frame drawn straight: the world is put back where it was so only the interface's path differs.
                frame = before;
                Raylib_cs.Image direct = Take(keep: false);
                Assert.False(painter.LastFrameFromKept);
                Assert.True(MaxDifference(kept, direct) <= 2, $"kept and direct interface differ by up to {MaxDifference(kept, direct)} levels");

                painter.KeepsUnchangedFrames = true;
                host.RunFrames(3);
                Assert.True(painter.LastFrameFromKept);
                switch (change)
                {
                    case "text":
                        label.Text = "Score 980";
                        break;
                    case "colour":
                        label.Color = new UIColor(1f, 0.8f, 0.1f);
                        break;
                    default:
                        panelRect.AnchoredPosition = new Vector2(60, 30);
                        break;
                }
                before = frame;
                Raylib_cs.Image changed = Take(keep: true);
                Assert.False(painter.LastFrameFromKept, "the frame the interface changed is drawn from its calls");
                frame = before;
                Raylib_cs.Image reference = Take(keep: false);
                Assert.Equal(0, MaxDifference(changed, reference));
                Assert.True(MaxDifference(changed, kept) > 60, "the change shows on screen the frame it happens");

                // Once it stands still again it is kept again, with the change.
                painter.KeepsUnchangedFrames = true;
                host.RunFrames(2);
                before = frame;
                Raylib_cs.Image keptAgain = Take(keep: true);
                Assert.True(painter.LastFrameFromKept);
                frame = before;
                Assert.True(MaxDifference(keptAgain, Take(keep: false)) <= 2);
            }
            finally
            {
                runtime.RemoveStage(FramePhase.Render3D, world);
                runtime.RemoveStage(FramePhase.RenderOverlay, capture);
                ui.Input = windowInput;
                painter.KeepsUnchangedFrames = true;
                if (shot.Width > 0) Raylib.UnloadImage(shot);
                foreach (Raylib_cs.Image p in pictures) Raylib.UnloadImage(p);
            }
        });
    }

    // The largest difference in any colour channel of any pixel.
    private static int MaxDifference(Raylib_cs.Image a, Raylib_cs.Image b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int most = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                Color p = Raylib.GetImageColor(a, x, y), q = Raylib.GetImageColor(b, x, y);
                most = Math.Max(most, Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))));
            }
        }
        return most;
    }
}
