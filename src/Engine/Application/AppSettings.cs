namespace Tarnwick.Engine.Application;

/// <summary>What the host tells the application layer at start-up. Immutable.</summary>
public sealed record AppSettings
{
    /// <summary>The version string; null takes the entry assembly's informational version.</summary>
    public string? Version { get; init; }

    /// <summary>Whether the internet counts as reachable; the game has no network of its own, so false by default.</summary>
    public bool InternetReachable { get; init; }

    /// <summary>The only addresses <see cref="App.OpenUrl"/> opens (exact https addresses).</summary>
    public IReadOnlyList<string> AllowedUrls { get; init; } = [];

    /// <summary>The quality levels; index 0 is the lowest.</summary>
    public IReadOnlyList<QualityPreset> QualityPresets { get; init; } = QualityPreset.Defaults;

    /// <summary>The quality level at start.</summary>
    public int QualityLevel { get; init; } = 2;
}
