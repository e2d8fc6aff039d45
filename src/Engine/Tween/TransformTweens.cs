using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Tween;

/// <summary>
/// Tweens of a transform's position, rotation and scale. Each is targeted at the transform (so
/// <see cref="KillTweens"/> and <see cref="CompleteTweens"/> reach it) and dies with its object.
/// </summary>
public static class TransformTweens
{
    private static TweenSystem Tweens(Transform t) => TweenSystem.Of(t.GameObject.Runtime);

    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static ValueTween<Vector3> MoveTo(this Transform t, Vector3 end, float duration)
        => Tweens(t).To(() => t.Position, v => t.Position = v, end, duration, t);

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static ValueTween<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration)
        => Tweens(t).To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration, t);

    /// <summary>Moves the local position's x to <paramref name="end"/>.</summary>
    public static ValueTween<float> LocalMoveXTo(this Transform t, float end, float duration)
        => Tweens(t).To(() => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, end, duration, t);

    /// <summary>Moves the local position's y to <paramref name="end"/>.</summary>
    public static ValueTween<float> LocalMoveYTo(this Transform t, float end, float duration)
        => Tweens(t).To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, end, duration, t);

    /// <summary>Moves the local position's z to <paramref name="end"/>.</summary>
    public static ValueTween<float> LocalMoveZTo(this Transform t, float end, float duration)
        => Tweens(t).To(() => t.LocalPosition.Z, z => t.LocalPosition = t.LocalPosition with { Z = z }, end, duration, t);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="endEuler"/>.</summary>
    public static Tween RotateTo(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
        => mode == RotateMode.Fast
            ? Tweens(t).To(() => t.Rotation, q => t.Rotation = q, Quaternion.Euler(endEuler), duration, t)
            : Tweens(t).To(() => t.EulerAngles, e => t.Rotation = Quaternion.Euler(e), endEuler, duration, t);

    /// <summary>
    /// Turns the local rotation to the Euler angles <paramref name="endEuler"/>. With
    /// <see cref="RotateMode.FastBeyond360"/> (or relative) the angles are followed as given, so +360° about z
    /// makes one whole turn.
    /// </summary>
    public static Tween LocalRotateTo(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
        => mode == RotateMode.Fast
            ? Tweens(t).To(() => t.LocalRotation, q => t.LocalRotation = q, Quaternion.Euler(endEuler), duration, t)
            : Tweens(t).To(() => t.LocalEulerAngles, e => t.LocalRotation = Quaternion.Euler(e), endEuler, duration, t);

    /// <summary>Turns the local rotation by <paramref name="byEuler"/> from wherever it is when the tween starts.</summary>
    public static ValueTween<Vector3> LocalRotateBy(this Transform t, Vector3 byEuler, float duration)
        => Tweens(t).To(() => t.LocalEulerAngles, e => t.LocalRotation = Quaternion.Euler(e), byEuler, duration, t).SetRelative();

    /// <summary>Scales to <paramref name="end"/>.</summary>
    public static ValueTween<Vector3> ScaleTo(this Transform t, Vector3 end, float duration)
        => Tweens(t).To(() => t.LocalScale, v => t.LocalScale = v, end, duration, t);

    /// <summary>Scales uniformly to <paramref name="end"/>.</summary>
    public static ValueTween<Vector3> ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>Punches the local scale (see <see cref="PunchTween"/>).</summary>
    public static PunchTween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Tweens(t).Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity, t);

    /// <summary>Punches the local position (see <see cref="PunchTween"/>).</summary>
    public static PunchTween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Tweens(t).Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity, t);

    /// <summary>Shakes the local position (see <see cref="ShakeTween"/>).</summary>
    public static ShakeTween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Tweens(t).Shake(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut, t);

    /// <summary>Shakes the local position by the same <paramref name="strength"/> on every axis.</summary>
    public static ShakeTween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => t.ShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Kills the transform's tweens (completing them first when asked); returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens(t).Kill(t, complete);

    /// <summary>Completes the transform's tweens (callbacks only when asked); returns how many.</summary>
    public static int CompleteTweens(this Transform t, bool withCallbacks = true) => Tweens(t).Complete(t, withCallbacks);
}
