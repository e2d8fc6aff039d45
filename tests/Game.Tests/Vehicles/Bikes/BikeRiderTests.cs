using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Bikes;

namespace Tarnwick.Game.Tests.Vehicles.Bikes;

public sealed class BikeRiderTests
{
    private static bool BothFeet(BikeRig rig, BikeCharacterLegAnimationState state) => rig.Bike.Character.Legs.All(l => l.AnimationState == state);

    [Fact]
    public void AtRest_TheFeetGoDownOnTheGround_AndBackOnThePegsOnceTheBikeIsMoving()
    {
        using var rig = new BikeRig();
        rig.Run(0.3f);
        rig.Seat();
        BikeCharacterLegConfig config = rig.Bike.Character.LegConfig;
        rig.Run(config.AnimationGroundedTimeMin + config.GroundCheckInterval + 0.1f);
        Assert.True(BothFeet(rig, BikeCharacterLegAnimationState.Grounded), "the feet stayed on the pegs at rest");
        for (int i = 0; i < 20; i++)
        {
            rig.Bike.InputUpdate();
            rig.Host.RunFrames(1);
        }
        foreach (BikeCharacterLeg leg in rig.Bike.Character.Legs)
        {
            Assert.True(leg.FootTransform!.Position.Y < 0.15f, $"{leg.Side} foot at {leg.FootTransform.Position.Y} m, not on the ground");
            Assert.True(MathF.Abs(leg.FootTransform.Position.X - rig.Body.Position.X) > 0.25f, $"{leg.Side} foot put down under the bike");
        }

        bool rested = false;
        rig.Ride(3f, 1f, eachFrame: () => rested |= rig.Body.Velocity.Length() > config.PlaceBikeSpeedMax + 0.5f && BothFeet(rig, BikeCharacterLegAnimationState.Rest));
        Assert.True(rested, "the feet stayed down while the bike rode off");
        rig.Ride(0.5f, 1f);
        foreach (BikeCharacterLeg leg in rig.Bike.Character.Legs)
            Assert.True(Vector3.Distance(leg.FootTransform!.LocalPosition, leg.RestFootLocalPosition) < 0.01f, $"{leg.Side} foot not back on its peg");
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("itself")]
    public void AFootSweep_ThatMeetsOnlyAWallOrTheBikeItself_FindsNoGround(string what)
    {
        using var rig = new BikeRig();
        rig.Run(0.3f);
        BikeCharacterLeg leg = rig.Bike.Character.Legs[1];
        Transform check = leg.GroundCheckTransform!;
        if (what == "wall")
        {
            GameObject wall = rig.Host.Runtime.CreateObject("Wall");
            wall.Transform.Position = rig.Body.Position + new Vector3(0.9f, 1f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 2f, 3f);
            check.LocalRotation = Quaternion.Euler(0f, 90f, 0f);
        }
        else
        {
            check.LocalRotation = Quaternion.Euler(0f, -90f, 0f);
            rig.Bike.Character.LegConfig.GroundCheckDistance = 0.45f;
        }
        rig.Seat();
        rig.Run(1f);
        Assert.False(leg.Grounded, $"the foot found ground in a sweep that meets only the {what}");
        Assert.Equal(BikeCharacterLegAnimationState.Rest, leg.AnimationState);
        Assert.True(rig.Bike.Character.Legs[0].Grounded, "the other foot should still find the ground");
    }

    [Fact]
    public void ABoneMissingFromTheRider_StillMovesItsTarget_ButIsNotTurned_AndIsReportedOncePerMount()
    {
        using var rig = new BikeRig();
        rig.Run(0.2f);
        SkeletonData skeleton = rig.Bike.DriverData.SkeletonData!;
        rig.Host.Runtime.CreateObject("Ghost", skeleton.Transform).Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        skeleton.FindBones();
        var ghost = new BikeCharacterBone { Name = "Ghost", LeanEnabled = true, LeanOffsetEnabled = true, LeanRotationEnabled = true, LeanSideAngle = 20f, LeanSideOffset = new Vector3(0.2f, 0f, 0f) };
        var spine = new BikeCharacterBone { Name = "Spine", LeanEnabled = true, LeanRotationEnabled = true, LeanSideAngle = 20f };
        var rider = new BikeCharacter { Bones = [spine, ghost] };
        rider.Bind(rig.Bike, rig.Bike.DriverData, rig.Bike.Input);
        rider.Init(rig.Host.Runtime.Log);
        const string Missing = "Bike character bone with name: Ghost is not found, therefore is not binded.";
        int Reports() => rig.Host.LogLines.Lines.Count(l => l.Contains(Missing, StringComparison.Ordinal));

        LoggingRider driver = rig.Seat();
        Assert.Equal(1, Reports());
        Assert.Null(ghost.AnimatorBone);
        Assert.Same(driver.Spine, spine.AnimatorBone);
        Quaternion spineRest = driver.Spine.LocalRotation;
        rig.Bike.Input!.LeanInput = 1f;
        for (int i = 0; i < 50; i++) rider.FrameUpdate(0.02f);
        Assert.True(ghost.IkTargetBone!.LocalPosition.X > 0.15f, $"the missing bone's target did not move: {ghost.IkTargetBone.LocalPosition}");
        Assert.True(Quaternion.Angle(spineRest, driver.Spine.LocalRotation) > 10f, "the found bone was not turned");

        rig.Bike.OutDriver(driver);
        rig.Bike.PutDriver(driver);
        Assert.Equal(2, Reports());
        rider.Dispose();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(60f)]
    public void EqualSpeedEffectBounds_GiveNoSpeedEffect(float speed)
    {
        var rider = new BikeCharacter { BoneLeanBikeSpeedEffectSpeedMin = 8f, BoneLeanBikeSpeedEffectSpeedMax = 8f, BoneLeanForwardInitialAmount = 0.1f };
        Assert.Equal(0.1f, rider.TargetForwardLean(speed, 0f), 5);
    }

    [Fact]
    public void TheRiderLeansForwardWithSpeed_AndTheWheelieInputCountsLessTheFasterTheBike()
    {
        var rider = new BikeCharacter { BoneLeanBikeSpeedEffectSpeedMin = 0f, BoneLeanBikeSpeedEffectSpeedMax = 20f, BoneLeanBikeSpeedEffectInputEffectAmountMax = 0.2f, BoneLeanForwardAmountMax = 5f };
        Assert.Equal(0f, rider.TargetForwardLean(0f, 0f), 5);
        Assert.Equal(0.5f, rider.TargetForwardLean(10f, 0f), 5);
        Assert.Equal(-1f, rider.TargetForwardLean(0f, -1f), 5);
        // At full speed the input may add only 0.2.
        Assert.Equal(1f - 0.2f, rider.TargetForwardLean(20f, -1f), 5);
    }
}
