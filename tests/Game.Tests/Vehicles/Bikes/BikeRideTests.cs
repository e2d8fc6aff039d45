using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Entities;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Bikes;

namespace Tarnwick.Game.Tests.Vehicles.Bikes;

/// <summary>A human on the motorcycle: riding, crashing into a wall, standing the bike up and riding on.</summary>
public sealed class BikeRideTests
{
    private static RagdollCharacterController Mount(BikeRig rig)
    {
        // The game's body: a placed thing whose colliders the bike lets its seated rider pass through.
        RagdollCharacterController human = rig.Host.Project.Container.InstantiateTemplate(SandboxTemplates.PlayerBody, rig.Body.Position + new Vector3(1.5f, 0f, 0f), Quaternion.Identity)
            .GetComponentInChildren<RagdollCharacterController>()!;
        rig.Run(1f);
        rig.Bike.PutDriver(human);
        rig.Run(0.3f);
        Assert.Same(human, rig.Bike.CurrentDriver);
        return human;
    }

    [Fact]
    public void ARiderRammingAWall_IsThrownOffLimp_ThenStandsTheBikeUpAndRidesOn()
    {
        using var rig = new BikeRig();
        RagdollCharacterController human = Mount(rig);
        GameObject wall = rig.Host.Runtime.CreateObject("Wall");
        wall.Transform.Position = rig.Body.Position + new Vector3(0f, 1.5f, 40f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(12f, 3f, 1f);
        IDriver? thrown = null;
        var order = new List<string>();
        rig.Bike.DriverOut += _ => order.Add("Out");
        rig.Bike.DriverKnockedOut += d => { thrown = d; order.Add("KnockedOut"); };

        float hitSpeed = 0f, pinAfterThrow = -1f;
        bool limbsKinematicAfterThrow = true;
        rig.Ride(8f, 1f, eachFrame: () =>
        {
            if (thrown is null)
            {
                hitSpeed = rig.Body.Velocity.Length();
            }
            else if (pinAfterThrow < 0f)
            {
                // The frame after the throw: how the rider leaves the seat. Later it may already be getting up.
                pinAfterThrow = human.Puppet!.PinWeight;
                limbsKinematicAfterThrow = human.Puppet.Muscles[0].Rigidbody.IsKinematic;
            }
        });
        Assert.Same(human, thrown);
        Assert.Equal(["Out", "KnockedOut"], order);
        Assert.True(hitSpeed > 8f, $"hit the wall at only {hitSpeed} m/s: {string.Join(" | ", rig.Host.LogLines.Lines.Where(l => l.Contains("[BIKE]")))}");
        Assert.Null(rig.Bike.CurrentDriver);
        Assert.Null(human.CurrentVehicle);
        Assert.True(rig.Bike.IsCrashed);
        Assert.Equal(0f, pinAfterThrow);
        Assert.False(limbsKinematicAfterThrow, "the thrown rider is not a ragdoll");

        // Once the rider is up again, the bike lying by the wall is stood up and ridden away from it.
        Assert.True(rig.Host.RunUntil(() => human.IsBalanced, rig.Frames(20f)), $"the thrown rider never got up: hips {human.Puppet!.Muscles[0].Rigidbody.Position}, bike {rig.Body.Position}, pin {human.Puppet.PinWeight}, dead {human.IsHealthEnded} | {string.Join(" | ", rig.Host.LogLines.Lines.TakeLast(15))}");
        // The wall has done its part; riding on is about the stood-up bike, not about steering round the wall,
        // which the bike, lying wherever the crash left it, might meet again.
        wall.SetActive(false);
        rig.Bike.Stand();
        rig.Run(3f);
        Assert.False(rig.Bike.IsCrashed, $"the bike did not stand up: up axis at {rig.Upright}");
        Assert.True(rig.Upright > 0.95f, $"standing bike leans: {rig.Upright}");
        // A human knocked off its feet refuses the seat and the bike stays empty.
        if (!human.IsBalanced)
        {
            rig.Bike.PutDriver(human);
            Assert.Null(rig.Bike.CurrentDriver);
            Assert.True(rig.Host.RunUntil(() => human.IsBalanced, rig.Frames(20f)), "the rider never got up by the stood-up bike");
        }
        rig.Bike.PutDriver(human);
        Assert.Same(human, rig.Bike.CurrentDriver);
        Assert.Same(rig.Bike, human.CurrentVehicle);
        float path = 0f;
        rig.Ride(1.5f, -1f);
        rig.Ride(3f, 1f, steer: 0.5f, eachFrame: () => path += rig.Body.Velocity.Length() * rig.Host.FrameDelta);
        Assert.True(path > 5f && rig.Body.Velocity.Length() > 3f, $"the stood-up bike did not ride on: {path} m, now at {rig.Body.Velocity.Length()} m/s");
        Assert.True(rig.Upright > 0.6f, $"fell over riding on: {rig.Upright}");
        Assert.True(ReferenceEquals(human, rig.Bike.CurrentDriver), $"rider off: bike {rig.Body.Position} | {string.Join(" | ", rig.Host.LogLines.Lines.TakeLast(15))}");
    }

    [Fact]
    public void AHumanOffItsFeet_RefusesTheSeat_AndTheBikeStaysEmpty()
    {
        using var rig = new BikeRig();
        RagdollCharacterController human = rig.Host.Project.Container.InstantiateTemplate(SandboxTemplates.PlayerBody, rig.Body.Position + new Vector3(1.5f, 0f, 0f), Quaternion.Identity)
            .GetComponentInChildren<RagdollCharacterController>()!;
        rig.Run(1f);
        human.LoseBalanceImmediatly(agony: false);
        rig.Run(0.1f);
        Assert.False(human.IsBalanced);
        rig.Bike.PutDriver(human);
        Assert.Null(rig.Bike.CurrentDriver);
        Assert.Null(human.CurrentVehicle);
        Assert.Contains(rig.Host.LogLines.Lines, l => l.Contains("[BIKE]") && l.Contains("refused"));
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.1f)]
    public void AtFiveStepsAFrame_TheRideStaysOnItsWheels_AndLeansIntoTheTurn(float frame)
    {
        using var rig = new BikeRig(length: 1200f);
        rig.Host.FrameDelta = frame;
        Mount(rig);
        float least = 1f, leanRight = 0f;
        rig.Ride(4f, 1f, eachFrame: () => least = MathF.Min(least, rig.Upright));
        Assert.True(least > 0.99f, $"tipped riding straight: {least}");
        float speed = rig.Body.Velocity.Length();
        Assert.True(speed > 10f, $"only {speed} m/s after 4 s");
        rig.Ride(2.5f, 0.5f, steer: 1f, eachFrame: () => leanRight = MathF.Max(leanRight, 360f - MotorcycleController.Roll(rig.Body.Rotation) is var r && r < 180f ? r : 0f));
        Assert.True(leanRight > 15f, $"leaned only {leanRight}° into a right turn");
        Assert.True(rig.Bike.Character.LeanSideAmount > 0.2f, $"the rider did not lean: {rig.Bike.Character.LeanSideAmount}");
        rig.Ride(4f, -1f, eachFrame: () => least = MathF.Min(least, rig.Upright));
        rig.Ride(2f, 0f);
        Assert.True(rig.Upright > 0.97f, $"not upright after braking: {rig.Upright}");
        Assert.True(least > 0.6f, $"fell over: up axis at {least}");
        Assert.True(MathF.Abs(rig.Body.Position.Y) < 0.3f, $"left the ground: {rig.Body.Position.Y}");
        Assert.NotNull(rig.Bike.CurrentDriver);
    }

