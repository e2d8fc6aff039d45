/*
 * Runs UI tweens of position and alpha through frames of a test fixture, checking one fade
 * halfway, the values at the end, and a tween whose target object is destroyed.
 */
using System.Numerics;
using Tarnwick.Engine.Tests.UI;
using Tarnwick.Engine.Tween;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.Tween.Behavior;

public sealed class UITweenTests
{
    [Fact]
    public void AnchoredPositionAndFades_ReachTheirEnd_AndDieWithTheirObject()
    {
        using var ui = new UIFixture();
        RectTransform panel = ui.Rect("Panel", size: new Vector2(200, 100));
        CanvasGroup group = ui.Add<CanvasGroup>(panel);
        Image image = ui.Add<Image>(panel);

        panel.AnchorPosYTo(-120f, 0.2f);
        // Linear easing puts alpha near 0.5 at half of the 0.2 s, which the range check after five
        // frames relies on.
        group.FadeTo(0f, 0.2f).SetEase(Ease.Linear);
        image.FadeTo(0.5f, 0.2f);
        ui.Host.RunFrames(5);
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        ui.Host.RunFrames(10);

        Assert.Equal(-120f, panel.AnchoredPosition.Y, 3);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.Equal(0.5f, image.Color.A, 3);

        // This 1 s move is still running when its object goes, so IsActive turns false by
        // destruction and not by completion.
        ValueTween<Vector2> move = panel.AnchorPosTo(new Vector2(50, 50), 1f);
        ui.Runtime.Destroy(panel.GameObject);
        ui.Host.RunFrames(3);
        Assert.False(move.IsActive);
    }
}
