using System.Numerics;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tween;

/// <summary>
/// Tweens of interface elements: anchored positions of rect transforms and the alpha of canvas groups and
/// graphics. Each is targeted at the element (so <see cref="TweenSystem.Kill"/> by target reaches it) and dies
/// with its object.
/// </summary>
public static class UITweens
{
    /// <summary>Moves the anchored position to <paramref name="end"/>.</summary>
    public static ValueTween<Vector2> AnchorPosTo(this RectTransform rect, Vector2 end, float duration)
        => TweenSystem.Of(rect.Runtime).To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration, rect);

    /// <summary>Moves the anchored position's x to <paramref name="end"/>.</summary>
    public static ValueTween<float> AnchorPosXTo(this RectTransform rect, float end, float duration)
        => TweenSystem.Of(rect.Runtime).To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, end, duration, rect);

    /// <summary>Moves the anchored position's y to <paramref name="end"/>.</summary>
    public static ValueTween<float> AnchorPosYTo(this RectTransform rect, float end, float duration)
        => TweenSystem.Of(rect.Runtime).To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, end, duration, rect);

    /// <summary>Fades the group's alpha to <paramref name="end"/>.</summary>
    public static ValueTween<float> FadeTo(this CanvasGroup group, float end, float duration)
        => TweenSystem.Of(group.Runtime).To(() => group.Alpha, a => group.Alpha = a, end, duration, group);

    /// <summary>Fades the graphic's colour alpha to <paramref name="end"/>.</summary>
    public static ValueTween<float> FadeTo(this Graphic graphic, float end, float duration)
        => TweenSystem.Of(graphic.Runtime).To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), end, duration, graphic);
}
