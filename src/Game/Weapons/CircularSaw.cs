using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;

namespace Tarnwick.Weapons;

/// <summary>
/// A spinning saw blade that a craft's seat switches on and off: running, its spinner turns and its sound and
/// sparks play. What the blade does to what it touches belongs to the melee weapons.
/// </summary>
public sealed class CircularSaw : Component, IToggle
{
    // Editor data.
    internal SimpleRotator? _spinner;
    internal AudioSource? _audio;
    internal ParticleEmitter? _effect;

    public bool IsActive { get; private set; }

    public void Toggle()
    {
        if (IsActive) Deactivate();
        else Activate();
    }

    public void Activate()
    {
        IsActive = true;
        if (_spinner is { IsDestroyed: false } spinner) spinner.StartRotate();
        if (_audio is { IsDestroyed: false } audio) audio.Play();
        if (_effect is { IsDestroyed: false } effect) effect.Play();
    }

    public void Deactivate()
    {
        IsActive = false;
        if (_spinner is { IsDestroyed: false } spinner) spinner.StopRotate();
        if (_audio is { IsDestroyed: false } audio) audio.Stop();
        if (_effect is { IsDestroyed: false } effect) effect.Stop();
    }
}
