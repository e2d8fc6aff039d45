using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.DeveloperTools.NotPlaced;

/// <summary>
/// A scratch-scene gun: fires its projectile every shot period in bursts of a random length, then waits a random
/// time before the next burst. Each shot is spread a little, pushed out along the tester's forward axis, heard and
/// shown with an effect; projectile and effect go 5 s later. The shot sound's pitch follows the time scale even
/// while it waits.
/// </summary>
public sealed class ProjectileTester : Component
{
    public const float Lifetime = 5f;

    // Editor data.
    internal ObjectTemplate? _projectile;
    internal AudioSource? _shootAudioSource;
    internal AudioClip? _audioClip;
    internal ObjectTemplate? _effectPrefab;
    internal Vector3 _effectScale = Vector3.One;
    internal float _shotPeriod = 0.1f;
    internal Vector2 _burstTime = new(1f, 1f);
    internal Vector2 _waitingAfterBurstTime = new(1f, 1f);
    internal Vector2 _randomAngle;
    internal float _force = 10f;
    internal ForceMode _forceMode = ForceMode.Impulse;

    internal bool _waiting;

    private Routine? _shooting;
    private Routine? _burst;

    /// <summary>Shots that left the tester.</summary>
    public int ShotsFired { get; private set; }

    protected override void OnEnable()
    {
        _shooting = StartRoutine(Shooting());
        _burst = StartRoutine(BurstTimer());
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        _shooting = null;
        _burst = null;
    }

    private IEnumerator Shooting()
    {
        var period = new WaitForSeconds(_shotPeriod);
        while (true)
        {
            yield return period;
            Shot();
        }
    }

    private IEnumerator BurstTimer()
    {
        yield return new WaitForSeconds(Between(_burstTime));
        _waiting = true;
        yield return new WaitForSeconds(Between(_waitingAfterBurstTime));
        _waiting = false;
        _burst = null;
    }

    private void Shot()
    {
        if (_shootAudioSource is not null) _shootAudioSource.Pitch = Runtime.Time.TimeScale + Runtime.Random.Range(-0.1f, 0.1f);
        if (_waiting) return;
        _burst ??= StartRoutine(BurstTimer());
        ShotsFired++;
        if (_projectile is not null)
        {
            GameObject projectile = Instantiate(_projectile, Transform.Position, Transform.Rotation, Transform);
            projectile.Transform.LocalRotation = Quaternion.Euler(Runtime.Random.Range(-_randomAngle.X, _randomAngle.X), 0f, Runtime.Random.Range(-_randomAngle.Y, _randomAngle.Y));
            projectile.Transform.SetParent(null);
            projectile.GetComponent<Rigidbody>()?.AddForce(projectile.Transform.Forward * _force, _forceMode);
            Destroy(projectile, Lifetime);
        }
        if (_audioClip is not null) _shootAudioSource?.PlayOneShot(_audioClip);
        if (_effectPrefab is not null)
        {
            GameObject effect = Instantiate(_effectPrefab, Transform.Position, Transform.Rotation);
            effect.Transform.LocalScale = _effectScale;
            Destroy(effect, Lifetime);
        }
    }

    private float Between(Vector2 range) => Runtime.Random.Range(range.X, range.Y);
}