    [Fact]
    public void Nitro_BurnsATankWhileHeld_AndPushesTheBikeHarder()
    {
        using var plain = new BikeRig();
        using var boosted = new BikeRig();
        plain.Seat();
        boosted.Seat();
        plain.Run(0.3f);
        boosted.Run(0.3f);
        plain.Ride(2f, 1f);
        boosted.Ride(2f, 1f, turbo: true);
        MotorcycleNitrous nitro = boosted.Controller.Nitrous;
        Assert.True(nitro.IsBoosting);
        Assert.True(nitro.TankTimeLeft < 1.2f, $"tank still at {nitro.TankTimeLeft} s");
        Assert.True(boosted.Controller.Nitrous.Vfx!.ActiveSelf, "no flame while boosting");
        Assert.True(boosted.Body.Velocity.Length() > plain.Body.Velocity.Length() + 0.5f, $"nitro {boosted.Body.Velocity.Length()} m/s against {plain.Body.Velocity.Length()}");
        boosted.Ride(2f, 1f);
        Assert.False(nitro.IsBoosting);
        Assert.False(nitro.Vfx!.ActiveSelf);
    }

    [Fact]
    public void ThrottleWithTheRiderLeaningBack_PullsAWheelie_ThatDoesNotLoopOver()
    {
        using var rig = new BikeRig();
        rig.Seat();
        rig.Run(0.3f);
        bool wheelie = false;
        float least = 1f;
        rig.Ride(4f, 1f, lean: -1f, eachFrame: () =>
        {
            wheelie |= !rig.Controller.Front!.IsGrounded && rig.Controller.Rear!.IsGrounded;
            least = MathF.Min(least, Vector3.Dot(Vector3.Transform(Vector3.UnitY, rig.Body.Rotation), Vector3.UnitY));
        });
        Assert.True(wheelie, "the front wheel never came up");
        Assert.True(least > 0.5f, $"looped over: up axis fell to {least}");
    }
}
