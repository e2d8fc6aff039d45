using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Tween;

/// <summary>
/// Runs the tweens of one runtime: normal tweens after the components' Update, late ones after LateUpdate, fixed
/// ones in every fixed step before the physics step; each on scaled time unless it runs on unscaled time. New
/// tweens start playing in the next pass of their kind. Per-pass work allocates nothing. Main thread only.
/// </summary>
public sealed class TweenSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Tween> _tweens = [];
    private int _passDepth;

    internal TweenSystem(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The tween system of <paramref name="runtime"/>.</summary>
    internal static TweenSystem Of(EngineRuntime runtime) => runtime.GetSubsystem<TweenSystem>();

    /// <summary>
    /// The ease new value tweens get: out-quad (fast start, gentle stop). Sequences ease linearly and punches and
    /// shakes run on their own shape unless told otherwise.
    /// </summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Number of live top-level tweens (sequence members not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Tween t in _tweens)
                if (t.IsActive && t.Parent is null) n++;
            return n;
        }
    }

    /// <summary>A tween of a float through a getter and a setter.</summary>
    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null)
        => Track(new ValueTween<float>(this, getter, setter, end, duration, TweenMaths.Float), target);

    /// <summary>A tween of a 2-vector (UI anchored positions).</summary>
    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null)
        => Track(new ValueTween<Vector2>(this, getter, setter, end, duration, TweenMaths.Vector2), target);

    /// <summary>A tween of a 3-vector.</summary>
    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null)
        => Track(new ValueTween<Vector3>(this, getter, setter, end, duration, TweenMaths.Vector3), target);

    /// <summary>A tween of a colour as RGBA floats.</summary>
    public ValueTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration, object? target = null)
        => Track(new ValueTween<Vector4>(this, getter, setter, end, duration, TweenMaths.Vector4), target);

    /// <summary>A tween of a rotation along the shortest arc.</summary>
    public ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration, object? target = null)
        => Track(new ValueTween<Quaternion>(this, getter, setter, end, duration, TweenMaths.Rotation), target);

    /// <summary>A tween of any value type with its own maths.</summary>
    public ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, TweenMath<T> math, object? target = null) where T : struct
        => Track(new ValueTween<T>(this, getter, setter, end, duration, math), target);

    /// <summary>The alpha (w) of a colour, leaving its RGB alone.</summary>
    public ValueTween<float> Fade(Func<Vector4> getter, Action<Vector4> setter, float endAlpha, float duration, object? target = null)
        => To(() => getter().W, a =>
        {
            Vector4 c = getter();
            setter(new Vector4(c.X, c.Y, c.Z, a));
        }, endAlpha, duration, target);

    /// <summary>A punch of a 3-vector value (see <see cref="PunchTween"/>).</summary>
    public PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, object? target = null)
        => Track(new PunchTween(this, getter, setter, punch, duration, vibrato, elasticity), target);

    /// <summary>A shake of a 3-vector value (see <see cref="ShakeTween"/>).</summary>
    public ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, object? target = null)
        => Track(new ShakeTween(this, _runtime.Random, getter, setter, duration, strength, vibrato, randomness, fadeOut), target);

    /// <summary>
    /// Moves a physics body to <paramref name="end"/> through its kinematic move (<paramref name="movePosition"/>),
    /// in the fixed step. <paramref name="body"/> is the body component; the tween dies with it.
    /// </summary>
    public ValueTween<Vector3> MoveBody(Component body, Func<Vector3> position, Action<Vector3> movePosition, Vector3 end, float duration)
    {
        ValueTween<Vector3> t = To(position, movePosition, end, duration, body);
        t.UpdateType = UpdateType.Fixed;
        return t;
    }

    /// <summary>
    /// Turns a physics body to the Euler angles <paramref name="endEuler"/> through its kinematic turn
    /// (<paramref name="moveRotation"/>), in the fixed step.
    /// </summary>
    public Tween RotateBody(Component body, Func<Quaternion> rotation, Action<Quaternion> moveRotation, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
    {
        Tween t = mode == RotateMode.Fast
            ? To(rotation, moveRotation, Quaternion.Euler(endEuler), duration, body)
            : To(() => rotation().EulerAngles, e => moveRotation(Quaternion.Euler(e)), endEuler, duration, body);
        t.UpdateType = UpdateType.Fixed;
        return t;
    }

    /// <summary>An empty sequence, to be laid out in this frame.</summary>
    public Sequence Sequence(object? target = null) => Track(new Sequence(this), target);

    /// <summary>Kills every tween of <paramref name="target"/> (completing them first when asked); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (!t.IsActive || t.Parent is not null || !Equals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Completes every tween of <paramref name="target"/> (callbacks only when asked); returns how many.</summary>
    public int Complete(object target, bool withCallbacks = true)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (!t.IsActive || t.IsComplete || t.Parent is not null || !Equals(t.Target, target)) continue;
            t.Complete(withCallbacks);
            n++;
        }
        return n;
    }

    /// <summary>True when <paramref name="target"/> has a live tween that has not completed.</summary>
    public bool IsTweening(object target)
    {
        foreach (Tween t in _tweens)
            if (t.IsActive && !t.IsComplete && t.Parent is null && Equals(t.Target, target)) return true;
        return false;
    }

    /// <summary>Kills every tween.</summary>
    public void KillAll()
    {
        for (int i = 0; i < _tweens.Count; i++) _tweens[i].Kill();
    }

    /// <summary>In each fixed step: the tweens that advance with it.</summary>
    internal void AdvanceFixed() => Advance(UpdateType.Fixed);

    /// <summary>After the components' updates: the ordinary tweens.</summary>
    internal void Advance() => Advance(UpdateType.Normal);

    /// <summary>After the components' late updates: the tweens that advance late.</summary>
    internal void AdvanceLate() => Advance(UpdateType.Late);

    private void Advance(UpdateType kind)
    {
        GameTime time = _runtime.Time;
        float scaled = time.DeltaTime;
        float unscaled = kind == UpdateType.Fixed ? time.FixedUnscaledDeltaTime : time.UnscaledDeltaTime;
        int count = _tweens.Count;
        _passDepth++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                Tween t = _tweens[i];
                if (t.UpdateType != kind || t.Parent is not null || !t.IsActive) continue;
                try
                {
                    t.Advance(t.IsIndependentUpdate ? unscaled : scaled);
                }
                catch (Exception e)
                {
                    _runtime.Log.Exception(e, t.Target);
                    t.KillSilently(runCallback: false);
                }
            }
        }
        finally
        {
            _passDepth--;
        }
        if (_passDepth == 0) Compact();
    }

    private T Track<T>(T tween, object? target) where T : Tween
    {
        tween.Target = target;
        tween.Owner = target switch
        {
            Transform tr => tr.GameObject,
            Component c => c.GameObject,
            EngineObject o => o,
            _ => null,
        };
        _tweens.Add(tween);
        return tween;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            Tween t = _tweens[read];
            if (!t.IsActive || t.Parent is not null) continue;
            _tweens[write++] = t;
        }
        if (write < _tweens.Count) _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
