namespace Tarnwick.AI.NotPlaced.Standalone;

/// <summary>How an enemy holds its gun.</summary>
public enum FirearmHoldType
{
    TwoHand = 0,
    OneHand = 1,
}
