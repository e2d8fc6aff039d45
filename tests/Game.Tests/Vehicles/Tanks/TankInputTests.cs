namespace Tarnwick.Game.Tests.Vehicles.Tanks;

public sealed class TankInputTests
{
    // The throttle and turn the driver wishes, as each track's input rate: straight, stopped, a pivot on the spot
    // while slow, a brake turn when moving or with throttle, a forced throttle for a tank that cannot pivot. The left
    // rate is negative for forward.
    [Theory]
    // throttle, turn, pivots, moving | left, right, stop, turn brake, pivot, stored throttle, stored turn
    [InlineData(0f, 0f, true, false, 0f, 0f, true, 0f, false, 0f, 0f)]
    [InlineData(1f, 0f, true, false, -1f, 1f, false, 0f, false, 1f, 0f)]
    [InlineData(-0.5f, 0f, true, false, 0.5f, -0.5f, false, 0f, false, -0.5f, 0f)]
    [InlineData(0f, 1f, true, false, -0.5f, -0.5f, false, 0f, true, 0f, 0.5f)]
    [InlineData(0f, -1f, true, false, 0.5f, 0.5f, false, 0f, true, 0f, -0.5f)]
    // At speed rate 1 the inner brake builds up a frame (0.02 s) over its 0.025 s braking time.
    [InlineData(0f, 1f, true, true, 0f, 0f, false, 0.8f, false, 0f, 1f)]
    [InlineData(1f, -1f, true, false, 0f, 1f, false, -1f, false, 1f, -1f)]
    [InlineData(1f, 1f, true, false, -1f, 0f, false, 1f, false, 1f, 1f)]
    [InlineData(0f, 1f, false, false, -1f, 0f, false, 1f, false, 1f, 1f)]
    public void DriveUpdate_MakesTheTrackRates(float throttle, float turn, bool pivots, bool moving,
        float left, float right, bool stop, float turnBrake, bool pivot, float storedThrottle, float storedTurn)
    {
        using var rig = new KitRig(acceleration: false, pivot: pivots);
        if (moving)
        {
            // Rolling at full rate: above the pivot rate, so turning on the spot gives way to the brake turn.
            rig.Input.Throttle = 1f;
            rig.Drive.UpdateDriving(0.02f);
        }
        rig.Input.Throttle = throttle;
        rig.Input.Turn = turn;
        rig.Input.Brake = true;
        rig.Input.DriveControlUpdate(0.02f);
        Assert.Equal(left, rig.Drive.LInputRate, 4);
        Assert.Equal(right, rig.Drive.RInputRate, 4);
        Assert.Equal(stop, rig.Drive.StopFlag);
        Assert.Equal(turnBrake, rig.Drive.TurnBrakeRate, 4);
        Assert.Equal(pivot, rig.Drive.PivotTurnFlag);
        Assert.Equal(storedThrottle, rig.Input.Throttle, 4);
        Assert.Equal(storedTurn, rig.Input.Turn, 4);
        Assert.True(rig.Drive.ApplyBrake, "the brake input is applied in every case");
    }
}
