namespace Tarnwick.Engine.UI;

/// <summary>Which way a scrollbar's value grows.</summary>
public enum ScrollbarDirection
{
    /// <summary>Left to right.</summary>
    LeftToRight,
    /// <summary>Right to left.</summary>
    RightToLeft,
    /// <summary>Bottom to top.</summary>
    BottomToTop,
    /// <summary>Top to bottom.</summary>
    TopToBottom,
}
