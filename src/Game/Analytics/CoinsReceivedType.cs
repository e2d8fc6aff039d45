namespace Tarnwick.Analytics;

/// <summary>Where received coins came from; reported by name.</summary>
public enum CoinsReceivedType
{
    PopUp = 1,
    Task = 2,
}
