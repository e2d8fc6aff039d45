using Tarnwick.Engine.Core;

namespace Tarnwick.Combat.Hits;

/// <summary>A body's hit receiver that only passes each hit on to whoever listens (a shooting target, for one).</summary>
public sealed class HitSender : Component, IHittable
{
    public event Action<IHittable, HitData>? Hitted;

    public void Hit(HitData hitData) => Hitted?.Invoke(this, hitData);
}
