namespace Tarnwick.Engine.Input;

/// <summary>What an <see cref="AxisComposite"/> gives when both sides are actuated ("whichSideWins" 0, 1, 2).</summary>
public enum AxisWinner
{
    /// <summary>Both sides cancel out to 0.</summary>
    Neither = 0,
    /// <summary>The positive side wins.</summary>
    Positive = 1,
    /// <summary>The negative side wins.</summary>
    Negative = 2,
}
