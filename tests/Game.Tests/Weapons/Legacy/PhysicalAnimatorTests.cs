using System.Numerics;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Weapons.NotPlaced.Legacy;

namespace Tarnwick.Game.Tests.Weapons.Legacy;

public sealed class PhysicalAnimatorTests
{
    /// <summary>A floating gun body with a physical animator whose ranges are all fixed.</summary>
    private sealed class Gun : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly Rigidbody Body;
        public readonly PhysicalAnimator Animator;
        public int Pushes;

        public Gun()
        {
            GameObject go = Host.Runtime.CreateObject("Gun");
            go.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 1f);
            Body = go.AddComponent<Rigidbody>();
            Body.Mass = 1f;
            Body.UseGravity = false;
            Animator = go.AddComponent<PhysicalAnimator>();
            Animator._rigidbody = Body;
            Animator._direction = go.Transform;
            Animator._forceMode = ForceMode.VelocityChange;
            Animator._linearForceMin = Animator._linearForceMax = 3f;
            Animator._angularForceMin = Animator._angularForceMax = new Vector3(0f, 1f, 0f);
            Animator._pushPeriod = new Vector2(0.2f, 0.2f);
            Animator.Pushed += () => Pushes++;
            Host.RunFrames(1);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void EqualMinimumAndMaximum_GiveTheSameKickEveryTime()
    {
        using var gun = new Gun();

        gun.Animator.Push();
        Vector3 once = gun.Body.Velocity;
        Vector3 spinOnce = gun.Body.AngularVelocity;
        gun.Animator.Push();

        Assert.Equal(3f, once.Z, 3);
        Assert.True(Vector3.Distance(once * 2f, gun.Body.Velocity) < 1e-3f, $"{once} then {gun.Body.Velocity}");
        Assert.True(spinOnce.Y > 0f);
        Assert.True(Vector3.Distance(spinOnce * 2f, gun.Body.AngularVelocity) < 1e-3f, $"{spinOnce} then {gun.Body.AngularVelocity}");
        Assert.Equal(2, gun.Pushes);
    }

    // Two starts leave one timer: a push every 0.2 s, the first after the first wait; a stop ends them.
    [Fact]
    public void TwoStarts_LeaveOneTimer()
    {
        using var gun = new Gun();

        gun.Animator.StartAutoPush();
        gun.Animator.StartAutoPush();
        gun.Host.RunFrames(9);
        Assert.Equal(0, gun.Pushes);
        gun.Host.RunFrames(41);
        int pushed = gun.Pushes;
        gun.Animator.StopAutoPush();
        gun.Host.RunFrames(20);

        Assert.Equal(5, pushed);
        Assert.Equal(5, gun.Pushes);
        Assert.False(gun.Animator.IsAutoPushing);
    }

    // The shot sound plays on a push while the audio is enabled; never when it is disabled, nor on a pulse.
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 0)]
    public void TheShotSound_FollowsPushesWhileEnabled(bool enabled, bool pulse, int sounds)
    {
        using var gun = new Gun();
        FirearmAudio audio = gun.Animator.GameObject.AddComponent<FirearmAudio>();
        audio.Enabled = false;
        audio._physicalAnimator = gun.Animator;
        audio._audioSource = gun.Animator.GameObject.AddComponent<AudioSource>();
        audio._audioClip = AudioClip.Tone("Shot", 400f, 0.1f);
        audio.Enabled = enabled;
        long before = gun.Host.Audio.StartedCount;

        if (pulse) gun.Animator.Pulse();
        else gun.Animator.Push();

        Assert.Equal(before + sounds, gun.Host.Audio.StartedCount);
    }

    [Fact]
    public void TheRecoil_KicksAlongTheDirectionByTheForwardRange()
    {
        using var gun = new Gun();
        PhysicalRecoil recoil = gun.Animator.GameObject.AddComponent<PhysicalRecoil>();
        recoil._rigidbody = gun.Body;
        recoil._direction = gun.Body.Transform;
        recoil._forward = new Vector2(-2f, -2f);

        recoil.Push();

        Assert.Equal(-2f, gun.Body.Velocity.Z, 3);
    }
}
