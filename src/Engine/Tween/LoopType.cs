namespace Tarnwick.Engine.Tween;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>From the start again.</summary>
    Restart,
    /// <summary>Back and forth: every other loop plays backwards.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the last ended, adding the same change again (value tweens; sequences restart).</summary>
    Incremental,
}
