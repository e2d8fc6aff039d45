using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.SceneComponents.NotPlaced;

/// <summary>A layered glow of several pictures: the first is the one in use; all are hidden when it is switched off.</summary>
public sealed class PseudoVolumetricEffect : Component
{
    internal Vector2 _scaleRange;
    internal GameObject?[] _effects = [];

    public GameObject? ChoosedEffect { get; private set; }

    protected override void OnEnable() => ChoosedEffect = _effects.Length > 0 ? _effects[0] : null;

    protected override void OnDisable()
    {
        foreach (GameObject? effect in _effects)
        {
            if (effect is not null && !effect.IsDestroyed) effect.SetActive(false);
        }
    }

    public void Setup() { }
}
