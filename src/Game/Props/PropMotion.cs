using System.Numerics;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tween;

namespace Tarnwick.Props;

/// <summary>
/// Timed body moves of the moving props, played in the physics step: a body carried straight between two points or
/// turned between two sets of Euler angles, and the endless sequence they are laid out on. Moves go through the
/// body's kinematic move, so a moving block or a swinging hammer shoves what stands in its way.
/// </summary>
public static class PropMotion
{
    /// <summary>Carries <paramref name="body"/> from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween Move(TweenSystem tweens, Rigidbody body, Vector3 from, Vector3 to, float duration, Ease? ease = null)
    {
        ValueTween<float> tween = tweens.To(() => 0f, t => body.MovePosition(Vector3.Lerp(from, to, t)), 1f, duration, body);
        if (ease is { } e) tween.SetEase(e);
        return tween.SetUpdate(UpdateType.Fixed);
    }

    /// <summary>Turns <paramref name="body"/> from the Euler angles <paramref name="from"/> to <paramref name="to"/>, through the angles as given.</summary>
    public static Tween Turn(TweenSystem tweens, Rigidbody body, Vector3 from, Vector3 to, float duration, Ease? ease = null)
    {
        ValueTween<float> tween = tweens.To(() => 0f, t => body.MoveRotation(Quaternion.Euler(Vector3.Lerp(from, to, t))), 1f, duration, body);
        if (ease is { } e) tween.SetEase(e);
        return tween.SetUpdate(UpdateType.Fixed);
    }

    /// <summary>An empty sequence on <paramref name="body"/> that repeats for ever from its start, in the physics step.</summary>
    public static Sequence Endless(TweenSystem tweens, Rigidbody body)
        => tweens.Sequence(body).SetLoops(-1, LoopType.Restart).SetUpdate(UpdateType.Fixed);

    /// <summary>
    /// The back-and-forth of a moving block or target: to <paramref name="end"/>, wait, back to <paramref name="start"/>,
    /// wait, for ever, at an even speed.
    /// </summary>
    public static Sequence Shuttle(TweenSystem tweens, Rigidbody body, Vector3 start, Vector3 end, float forward, float waitThere, float backward, float waitHome)
        => Endless(tweens, body)
            .Append(Move(tweens, body, start, end, forward, Ease.Linear))
            .AppendInterval(waitThere)
            .Append(Move(tweens, body, end, start, backward, Ease.Linear))
            .AppendInterval(waitHome);

    /// <summary>
    /// The swing of a hammer or an axe: turned from <paramref name="start"/> to <paramref name="swung"/>, wait, back,
    /// wait, for ever; the way out eases as <paramref name="outEase"/> says (the default ease when none), the way back
    /// with the default ease.
    /// </summary>
    public static Sequence Swing(TweenSystem tweens, Rigidbody body, Vector3 start, Vector3 swung, float outward, float waitThere, float backward, float waitHome, Ease? outEase = null)
        => Endless(tweens, body)
            .Append(Turn(tweens, body, start, swung, outward, outEase))
            .AppendInterval(waitThere)
            .Append(Turn(tweens, body, swung, start, backward))
            .AppendInterval(waitHome);
}
