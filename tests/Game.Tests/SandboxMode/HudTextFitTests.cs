/*
 * Checks the layout of real HUD windows by arithmetic on label sizes, without rendering them. Each
 * test starts its own SandboxRun; the hint test opens its window through Open, while the body bar
 * test finds a UIPlayerWindow that the run already has. Inactive objects are searched as well, so
 * hidden labels are measured too.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.SandboxTools;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.SandboxMode;

/// <summary>The sandbox's hints are readable at 720 lines, and the body bar's captions keep clear of their keys.</summary>
public sealed class HudTextFitTests
{
    [Fact]
    public void EveryToolHint_IsAtLeast14PixelsTall_At720Lines()
    {
        using var run = new SandboxRun();
        UISandboxWindow window = Open<UISandboxWindow>(run);
        Label[] hints = [.. window.GameObject.GetComponentsInChildren<Label>(includeInactive: true).Where(l => l.Transform.Parent?.GameObject.Name == "Hint")];
        // Without this floor an empty list would let the loop below pass without checking
        // anything.
        Assert.True(hints.Length >= 5, hints.Length + " hints");
        foreach (Label hint in hints)
        {
            // FontSize is in canvas units, so it is multiplied by the canvas scale to get pixels.
            // For example, size 21 at a scale of 0.667 gives about 14 pixels.
            float scale = hint.GetComponentInParent<Canvas>()!.ComputeScaleFactor(new Vector2(1280f, 720f));
            Assert.True(hint.FontSize * scale >= 14f, $"'{hint.Text}' is {hint.FontSize * scale:0.#} px at 720 lines");
        }
    }

    [Fact]
    public void TheBodyBarsCaptions_EndLeftOfTheirKeys()
    {
        using var run = new SandboxRun();
        UIPlayerWindow window = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<UIPlayerWindow>(includeInactive: true));
        foreach (string name in (string[])["View Mode", "Ragdoll", "Stop Control"])
        {
            RectTransform pill = window.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).First(r => r.GameObject.Name == name);
            Label[] labels = pill.GameObject.GetComponentsInChildren<Label>(includeInactive: true);
            // The two labels are told apart by text length alone: a key is exactly one character,
            // a caption is longer.
            Label caption = labels.First(l => l.Text.Length > 1);
            Label key = labels.First(l => l.Text.Length == 1);
            // The caption is centred at its offset; the key's letter is centred in its box at the right.
            float captionRight = pill.Size.X / 2f + caption.RectTransform.AnchoredPosition.X + caption.PreferredWidth / 2f;
            // Both edges are measured from the pill's left side. With a pill 200 wide, a caption
            // 80 wide at offset -20 ends at 100 - 20 + 40 = 120; a key 12 wide in a 30 wide box at
            // offset -10 starts at 200 - 10 - 15 - 6 = 169.
            float keyLeft = pill.Size.X + key.RectTransform.AnchoredPosition.X - key.RectTransform.Size.X / 2f - key.PreferredWidth / 2f;
            Assert.True(captionRight < keyLeft, $"{caption.Text} ends at {captionRight:0}, its key {key.Text} starts at {keyLeft:0}");
        }
    }

    private static T Open<T>(SandboxRun run) where T : UIWindow
    {
        IUIService windows = run.Run.Container.Resolve<IUIService>();
        // Opening is posted to the runtime's task queue and not awaited, so frames must run before
        // the window can be found.
        run.Runtime.Tasks.Post(() => windows.OpenWindow<T>([]).Forget(run.Runtime.Log));
        run.Host.RunFrames(5);
        return Assert.Single(run.Runtime.Scenes.FindObjectsOfType<T>(includeInactive: true));
    }
}
