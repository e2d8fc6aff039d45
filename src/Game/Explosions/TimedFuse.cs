using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Explosions;

/// <summary>
/// A timed bomb's clock: from the moment the bomb is placed it counts <see cref="_fuse"/> seconds of game time down,
/// blinking its lamp faster as the end nears, and then sets off its placed thing's explosive.
/// </summary>
public sealed class TimedFuse : Component, IUpdate
{
    // Template data.
    internal float _fuse = 8f;
    internal InteractableObject? _interactable;
    internal GameObject? _lamp;

    private float _left;
    private bool _done;

    /// <summary>Seconds until the bomb goes off.</summary>
    public float Left => _left;

    protected override void OnEnable()
    {
        _left = _fuse;
        _done = false;
    }

    public void Update()
    {
        if (_done) return;
        _left -= Time.DeltaTime;
        // Once a second at first, four times a second in the last two.
        if (EngineObject.IsAlive(_lamp))
        {
            float period = _left > 2f ? 1f : 0.25f;
            _lamp.SetActive(_left % period > period * 0.5f);
        }
        if (_left > 0f) return;
        _done = true;
        if (_interactable is { IsDestroyed: false } thing && thing.TryGetInteractive(out IExplodeable? explodeable)) explodeable.Explode();
    }
}
