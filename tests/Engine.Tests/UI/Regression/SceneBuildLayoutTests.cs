using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI.Regression;

public sealed class SceneBuildLayoutTests
{
    // Objects of a scene wake only once the scene is built, so a canvas made during the build gets its rect
    // transform after its children first looked for it; they must still anchor to it.
    [Fact]
    public void ElementAnchoredInACanvasBuiltWithItsScene_LandsWhereItsAnchorsSay()
    {
        using var host = new HeadlessHost();
        RectTransform? corner = null;
        host.Runtime.Scenes.Register("Hud", _ =>
        {
            Canvas canvas = host.UI.CreateCanvas("Hud");
            corner = UIControls.CreatePanel(canvas.Transform, new Vector2(260f, 260f)).RectTransform;
            corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.Zero;
            corner.AnchoredPosition = new Vector2(60f, 60f);
        });
        host.Runtime.Scenes.LoadSceneAsync("Hud");
        host.RunFrames(2);

        Rect bounds = corner!.GetScreenBounds();
        Assert.True(Vector2.Distance(new Vector2(60f, 60f), bounds.Min) < 0.01f, $"expected the corner at (60, 60), got {bounds.Min}");
    }
}
