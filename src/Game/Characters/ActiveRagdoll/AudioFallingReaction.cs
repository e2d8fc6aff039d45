/*
 * Listens to a ragdoll's state changes while enabled and plays a random scream when it collapses
 * off the ground.
 */
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.ActiveRagdoll;

/// <summary>Screams when the body starts to fall through the air; a collapse on the ground stays silent.</summary>
public sealed class AudioFallingReaction : Component
{
    internal AudioClip[] _fallScreams = [];
    internal AudioSource? _mouth;
    internal CharacterActiveRagdoll? _characterActiveRagdoll;

    /// <summary>
    /// The body actually subscribed to, so OnDisable detaches from it even if
    /// _characterActiveRagdoll was reassigned meanwhile.
    /// </summary>
    private CharacterActiveRagdoll? _subscribed;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // A body assigned after this point is not heard until the next enable.
        if (_characterActiveRagdoll is null) return;
        _subscribed = _characterActiveRagdoll;
        _subscribed.StateChanged += OnStateChanged;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.StateChanged -= OnStateChanged;
        _subscribed = null;
    }

    private void OnStateChanged(RagdollState state)
    {
        // OnGround holds the result of the ragdoll's latest ground ray.
        if (state != RagdollState.Unbalanced || _subscribed is not { OnGround: false }) return;
        Log.Info("PLAY");
        if (_fallScreams.Length == 0) return;
        _mouth?.PlayOneShot(_fallScreams[Runtime.Random.Range(0, _fallScreams.Length)], 1f);
    }
}
