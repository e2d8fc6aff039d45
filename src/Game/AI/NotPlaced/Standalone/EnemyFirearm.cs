using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tasks;
using Tarnwick.Utilities;

namespace Tarnwick.AI.NotPlaced.Standalone;

/// <summary>
/// An enemy's self-contained gun: while shooting it ticks every 60 ÷ the fire rate seconds and fires on each tick,
/// in bursts of <see cref="_bulletsCountInBurst"/> with a pause of <see cref="_timeBetweenBurst"/> seconds after each
/// when burst fire is on. A shot launches <see cref="_bulletsAmount"/> spread projectiles, plays the shot sound and
/// the muzzle effect. Stopping (or disabling the gun) ends the burst and its pause, so the next start begins a
/// fresh burst.
/// </summary>
public sealed class EnemyFirearm : Component
{
    /// <summary>How long projectiles and muzzle effects live, in seconds.</summary>
    public const float Lifetime = 5f;

    // Editor data.
    internal ObjectTemplate? _projectile;
    internal Transform? _projectilePosition;
    internal AudioSource? _shootAudioSource;
    internal AudioClip? _audioClip;
    internal ObjectTemplate? _effectPrefab;
    internal Vector3 _effectScale = Vector3.One;
    internal float _fireRate;
    internal FirearmHoldType _firearmHoldType = FirearmHoldType.TwoHand;
    internal int _bulletsAmount = 1;
    internal Vector2 _randomAngle;
    internal bool _burstFire;
    internal int _bulletsCountInBurst = 3;
    internal float _timeBetweenBurst = 1f;
    internal float _force;
    internal ForceMode _forceMode;

    internal int _shootedBurstBullets;
    internal bool _waiting;
    private Routine? _shootingRoutine;
    private Routine? _waitingRoutine;

    /// <summary>Raised after each shot.</summary>
    public event Action? OnShot;

    public FirearmHoldType FirearmHoldType => _firearmHoldType;

    public void StartShooting()
    {
        if (_shootingRoutine is not null) StopRoutine(_shootingRoutine);
        _shootingRoutine = StartRoutine(Shooting());
    }

    public void StopShooting()
    {
        if (_shootingRoutine is not null) StopRoutine(_shootingRoutine);
        if (_waitingRoutine is not null) StopRoutine(_waitingRoutine);
        EndBurst();
    }

    protected override void OnDisable()
    {
        if (_shootingRoutine is null) return;
        StopAllRoutines();
        EndBurst();
    }

    /// <summary>One shot: the projectiles, the sound, the muzzle effect, then <see cref="OnShot"/>.</summary>
    public void Shot()
    {
        RandomSource random = Runtime.Random;
        if (_projectile is not null && _projectilePosition is { } muzzle && EngineObject.IsAlive(muzzle))
        {
            for (int i = 0; i < _bulletsAmount; i++)
            {
                GameObject bullet = Instantiate(_projectile, muzzle.Position, muzzle.Rotation, muzzle);
                float a = random.Range(-_randomAngle.X, _randomAngle.X);
                float b = random.Range(-_randomAngle.Y, _randomAngle.Y);
                bullet.Transform.LocalRotation *= Quaternion.Euler(a, 0f, b);
                bullet.Transform.SetParent(null);
                bullet.GetComponent<Rigidbody>()?.AddForce(bullet.Transform.Forward * _force, _forceMode);
                Destroy(bullet, Lifetime);
            }
        }
        if (_shootAudioSource is { } source)
        {
            source.Pitch = Runtime.Time.TimeScale + random.Range(-0.1f, 0.1f);
            source.PlayOneShot(_audioClip);
        }
        if (_effectPrefab is not null && _projectilePosition is { } at && EngineObject.IsAlive(at))
        {
            GameObject effect = Instantiate(_effectPrefab, at.Position, at.Rotation);
            effect.Transform.LocalScale = _effectScale;
            Destroy(effect, Lifetime);
        }
        OnShot?.Invoke();
    }

    private void EndBurst()
    {
        _shootingRoutine = null;
        _waitingRoutine = null;
        _waiting = false;
        _shootedBurstBullets = 0;
    }

    private IEnumerator Shooting()
    {
        double period = _fireRate > 0f ? 60.0 / _fireRate : double.PositiveInfinity;
        var beat = new SteadyBeat(Runtime.Time);
        while (true)
        {
            beat.After(period);
            while (!beat.Reached) yield return null;
            if (_waiting) continue;
            Shot();
            if (!_burstFire) continue;
            if (++_shootedBurstBullets < _bulletsCountInBurst) continue;
            _shootedBurstBullets = 0;
            _waitingRoutine = StartRoutine(Pause());
        }
    }

    private IEnumerator Pause()
    {
        _waiting = true;
        var beat = new SteadyBeat(Runtime.Time);
        beat.From(_timeBetweenBurst);
        while (!beat.Reached) yield return null;
        _waiting = false;
        _waitingRoutine = null;
    }
}
