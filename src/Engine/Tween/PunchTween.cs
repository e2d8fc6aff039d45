using System.Numerics;

namespace Tarnwick.Engine.Tween;

/// <summary>
/// A punch: the value is pushed by <c>punch</c> from where it rests and springs back, ending exactly at rest.
/// <c>vibrato</c> is how many extra swings follow the first push (0: one push out and back); <c>elasticity</c>
/// (0..1) is how far each swing goes past the rest point, against the push (0: never). Swings decay linearly.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector3 _rest;

    internal PunchTween(TweenSystem system, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(system, duration)
    {
        _getter = getter;
        _setter = setter;
        _punch = punch;
        _vibrato = Math.Max(0, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        Ease = Ease.Linear;
    }

    /// <summary>The offset of the punch at time <paramref name="t"/> (0..1) of one loop.</summary>
    public static Vector3 Offset(Vector3 punch, int vibrato, float elasticity, float t)
    {
        if (t <= 0f || t >= 1f) return Vector3.Zero;
        int swings = vibrato + 1;
        float scaled = t * swings;
        int swing = Math.Min((int)scaled, swings - 1);
        float amplitude = 1f - (float)swing / swings;
        float sign = (swing & 1) == 0 ? 1f : -elasticity;
        return punch * (amplitude * sign * MathF.Sin(MathF.PI * (scaled - swing)));
    }

    private protected override void Begin() => _rest = _getter();

    private protected override void Render(float progress, int loopIndex, bool callbacks)
        => _setter(_rest + Offset(_punch, _vibrato, _elasticity, progress));
}
