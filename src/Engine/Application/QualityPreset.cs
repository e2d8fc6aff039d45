namespace Tarnwick.Engine.Application;

/// <summary>
/// One quality level: what the renderer should spend. Immutable; the renderer reads <see cref="App.Quality"/>
/// each frame or on <see cref="App.GraphicsSettingsChanged"/>.
/// </summary>
/// <param name="Name">The level's display name.</param>
/// <param name="Shadows">Whether lights cast shadows.</param>
/// <param name="ShadowMapSize">Shadow map edge in texels.</param>
/// <param name="MsaaSamples">Multisample anti-aliasing samples (0 or 1 for none).</param>
/// <param name="LodBias">Scale of the distances at which detail drops (higher keeps detail further).</param>
/// <param name="MaxParticles">Upper bound on live particles across all systems.</param>
public sealed record QualityPreset(string Name, bool Shadows, int ShadowMapSize, int MsaaSamples, float LodBias, int MaxParticles)
{
    /// <summary>
    /// Whether a window opened at this level asks for multisampling. The window's samples are fixed when it opens
    /// and raylib offers only 4×, so any level of two samples or more opens with 4×.
    /// </summary>
    public bool Multisampled => MsaaSamples > 1;

    /// <summary>
    /// The farthest the main light's shadows reach at this level, in metres (the light's own distance when that is
    /// nearer); 0 leaves the light's distance as it is. A shorter reach spreads the shadow map's texels over less
    /// ground, so a smaller map keeps shadows as sharp.
    /// </summary>
    public float ShadowDistance { get; init; }

    /// <summary>
    /// Whether the finished picture gets an edge-smoothing pass (a blend across the steps of high-contrast edges,
    /// worked out from the picture itself), the cheap stand-in for multisampling at levels that open without it.
    /// </summary>
    public bool SmoothsEdges { get; init; }

    /// <summary>The four levels, 0 to 3: VeryLow, Low, Medium, High.</summary>
    public static IReadOnlyList<QualityPreset> Defaults { get; } =
    [
        new("VeryLow", Shadows: false, ShadowMapSize: 512, MsaaSamples: 0, LodBias: 0.5f, MaxParticles: 500),
        new("Low", Shadows: true, ShadowMapSize: 1024, MsaaSamples: 0, LodBias: 0.75f, MaxParticles: 1000),
        new("Medium", Shadows: true, ShadowMapSize: 1024, MsaaSamples: 0, LodBias: 1f, MaxParticles: 2500) { ShadowDistance = 40f, SmoothsEdges = true },
        new("High", Shadows: true, ShadowMapSize: 2048, MsaaSamples: 4, LodBias: 1.5f, MaxParticles: 5000),
    ];
}
