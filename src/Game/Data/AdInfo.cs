namespace Tarnwick.Data;

/// <summary>
/// The mediation's record of one advertisement, passed with every callback. A revenue of exactly
/// <see cref="TestRevenue"/> marks a test callback that earned nothing.
/// </summary>
public sealed record AdInfo(string? AdUnitIdentifier, string? AdFormat, string? NetworkName, string? NetworkPlacement, string? Placement, double Revenue)
{
    public const double TestRevenue = -1;

    public bool IsTestRevenue => Revenue == TestRevenue;
}
