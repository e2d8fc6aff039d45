using System.Numerics;
using Tarnwick.AI.NotPlaced.Standalone;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Game.Tests.AI.Standalone;

public sealed class SpawnerTests
{
    /// <summary>An arena with two spawn points and a count-down source; each enemy's health sits on a child.</summary>
    private sealed class Arena : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly Spawner Spawner;
        public readonly ObjectTemplate Enemy;

        public Arena(params (int Count, int Max)[] waves)
        {
            EngineRuntime runtime = Host.Runtime;
            Enemy = new ObjectTemplate("Enemy", e => runtime.CreateObject("Body", e.Transform).AddComponent<HealthSystem>());
            GameObject go = Host.Runtime.CreateObject("Spawner");
            go.SetActive(false);
            Spawner = go.AddComponent<Spawner>();
            Spawner._positions = [Point(-3f), Point(3f)];
            Spawner._countDownAudio = go.AddComponent<AudioSource>();
            Spawner._countClip = AudioClip.Tone("Count", 600f, 0.1f);
            foreach ((int count, int max) in waves)
                Spawner._waves.Add(new Wave { Enemies = Enumerable.Repeat(Enemy, count).ToArray(), MaxOnArena = max });
            go.SetActive(true);
            Host.RunFrames(1);
        }

        private Transform Point(float x)
        {
            Transform t = Host.Runtime.CreateObject("Point").Transform;
            t.Position = new Vector3(x, 0f, 10f);
            return t;
        }

        public float Now => Host.Runtime.Time.Time;

        public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Host.FrameDelta));

        public static void Kill(GameObject enemy) => enemy.GetComponentInChildren<HealthSystem>()!.TakeDamage(1000f);

        public void Dispose() => Host.Dispose();
    }

    // Ten enemies with three allowed at once: one a second until three are alive, then one a second after a death.
    [Fact]
    public void AWave_ReleasesOneASecond_UpToItsMaximumOnTheArena()
    {
        using var arena = new Arena((10, 3));
        Wave wave = arena.Spawner.Waves[0];

        arena.Spawner.InitiateSpawning();
        arena.Spawner.InitiateSpawning();
        Assert.Equal(10, wave.QueuePoolEnemies.Count);
        arena.Run(0.9f);
        Assert.Empty(wave.AliveEnemies);
        arena.Run(2.2f);
        Assert.Equal(3, wave.AliveEnemies.Count);
        arena.Run(2f);
        Assert.Equal(3, wave.AliveEnemies.Count);
        Assert.Equal(7, wave.QueuePoolEnemies.Count);

        Arena.Kill(wave.AliveEnemies[0]);
        Assert.Equal(2, wave.AliveEnemies.Count);
        arena.Run(1.05f);

        Assert.Equal(3, wave.AliveEnemies.Count);
        Assert.Equal(6, wave.QueuePoolEnemies.Count);
        Assert.All(wave.AliveEnemies, e => Assert.Equal(180f, MathF.Round(e.Transform.EulerAngles.Y), 0));
    }

    // A cleared wave: count clicks 2, 3 and 4 s later, the next wave at 5 s; the third corpse removes the first.
    [Fact]
    public void ACleredWave_CountsDownToTheNextAndKeepsTwoCorpses()
    {
        using var arena = new Arena((3, 3), (1, 1));
        Spawner spawner = arena.Spawner;
        Wave first = spawner.Waves[0];
        spawner.InitiateSpawning();
        arena.Run(3.1f);
        GameObject[] enemies = [.. first.AliveEnemies];
        Assert.Equal(3, enemies.Length);

        foreach (GameObject enemy in enemies) Arena.Kill(enemy);
        float cleared = arena.Now;
        var clicks = new List<float>();
        float nextWave = float.NaN;
        long sounds = arena.Host.Audio.StartedCount;
        for (int i = 0; i < 300; i++)
        {
            arena.Host.RunFrames(1);
            if (arena.Host.Audio.StartedCount > sounds)
            {
                clicks.Add(MathF.Round((arena.Now - cleared) * 10f) / 10f);
                sounds = arena.Host.Audio.StartedCount;
            }
            if (float.IsNaN(nextWave) && spawner.CurrentWave != first) nextWave = MathF.Round((arena.Now - cleared) * 10f) / 10f;
        }

        Assert.Equal([2f, 3f, 4f], clicks);
        Assert.Equal(5f, nextWave);
        Assert.DoesNotContain(first, spawner.Waves);
        Assert.False(EngineObject.IsAlive(enemies[0]));
        Assert.True(EngineObject.IsAlive(enemies[1]) && EngineObject.IsAlive(enemies[2]));
        Assert.Single(spawner.CurrentWave!.AliveEnemies);
    }
}
