namespace Tarnwick.Engine.Input;

/// <summary>How a <see cref="Vector2Composite"/> reads its parts ("mode" parameter 0, 1, 2).</summary>
public enum Vector2CompositeMode
{
    /// <summary>Each part is on or off; the result is scaled to length 1.</summary>
    DigitalNormalized = 0,
    /// <summary>Each part is on or off; diagonals are longer than 1.</summary>
    Digital = 1,
    /// <summary>Each part gives its analog amount; nothing is normalized.</summary>
    Analog = 2,
}
