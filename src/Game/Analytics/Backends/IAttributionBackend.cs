namespace Tarnwick.Analytics.Backends;

/// <summary>The attribution back-end: it receives the revenue of every paid advertisement.</summary>
public interface IAttributionBackend
{
    void LogAdRevenue(string? monetizationNetwork, string mediationNetwork, double amount, string currency, OrderedDictionary<string, string?> extraParameters);
}
