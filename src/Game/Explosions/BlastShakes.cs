using System.Numerics;

namespace Tarnwick.Explosions;

/// <summary>
/// The recent blasts the player's camera shakes for. A blast shakes hardest where it goes off and for an instant;
/// the shake fades over <see cref="Duration"/> seconds and with distance, to nothing at <see cref="ReachRadii"/> blast
/// radii. Keeps the last few blasts in a fixed ring, so adding and reading allocate nothing.
/// </summary>
public sealed class BlastShakes
{
    /// <summary>Seconds a blast's shake lasts.</summary>
    public const float Duration = 0.7f;

    /// <summary>How far a blast is felt, in blast radii.</summary>
    public const float ReachRadii = 6f;

    private readonly (Vector3 At, float Radius, float Time)[] _blasts = new (Vector3, float, float)[8];
    private int _next;
    private int _count;

    /// <summary>Records a blast at <paramref name="at"/> of <paramref name="radius"/> metres, gone off at game time <paramref name="time"/>.</summary>
    public void Add(Vector3 at, float radius, float time)
    {
        _blasts[_next] = (at, MathF.Max(radius, 0.5f), time);
        _next = (_next + 1) % _blasts.Length;
        _count = Math.Min(_count + 1, _blasts.Length);
    }

    /// <summary>How hard a camera at <paramref name="viewer"/> shakes at game time <paramref name="time"/>: 0 (still) to 1.</summary>
    public float Strength(Vector3 viewer, float time)
    {
        float strength = 0f;
        for (int i = 0; i < _count; i++)
        {
            (Vector3 at, float radius, float when) = _blasts[i];
            float age = time - when;
            if (age < 0f || age >= Duration) continue;
            float near = 1f - Vector3.Distance(viewer, at) / (radius * ReachRadii);
            if (near <= 0f) continue;
            float fresh = 1f - age / Duration;
            strength += near * near * fresh * fresh;
        }
        return MathF.Min(strength, 1f);
    }
}
