using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Guns;

/// <summary>
/// An undercarriage that folds out and away: <see cref="Open"/> and <see cref="Close"/> play its animator's
/// <see cref="OpenState"/> or <see cref="CloseState"/> and the matching clip once. Nothing in the game calls them
/// by itself; a template wires them to whatever should fold the gear. A missing animator, source or clip is skipped.
/// </summary>
public sealed class Chassis : Component
{
    /// <summary>The undercarriage's animator states.</summary>
    public const string OpenState = "OPEN";
    public const string CloseState = "CLOSE";

    // Editor data.
    internal Animator? _animator;
    internal AudioSource? _audioSource;
    internal AudioClip? _openClip;
    internal AudioClip? _closeClip;

    public void Open() => Play(OpenState, _openClip);

    public void Close() => Play(CloseState, _closeClip);

    private void Play(string state, AudioClip? clip)
    {
        if (_animator is { IsDestroyed: false } animator && animator.IsInitialized) animator.Play(state);
        if (clip is not null && _audioSource is { IsDestroyed: false } source) source.PlayOneShot(clip);
    }
}
