using System.Collections;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Combat;
using Tarnwick.Combat.Health;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Characters.Harm;

/// <summary>
/// A character's mouth: a grunt of pain a moment after each blow (one at a time), a death cry when the health runs
/// out (a muffled one when it was beaten to death), and a looping moan once a limb is lost.
/// </summary>
public sealed class HitAudioReaction : Component, IUpdate
{
    /// <summary>Pause between two moans.</summary>
    public const float MoanPeriod = 2.5f;

    internal HealthContainer? _healthContainer;
    internal CharacterDamageSystem? _characterDamageSystem;
    internal IDismembermentSystem? _dismembermentSystem;
    internal AudioSource? _mouthSource;
    internal AudioClip[] _hitClips = [];
    internal AudioClip[] _deadClips = [];
    internal AudioClip[] _deadSilentClips = [];
    internal AudioClip[] _detachLimbClips = [];
    internal AudioClip[] _detachLimbMoanClips = [];
    internal float _playDelay = 0.2f;
    internal float _cooldown = 0.2f;
    internal bool _reactOnDismemberLimb;

    private bool _isBussy;
    // While busy: when the grunt sounds (NaN once it has) and when the cool-down after it ends.
    private double _gruntAt = double.NaN;
    private double _freeAt;
    private bool _deathPlayed;
    private Routine? _moaning;
    private CharacterDamageSystem? _subscribedDamage;
    private IDismembermentSystem? _subscribedDismemberment;

    /// <summary>A pain grunt is waiting or cooling down.</summary>
    public bool IsBusy => _isBussy;

    public bool DeathPlayed => _deathPlayed;

    protected override void OnEnable()
    {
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

    private bool Alive => _healthContainer is { CurentHealth: > 0 };

    private void OnDamageTaked(Damage damage, IDamageable sender)
    {
        if (!Alive && !_deathPlayed && IsAlive(_mouthSource))
        {
            _mouthSource.Stop();
            DamageType lastType = _characterDamageSystem?.LastDamage.DamageType ?? DamageType.None;
            AudioClip[] cries = lastType is DamageType.Punch or DamageType.Hit ? _deadSilentClips : _deadClips;
            if (CharacterSoundPicker.Pick(Runtime, cries) is { } cry) _mouthSource.PlayOneShot(cry);
            _deathPlayed = true;
        }
        if (Alive && !_isBussy)
        {
            // Timed by Update rather than a routine: in a crowd blows land many times a second, and each routine
            // would be new objects.
            _isBussy = true;
            _gruntAt = Runtime.Time.TimeAsDouble + _playDelay;
        }
    }

    public void Update()
    {
        if (!_isBussy) return;
        double now = Runtime.Time.TimeAsDouble;
        if (double.IsNaN(_gruntAt))
        {
            if (now >= _freeAt) _isBussy = false;
            return;
        }
        if (now < _gruntAt) return;
        _gruntAt = double.NaN;
        _freeAt = now + _cooldown;
        if (IsAlive(_mouthSource) && CharacterSoundPicker.Pick(Runtime, _hitClips) is { } grunt) _mouthSource.PlayOneShot(grunt);
    }

    private void OnLimbDetached(HumanBodyPart part)
    {
        if (!_reactOnDismemberLimb || !Alive || _moaning is not null) return;
        _moaning = StartRoutine(Moan());
    }

    private IEnumerator Moan()
    {
        var wait = new WaitForSeconds(MoanPeriod);
        while (Alive && IsAlive(_mouthSource))
        {
            _mouthSource.Stop();
            _mouthSource.Clip = CharacterSoundPicker.Pick(Runtime, _detachLimbMoanClips);
            _mouthSource.Loop = true;
            _mouthSource.Play();
            yield return wait;
        }
    }
}
