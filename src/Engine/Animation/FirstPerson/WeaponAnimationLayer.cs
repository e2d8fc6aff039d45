using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation.FirstPerson;

/// <summary>A layer of the first-person weapon animation, on the same object as its <see cref="WeaponAnimationCore"/>; its alpha (0..1) says how strongly it applies.</summary>
public abstract class WeaponAnimationLayer : Component
{
    private float _alpha = 1f;

    /// <summary>How strongly the layer applies, 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The alpha in effect: 0 while the layer is disabled.</summary>
    internal float EffectiveAlpha => IsActiveAndEnabled ? _alpha : 0f;
}
