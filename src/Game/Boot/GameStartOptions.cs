using Tarnwick.Engine.Inject;

namespace Tarnwick.Boot;

/// <summary>What the host decides about a start of the game.</summary>
public sealed class GameStartOptions
{
    /// <summary>The folder holding "StaticData/" (the game's output folder by default).</summary>
    public string StaticDataFolder { get; init; } = AppContext.BaseDirectory;

    /// <summary>The clock behind install dates and login days.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    // Analytics record their events locally (no network). The other online back-ends are not connected, so their
    // neutral twins are bound unless a host asks otherwise.
    public bool DisableAnalytics { get; init; }

    public bool DisableADS { get; init; } = true;

    public bool DisableVoting { get; init; } = true;

    // The workshop is served by a store in the data folder, so it is on.
    public bool DisableWorkshop { get; init; }

    /// <summary>
    /// The static-data ID of a location to open once start-up has reached the main menu (the desktop's
    /// <c>--location ID</c>); null stays in the menu. An unknown ID is logged and the menu stays.
    /// </summary>
    public string? StartLocationId { get; init; }

    /// <summary>
    /// Whether the physics steps on Jitter2's worker threads. The desktop turns it on when the machine has more
    /// than one core (the step is most of a busy frame); off, the default, the step runs on the main thread, where
    /// the solver takes contacts in one order from run to run, which headless runs that compare outcomes rely on.
    /// Contacts, triggers and joint breaks reach the game on the main thread either way.
    /// </summary>
    public bool MultiThreadedPhysics { get; init; }

    /// <summary>
    /// A developer build (the desktop's <c>--test-build</c>): the testing window's button and key, and the tray of
    /// sent analytics events over every screen. Off, none of them open.
    /// </summary>
    public bool TestBuild { get; init; }

    /// <summary>Installers run after the game's own, to swap a service for a stand-in (tests, tools).</summary>
    public IReadOnlyList<IInstaller> OverrideInstallers { get; init; } = [];
}
