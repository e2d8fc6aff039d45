/*
 * Plays a character's voice in answer to damage and limb loss. While enabled it listens to the
 * damage and dismemberment systems. A blow either starts the delayed Grunt routine or, once health
 * is gone, plays one death cry; a lost limb starts the Moan routine, which repeats while the
 * character lives. All sounds share one mouth source, and isBussy, deathPlayed and moaning keep
 * each kind from overlapping itself.
 */
using System.Collections;
using Tarnwick.CodeBase.Gameplay.Systems.Character;
using Tarnwick.CodeBase.Gameplay.Systems.Dismemberment;
using Tarnwick.CodeBase.Scripts.Systems.DamageSystem;
using Tarnwick.CodeBase.Scripts.Systems.HealthSystem;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.CodeBase.Scripts.Systems.HitReactionSystem;

/// <summary>
/// A character's mouth: a grunt of pain a moment after each blow (one at a time), a death cry when the health runs
/// out (a muffled one when it was beaten to death), and a looping moan once a limb is lost.
/// </summary>
public sealed class HitAudioReaction : Component
{
    /// <summary>Pause between two moans.</summary>
    public const float MoanPeriod = 2.5f;

    public HealthContainer? _healthContainer;
    public CharacterDamageSystem? _characterDamageSystem;
    public IDismembermentSystem? _dismembermentSystem;
    public AudioSource? _mouthSource;
    public AudioClip[] _hitClips = [];
    public AudioClip[] _deadClips = [];
    public AudioClip[] _deadSilentClips = [];
    public AudioClip[] _detachLimbClips = [];
    public AudioClip[] _detachLimbMoanClips = [];
    public float _playDelay = 0.2f;
    public float _cooldown = 0.2f;
    public bool _reactOnDismemberLimb;

    private bool isBussy;
    private bool deathPlayed;
    private Routine? moaning;
    /// <summary>
    /// The systems actually subscribed to, kept apart from the public fields so that unsubscribing
    /// still reaches them if those fields are reassigned.
    /// </summary>
    private CharacterDamageSystem? _subscribedDamage;
    private IDismembermentSystem? _subscribedDismemberment;

    /// <summary>A pain grunt is waiting or cooling down.</summary>
    public bool IsBusy => isBussy;

    public bool DeathPlayed => deathPlayed;

    protected override void OnEnable()
    {
        // Drops any earlier subscription first, so a repeated enable can't make one blow count
        // twice.
        OnDisable();
        _subscribedDamage = _characterDamageSystem;
        if (_subscribedDamage is not null) _subscribedDamage.DamageTaked += OnDamageTaked;
        _subscribedDismemberment = _dismembermentSystem;
        if (_subscribedDismemberment is not null) _subscribedDismemberment.LimbDetached += OnLimbDetached;
    }

    protected override void OnDisable()
    {
        if (_subscribedDamage is not null) _subscribedDamage.DamageTaked -= OnDamageTaked;
        _subscribedDamage = null;
        if (_subscribedDismemberment is not null) _subscribedDismemberment.LimbDetached -= OnLimbDetached;
        _subscribedDismemberment = null;
    }

    /// <summary>
    /// A missing health container counts as not alive, because the pattern fails on null.
    /// </summary>
    private bool Alive => _healthContainer is { CurentHealth: > 0 };

    private void OnDamageTaked(Damage damage, IDamageable sender)
    {
        if (!Alive && !deathPlayed && IsAlive(_mouthSource))
        {
            // Silences a looping moan, which would otherwise play on: the Moan routine just ends
            // at death and leaves the source running.
            _mouthSource.Stop();
            DamageType lastType = _characterDamageSystem?.LastDamage.DamageType ?? DamageType.None;
            AudioClip[] cries = lastType is DamageType.Punch or DamageType.Hit ? _deadSilentClips : _deadClips;
            if (CharacterSoundPicker.Pick(Runtime, cries) is { } cry) _mouthSource.PlayOneShot(cry);
            // Set even when no clip was found, so later blows to the body don't try again.
            deathPlayed = true;
        }
        if (Alive && !isBussy) StartRoutine(Grunt());
    }

    private IEnumerator Grunt()
    {
        // Stays true for both waits, 0.2 + 0.2 = 0.4 s by default; blows landing meanwhile get no
        // grunt of their own.
        isBussy = true;
        yield return new WaitForSeconds(_playDelay);
        if (IsAlive(_mouthSource) && CharacterSoundPicker.Pick(Runtime, _hitClips) is { } grunt) _mouthSource.PlayOneShot(grunt);
        yield return new WaitForSeconds(_cooldown);
        isBussy = false;
    }

    private void OnLimbDetached(HumanBodyPart part)
    {
        // The routine handle is not cleared when the moaning ends, so losing further limbs doesn't
        // start a second loop.
        if (!_reactOnDismemberLimb || !Alive || moaning is not null) return;
        moaning = StartRoutine(Moan());
    }

    private IEnumerator Moan()
    {
        var wait = new WaitForSeconds(MoanPeriod);
        while (Alive && IsAlive(_mouthSource))
        {
            _mouthSource.Stop();
            _mouthSource.Clip = CharacterSoundPicker.Pick(Runtime, _detachLimbMoanClips);
            // Fills the wait when a clip is shorter than the period: a 1 s clip runs two and a
            // half times before the next pick.
            _mouthSource.Loop = true;
            _mouthSource.Play();
            yield return wait;
        }
    }
}
