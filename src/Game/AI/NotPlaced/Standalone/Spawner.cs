using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Tasks;
using Tarnwick.Utilities;

namespace Tarnwick.AI.NotPlaced.Standalone;

/// <summary>
/// Runs an arena fight: releases the enemies of one wave at a time, one a second from a random spawn point while
/// fewer than the wave's <see cref="Wave.MaxOnArena"/> are alive; when a wave is cleared it counts down (three clicks
/// a second apart, the last a second before the next wave) and starts the next one. At most two corpses stay.
/// </summary>
public sealed class Spawner : Component
{
    /// <summary>Corpses kept before the oldest is removed.</summary>
    public const int KeptCorpses = 2;

    /// <summary>Seconds after start before the pooled enemies are switched off.</summary>
    public const float PoolDelay = 3f;

    /// <summary>Seconds between two releases of a wave, and between two count clicks.</summary>
    public const float ReleasePeriod = 1f;

    // Scene data.
    internal GameObject[] _enemiesForPool = [];
    internal List<Wave> _waves = [];
    internal float _timeBetweenWaves = 5f;
    internal Transform[] _positions = [];
    internal AudioSource? _battleMusic;
    internal AudioClip? _betweenWavesMusic;
    internal AudioClip? _wavesMusic;
    internal AudioClip? _clearWaveMusic;
    internal AudioSource? _countDownAudio;
    internal AudioClip? _countClip;

    internal readonly Queue<GameObject> _deadEnemies = new();
    internal Wave? _curentWave;
    internal bool _spawningInitiated;

    /// <summary>The wave being fought, or none.</summary>
    public Wave? CurrentWave => _curentWave;

    /// <summary>Waves not yet cleared, the current one first.</summary>
    public IReadOnlyList<Wave> Waves => _waves;

    protected override void Start() => StartRoutine(DeactivatePool());

    /// <summary>Starts the first wave at once; later calls do nothing.</summary>
    public void InitiateSpawning()
    {
        if (_spawningInitiated) return;
        _spawningInitiated = true;
        StartWave();
    }

    private IEnumerator DeactivatePool()
    {
        yield return new WaitForSeconds(PoolDelay);
        foreach (GameObject enemy in _enemiesForPool)
            if (EngineObject.IsAlive(enemy)) enemy.SetActive(false);
    }

    private void StartWave()
    {
        if (_waves.Count == 0) return;
        if (_battleMusic is { } music)
        {
            music.Clip = _wavesMusic;
            music.Play();
        }
        Wave wave = _waves[0];
        _curentWave = wave;
        Runtime.Log.Info($"[ARENA] Wave started: {wave.Enemies.Length} enemies, {wave.MaxOnArena} at once");
        foreach (ObjectTemplate enemy in wave.Enemies) wave.QueuePoolEnemies.Enqueue(enemy);
        StartRoutine(Release(wave));
    }

    private IEnumerator Release(Wave wave)
    {
        var beat = new SteadyBeat(Runtime.Time);
        while (wave.QueuePoolEnemies.Count > 0)
        {
            beat.After(ReleasePeriod);
            while (!beat.Reached) yield return null;
            if (wave.AliveEnemies.Count < wave.MaxOnArena) ReleaseEnemy(wave, wave.QueuePoolEnemies.Dequeue());
        }
    }

    private void ReleaseEnemy(Wave wave, ObjectTemplate template)
    {
        if (_positions.Length == 0) return;
        Transform at = _positions[Runtime.Random.Range(0, _positions.Length)];
        GameObject enemy = Instantiate(template, at.Position, at.Rotation * Quaternion.Euler(0f, 180f, 0f));
        enemy.SetActive(true);
        wave.AliveEnemies.Add(enemy);
        if (enemy.GetComponentInChildren<HealthSystem>() is { } health) health.OnDead += OnEnemyDead;
    }

    private void OnEnemyDead(HealthSystem health)
    {
        health.OnDead -= OnEnemyDead;
        GameObject body = health.Transform.Root.GameObject;
        _curentWave?.AliveEnemies.Remove(body);
        _deadEnemies.Enqueue(body);
        while (_deadEnemies.Count > KeptCorpses) Destroy(_deadEnemies.Dequeue());
        if (_curentWave is not { } wave || wave.AliveEnemies.Count > 0 || wave.QueuePoolEnemies.Count > 0) return;
        _waves.Remove(wave);
        Runtime.Log.Info($"[ARENA] Wave cleared, {_waves.Count} left");
        if (_battleMusic is { } music)
        {
            music.Stop();
            music.PlayOneShot(_clearWaveMusic);
        }
        StartRoutine(_waves.Count == 0 ? Final() : CountDown());
    }

    private IEnumerator Final()
    {
        yield return new WaitForSeconds(5f);
        if (_battleMusic is not { } music) yield break;
        music.Stop();
        music.Clip = _betweenWavesMusic;
        music.Play();
    }

    private IEnumerator CountDown()
    {
        var beat = new SteadyBeat(Runtime.Time);
        beat.After(MathF.Max(0f, _timeBetweenWaves - 3f));
        for (int i = 0; i < 3; i++)
        {
            while (!beat.Reached) yield return null;
            _countDownAudio?.PlayOneShot(_countClip);
            beat.After(ReleasePeriod);
        }
        while (!beat.Reached) yield return null;
        StartWave();
    }
}
