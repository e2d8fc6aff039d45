/*
 * Covers the timed shooting routine of PlayerController and the aim, shot and dispose behaviour of
 * TPPController. The routine is driven through CountingController over real frames, because its
 * result is a series of times. The third-person tests use Armed, which binds the controller to a
 * BodyStandIn with or without a gun. They compare two records: the body's Calls, which is what the
 * controller told it, and Aimed, which is what the controller reported outward.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl.NotPlaced;

namespace Tarnwick.Game.Tests.PlayerControl.Legacy;

public sealed class LegacyControllerTests
{
    /// <summary>
    /// The interval is 60 / fire rate: 600 gives 0.1 s and 120 gives 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(600f, 0.1f)]
    [InlineData(120f, 0.5f)]
    public void TheShootingRoutine_FiresAtOnce_ThenEvery60OverTheFireRateSeconds(float firerate, float interval)
    {
        using var scene = new PlayerScene();
        var controller = scene.Runtime.CreateObject("Controller").AddComponent<CountingController>();
        scene.Host.RunFrames(1);
        float started = scene.Runtime.Time.Time;

        controller.BeginShooting(firerate);
        // A second start while shooting must change nothing; an extra shot here would break both
        // the count and the first interval.
        controller.BeginShooting(firerate);
        // Three and a half intervals hold the shots at 0, 1, 2 and 3, so 4 in all. The spare half
        // keeps frame rounding from adding or losing one.
        scene.Host.RunFrames((int)MathF.Round(interval * 3.5f / scene.Host.FrameDelta));
        controller.EndShooting();
        int shots = controller.ShotTimes.Count;
        // The count was copied before these frames, so a routine that kept running would show up
        // as a difference.
        scene.Host.RunFrames(60);

        Assert.Equal(4, shots);
        Assert.Equal(shots, controller.ShotTimes.Count);
        Assert.Equal(started, controller.ShotTimes[0], 3);
        for (int i = 1; i < shots; i++)
            Assert.Equal(interval, controller.ShotTimes[i] - controller.ShotTimes[i - 1], 3);
    }

    private sealed class Armed : System.IDisposable
    {
        /// <summary>
        /// The gun is placed in the body before Init, since Init restores the gun it finds. Aimed
        /// is subscribed before Init too, so a report raised during binding would be caught.
        /// </summary>
        public Armed(bool holdsGun)
        {
            Scene = new PlayerScene();
            Body = new BodyStandIn { CurentShootable = holdsGun ? new GunStandIn() : null };
            Thing = Scene.Thing("Body", Body);
            Controller = Scene.Runtime.CreateObject("TPP").AddComponent<TPPController>();
            Controller.Aimed += (_, aiming) => Aimed.Add(aiming);
            Controller.Init(Thing);
        }

        public PlayerScene Scene { get; }
        public BodyStandIn Body { get; }
        public InteractableObject Thing { get; }
        public TPPController Controller { get; }
        public List<bool> Aimed { get; } = [];

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void ThirdPersonAim_Toggles_WhateverItIsAsked()
    {
        using var armed = new Armed(holdsGun: true);

        // The argument is ignored: asking for false raises the aim because it was down.
        armed.Controller.Aim(false);
        Assert.True(armed.Body.IsAiming);
        armed.Controller.Aim(true);
        Assert.False(armed.Body.IsAiming);

        Assert.Equal([true, false], armed.Aimed);
        // Lowering the aim stops the shooting first.
        Assert.Equal(["aim True", "stop shooting", "aim False"], armed.Body.Calls);
    }

    [Fact]
    public void ThirdPersonShot_WhileNotAiming_OnlyStartsAiming()
    {
        using var armed = new Armed(holdsGun: true);

        armed.Controller.Shot(true);
        Assert.True(armed.Body.IsAiming);
        Assert.Equal([true], armed.Aimed);

        // Clears the entry left by raising the aim, so the list shows only what the second trigger
        // pull does.
        armed.Body.Calls.Clear();
        armed.Controller.Shot(true);
        Assert.Empty(armed.Body.Calls);
        armed.Controller.Shot(false);
        Assert.Equal(["stop shooting"], armed.Body.Calls);
    }

    [Fact]
    public void ThirdPersonShot_WithEmptyHands_DoesNothing()
    {
        using var armed = new Armed(holdsGun: false);

        armed.Controller.Shot(true);

        Assert.False(armed.Body.IsAiming);
        Assert.Empty(armed.Aimed);
    }

    [Fact]
    public void ThirdPersonInit_RestoresTheGun_AndABrokenAimIsReported_UntilDisposed()
    {
        using var armed = new Armed(holdsGun: true);
        Assert.Equal(1, ((GunStandIn)armed.Body.CurentShootable!).Restores);

        // The body breaks the aim by itself; the controller passes that on as false.
        armed.Body.BreakAim();
        Assert.Equal([false], armed.Aimed);

        armed.Body.Calls.Clear();
        armed.Controller.Dispose();
        armed.Body.BreakAim();
        // Still a single entry: Dispose has detached from the body, and its own "aim False" is not
        // reported either.
        Assert.Equal([false], armed.Aimed);
        Assert.Equal(["stop moving", "aim False", "lift 0"], armed.Body.Calls);

        // Forgotten modules: every operation does nothing now.
        armed.Controller.Shot(true);
        armed.Controller.Lift(1f);
        Assert.Equal(3, armed.Body.Calls.Count);
    }
}
