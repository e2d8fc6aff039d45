using System.Numerics;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Paint;

namespace Tarnwick.Engine.Effects;

/// <summary>
/// Paints <see cref="Decal"/> into the hit surface's texture: the <see cref="Paintable"/> on the record's object
/// (or its parents), stamped looking into the surface along the normal with a random turn. Surfaces without a
/// paintable get nothing.
/// </summary>
public sealed class PaintEffect(PaintDecal decal) : IEffectResult
{
    /// <summary>The mark painted.</summary>
    public PaintDecal Decal { get; } = decal ?? throw new ArgumentNullException(nameof(decal));

    /// <inheritdoc/>
    public void Play(EffectsSystem effects, in InteractionRecord record, int priority)
    {
        if (record.ThisObject is not { IsDestroyed: false } target || record.Normal.LengthSquared() < 1e-8f) return;
        Paintable? paintable = target.GetComponentInParent<Paintable>();
        if (paintable is null) return;
        Vector3 n = Vector3.Normalize(record.Normal);
        Quaternion into = Quaternion.LookRotation(-n, MathF.Abs(n.Y) > 0.99f ? Vector3.Forward : Vector3.Up);
        Quaternion spin = Quaternion.AngleAxis(effects.Runtime.Random.Range(0f, 360f), Vector3.Forward);
        paintable.Paint(Decal, record.Point, into * spin, priority: priority, pressure: Math.Clamp(record.Composition, 0f, 1f), seed: effects.Runtime.Random.Range(0, int.MaxValue));
    }
}
