using System.Numerics;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Tween;

/// <summary>
/// A shake: the value jumps between random offsets around where it rests (about <c>vibrato</c> per second, each
/// turned at most <c>randomness</c> degrees away from the opposite of the last, scaled per axis by
/// <c>strength</c>), fading to nothing over the loop when <c>fadeOut</c>, and ends at rest. The offsets are drawn
/// from the runtime's random source when the shake first plays.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly RandomSource _random;
    private Vector3[] _points = [];
    private Vector3 _rest;

    internal ShakeTween(TweenSystem system, RandomSource random, Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(system, duration)
    {
        _random = random;
        _getter = getter;
        _setter = setter;
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        Ease = Ease.Linear;
    }

    private protected override void Begin()
    {
        _rest = _getter();
        int segments = Math.Max(2, (int)MathF.Round(_vibrato * MathF.Max(Duration, 1e-3f)));
        _points = new Vector3[segments + 1];
        Vector3 direction = _random.OnUnitSphere;
        for (int i = 1; i < segments; i++)
        {
            Vector3 axis = Vector3.Normalize(Vector3.Cross(direction, _random.OnUnitSphere) + new Vector3(1e-6f, 0f, 0f));
            float angle = _random.Range(-_randomness, _randomness) * MathF.PI / 180f;
            direction = Vector3.Normalize(Vector3.Transform(-direction, Quaternion.CreateFromAxisAngle(axis, angle)));
            float fade = _fadeOut ? 1f - (float)i / segments : 1f;
            _points[i] = direction * _strength * fade;
        }
    }

    private protected override void Render(float progress, int loopIndex, bool callbacks)
    {
        int segments = _points.Length - 1;
        float scaled = Math.Clamp(progress, 0f, 1f) * segments;
        int i = Math.Min((int)scaled, segments - 1);
        _setter(_rest + Vector3.Lerp(_points[i], _points[i + 1], scaled - i));
    }
}
