using System.Numerics;
using Tarnwick.AI.NotPlaced.Standalone;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Game.Tests.AI.Standalone;

public sealed class EnemyFirearmTests
{
    /// <summary>A gun of 120 shots a minute (a tick every 0.5 s) in bursts of three with a 1 s pause.</summary>
    private sealed class Range : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly EnemyFirearm Gun;
        public readonly List<float> Shots = [];
        public float Started;

        public Range()
        {
            Gun = Host.Runtime.CreateObject("Enemy gun").AddComponent<EnemyFirearm>();
            Gun._fireRate = 120f;
            Gun._burstFire = true;
            Gun.OnShot += () => Shots.Add(Host.Runtime.Time.Time);
            Host.RunFrames(1);
        }

        public float Now => Host.Runtime.Time.Time;

        public void Start()
        {
            Started = Now;
            Gun.StartShooting();
        }

        public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Host.FrameDelta));

        /// <summary>Shot times since the last start, to 0.1 s.</summary>
        public float[] SinceStart() => Shots.Where(t => t > Started).Select(t => MathF.Round((t - Started) * 10f) / 10f).ToArray();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void ABurstOfThree_FiresOnTheHalfSecondTicks_ThenPausesASecond()
    {
        using var range = new Range();

        range.Start();
        range.Run(4.1f);

        float[] shots = range.SinceStart();
        Assert.Equal([0.5f, 1.0f, 1.5f], shots[..3]);
        Assert.DoesNotContain(shots, t => t > 1.5f && t < 2.5f);
        // The next burst keeps the half-second ticks from the end of the pause on.
        Assert.Equal(3, shots.Count(t => t >= 2.5f && t <= 4.0f));
        for (int i = 4; i < shots.Length; i++) Assert.Equal(0.5f, shots[i] - shots[i - 1], 1);
    }

    // Stopping ends the burst and any pause, so a later start fires a whole fresh burst on its own ticks: stopped in
    // the pause after a burst, or after the first shot of one.
    [Theory]
    [InlineData(1.7f)]
    [InlineData(0.6f)]
    public void AStopAndAStart_BeginAFreshBurstOnTheNewTicks(float stopAfter)
    {
        using var range = new Range();
        range.Start();
        range.Run(stopAfter);

        range.Gun.StopShooting();
        range.Run(0.3f);
        Assert.False(range.Gun._waiting);
        range.Start();
        range.Run(2.2f);

        Assert.Equal([0.5f, 1.0f, 1.5f], range.SinceStart());
    }

    // Five spread projectiles a shot, one sound at the slowed pitch and one muzzle effect of the set scale.
    [Fact]
    public void OneShot_MakesEveryProjectile_OneSoundAndOneEffect()
    {
        using var range = new Range();
        HeadlessHost host = range.Host;
        EnemyFirearm gun = range.Gun;
        GameObject muzzle = host.Runtime.CreateObject("Muzzle");
        muzzle.Transform.Position = new Vector3(0f, 1f, 0f);
        var bullets = new List<GameObject>();
        var effects = new List<GameObject>();
        gun._projectilePosition = muzzle.Transform;
        gun._projectile = new ObjectTemplate("Bullet", b =>
        {
            bullets.Add(b);
            b.AddComponent<SphereCollider>().Radius = 0.02f;
            b.AddComponent<Rigidbody>().UseGravity = false;
        });
        gun._effectPrefab = new ObjectTemplate("Flash", effects.Add);
        gun._effectScale = new Vector3(2f, 2f, 2f);
        gun._bulletsAmount = 5;
        gun._randomAngle = new Vector2(3f, 3f);
        gun._force = 20f;
        gun._forceMode = ForceMode.VelocityChange;
        gun._shootAudioSource = muzzle.AddComponent<AudioSource>();
        gun._audioClip = AudioClip.Tone("Bang", 300f, 0.2f);
        host.Runtime.Time.TimeScale = 0.5f;
        long sounds = host.Audio.StartedCount;

        gun.Shot();

        Assert.Equal(5, bullets.Count);
        Assert.All(bullets, b => Assert.Null(b.Transform.Parent));
        Assert.All(bullets, b => Assert.True(Vector3.Dot(b.Transform.Forward, Vector3.UnitZ) > MathF.Cos(5f * MathF.PI / 180f)));
        Assert.Equal(5, bullets.Select(b => b.Transform.Forward).Distinct().Count());
        Assert.All(bullets, b => Assert.Equal(20f, b.GetComponent<Rigidbody>()!.Velocity.Length(), 1));
        Assert.Equal(sounds + 1, host.Audio.StartedCount);
        Assert.InRange(gun._shootAudioSource.Pitch, 0.4f, 0.6f);
        GameObject flash = Assert.Single(effects);
        Assert.Equal(new Vector3(2f, 2f, 2f), flash.Transform.LocalScale);
    }

    [Fact]
    public void TheFourthNoise_ReusesTheFirstObject()
    {
        using var host = new HeadlessHost();
        GameObject owner = host.Runtime.CreateObject("Owner");
        owner.SetActive(false);
        NoiceCreator creator = owner.AddComponent<NoiceCreator>();
        var noises = new GameObject[3];
        for (int i = 0; i < noises.Length; i++)
        {
            noises[i] = host.Runtime.CreateObject($"Noise {i}");
            noises[i].Transform.SetParent(owner.Transform);
            noises[i].SetActive(false);
        }
        creator._noises = noises;
        owner.SetActive(true);

        for (int i = 1; i <= 4; i++)
        {
            owner.Transform.Position = new Vector3(i, 0f, 0f);
            creator.MakeNoise();
        }

        Assert.All(noises, n => Assert.Null(n.Transform.Parent));
        Assert.Equal([4f, 2f, 3f], noises.Select(n => n.Transform.Position.X));
        Assert.All(noises, n => Assert.True(n.ActiveSelf));
    }
}
