namespace Tarnwick.Engine.UI;

/// <summary>What a scroll view does when its content is moved past the edges.</summary>
public enum MovementType
{
    /// <summary>Lets the content go anywhere.</summary>
    Unrestricted,
    /// <summary>Lets it go past with growing resistance, then springs back.</summary>
    Elastic,
    /// <summary>Keeps it inside.</summary>
    Clamped,
}
