using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.SceneComponents.NotPlaced;

/// <summary>Shows one of several looks, picked at random and turned to a random whole degree about z, each time it is switched on.</summary>
public sealed class RandomVariantActivator : Component
{
    internal GameObject?[] _variants = [];

    /// <summary>The look shown now, or null.</summary>
    public GameObject? Chosen { get; private set; }

    protected override void OnEnable()
    {
        if (_variants.Length == 0) return;
        GameObject? variant = _variants[Runtime.Random.Range(0, _variants.Length)];
        Chosen = variant;
        if (variant is null || variant.IsDestroyed) return;
        variant.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, Runtime.Random.Range(0, 360));
        variant.SetActive(true);
    }

    protected override void OnDisable()
    {
        foreach (GameObject? variant in _variants)
        {
            if (variant is not null && !variant.IsDestroyed) variant.SetActive(false);
        }
    }
}
