using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.SceneComponents;

namespace Tarnwick.Creatures;

/// <summary>One laser beam of a creature's eyes: switched on, its line shows and its sparks play.</summary>
public sealed class VuzavizRay : Component, IActivatiable
{
    // Template data.
    internal LineRenderer? _lineRenderer;
    internal ParticleEmitter? _particles;

    public bool IsActive { get; private set; }

    public void Activate()
    {
        IsActive = true;
        if (_lineRenderer is { IsDestroyed: false } line) line.Enabled = true;
        if (_particles is { IsDestroyed: false } particles) particles.Play();
    }

    public void Deactivate()
    {
        IsActive = false;
        if (_lineRenderer is { IsDestroyed: false } line) line.Enabled = false;
        if (_particles is { IsDestroyed: false } particles) particles.Stop();
    }
}
