/*
 * Checks the prototype shooter's firing, looking, sprinting, crouching and camera following. Most
 * tests call the character's step methods directly with a chosen time step, so shot counts and
 * angles follow from the arguments alone. Firing runs from PullTrigger through repeated StepFire
 * calls to the gun's shot count. Sprinting and crouching share one speed value, so that test walks
 * through the states in order and checks the speed is restored after each.
 */
using System.Numerics;
using Tarnwick.Engine.Animation.FirstPerson;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.PlayerControl.NotPlaced;

namespace Tarnwick.Game.Tests.PlayerControl.Prototypes;

public sealed class PrototypeShooterTests
{
    /// <summary>
    /// At 600 shots a minute the interval is 60/600 = 0.1 s, giving 10 shots in 1 s; at 120 it is
    /// 0.5 s, giving 4 in 2 s. A burst stops at its count of 3 and a single shot at 1, although
    /// time remains for more.
    /// </summary>
    [Theory]
    [InlineData(FireMode.Auto, 600f, 3, 0.02f, 1.0f, 10)]
    [InlineData(FireMode.Burst, 600f, 3, 0.02f, 1.0f, 3)]
    [InlineData(FireMode.Single, 600f, 3, 0.02f, 1.0f, 1)]
    [InlineData(FireMode.Auto, 120f, 3, 0.1f, 2.0f, 4)]
    public void AHeldTrigger_FiresEvery60OverTheFireRate_ABurstLetsGoByItself(FireMode mode, float rate, int burst, float dt, float seconds, int expectedShots)
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("Shooter");
        var character = go.AddComponent<NewCharacter>();
        character.Construct(host.Input, host.App);
        NewCharacterWeapon gun = host.Runtime.CreateObject("Gun").AddComponent<NewCharacterWeapon>();
        gun.FireRate = rate;
        gun.FireMode = mode;
        gun.BurstCount = burst;
        character._weapons = [gun];

        character.PullTrigger();
        // Stopping slightly short of the end keeps the rounding error summed up in t from adding
        // one step too many.
        for (float t = 0f; t < seconds - 1e-4f; t += dt) character.StepFire(dt);

        Assert.Equal(expectedShots, gun.ShotCount);
        // The trigger is never released here, so automatic and single fire still count as firing,
        // while a finished burst has cleared the state itself.
        Assert.Equal(mode == FireMode.Auto || mode == FireMode.Single, character.IsFiring);
    }

    /// <summary>
    /// Both look methods clamp the sum and not the step: 80 + 20 = 100 is held at 90, while 10 + 5
    /// = 15 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(80f, 20f, 90f)]
    [InlineData(-85f, -10f, -90f)]
    [InlineData(10f, 5f, 15f)]
    public void TheLookAngles_AreHeldWithin90Degrees(float start, float delta, float expected)
    {
        Vector2 look = NewCharacter.AddLook(new Vector2(start, start), new Vector2(delta, delta));
        Assert.Equal(new Vector2(expected, expected), look);

        // The camera adds the sideways delta but subtracts the vertical one, so Y starts at the
        // negated angle: -80 - 20 = -100 is held at -90.
        Vector2 camera = CharacterCamera.Look(new Vector2(start, -start), delta, delta, 1f);
        Assert.Equal(expected, camera.X);
        Assert.Equal(Math.Clamp(-start - delta, -90f, 90f), camera.Y);
    }

    [Fact]
    public void FreeLook_IsHeldWithinItsAngles_AndReturnsToTheFrontOnceLetGo()
    {
        using var host = new HeadlessHost();
        var character = host.Runtime.CreateObject("Shooter").AddComponent<NewCharacter>();
        character.Construct(host.Input, host.App);
        character._freeLookAngle = new Vector2(30f, 20f);

        // Ten steps of 10 would reach 100 on each axis, so both limits are hit: 30 sideways and
        // -20 vertically. LookAngles must stay zero, because free look moves a separate offset.
        for (int i = 0; i < 10; i++) character.Look(new Vector2(10f, -10f), freeLook: true, 0.02f);
        Assert.Equal(new Vector2(30f, -20f), character.FreeLookOffset);
        Assert.Equal(Vector2.Zero, character.LookAngles);

        // Without input, 60 steps of 0.02 s give the offset 1.2 s to ease back to the front.
        for (int i = 0; i < 60; i++) character.Look(Vector2.Zero, freeLook: false, 0.02f);
        Assert.True(character.FreeLookOffset.Length() < 0.01f, $"free look still at {character.FreeLookOffset}");
    }

    [Fact]
    public void Sprinting_StopsWhenTheForwardAxisDrops_AndCrouchingSlowsAndShrinksTheCapsule()
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("Shooter");
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        var character = go.AddComponent<NewCharacter>();
        character.Construct(host.Input, host.App);
        character._controller = capsule;
        host.RunFrames(1);
        Assert.Equal(10f, character._speed);

        character.StartSprint();
        character.Move(new Vector2(1f, 1f), 0.02f);
        Assert.True(character.IsSprinting);
        // Sprinting drops the sideways axis: the input was (1, 1), yet X is stored as 0.
        Assert.Equal(0f, character._lastMoveInput.X);
        // Half forward input is too little to keep sprinting, so this one step ends the sprint and
        // brings back the walking speed of 10.
        character.Move(new Vector2(0f, 0.5f), 0.02f);
        Assert.False(character.IsSprinting);
        Assert.Equal(10f, character._speed);

        character.ToggleCrouch();
        Assert.Equal(7f, character._speed, 4);
        // Height and centre shrink by the same factor, 0.6, which keeps the feet in place: the
        // bottom is 1 - 2/2 = 0 standing and 0.6 - 1.2/2 = 0 crouched.
        Assert.Equal(1.2f, capsule.Height, 4);
        Assert.Equal(0.6f, capsule.Center.Y, 4);
        // A sprint asked for while crouched is refused, so the crouch speed cannot be bypassed.
        character.StartSprint();
        Assert.False(character.IsSprinting);
        character.ToggleCrouch();
        Assert.Equal(10f, character._speed, 4);
        Assert.Equal(2f, capsule.Height, 4);
    }

    [Fact]
    public void TheFollowCamera_ClosesOnItsTarget_WithoutPassingIt()
    {
        var position = new Vector3(0f, 0f, 0f);
        var target = new Vector3(10f, 0f, 0f);
        float last = 0f;
        for (int i = 0; i < 200; i++)
        {
            position = CharacterCameraFollow.Step(position, target, 0.02f * 5f, 0.02f);
            // The lower bound is the previous position and the upper one the target, so a step
            // backwards fails just as an overshoot does.
            Assert.InRange(position.X, last, 10f);
            last = position.X;
        }
        Assert.True(10f - position.X < 0.01f);
    }
}
