namespace Tarnwick.Engine.Hosting;

/// <summary>How a <see cref="WindowHost"/> opens its window and creates its runtime.</summary>
public sealed class WindowHostOptions
{
    /// <summary>The window title.</summary>
    public string Title { get; init; } = "Tarnwick";

    /// <summary>The window's client width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>The window's client height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Whether the player may resize the window.</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>Whether frames wait for the display's refresh.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>The most frames per second (0 for no limit beyond vsync).</summary>
    public int TargetFrameRate { get; init; }

    /// <summary>Whether the window starts fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Whether to ask for 4× multisampling.</summary>
    public bool Multisampling { get; init; } = true;

    /// <summary>The persistent data folder of the runtime.</summary>
    public string? DataFolder { get; init; }

    /// <summary>A fixed random seed, or null for a random one.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>
    /// When set, every frame advances the game by exactly this many seconds whatever the wall clock says, so a run
    /// of N frames is always the same stretch of game time (reproducible screenshots).
    /// </summary>
    public float? FixedFrameDelta { get; init; }
}
