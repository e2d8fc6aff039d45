using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Core;

/// <summary>How to create an <see cref="EngineRuntime"/>.</summary>
internal sealed class EngineRuntimeOptions
{
    /// <summary>The log to write to; a new one without sinks when null.</summary>
    public Log? Log { get; init; }

    /// <summary>A fixed random seed for repeatable runs; a random one when null.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>True when the host has a renderer.</summary>
    public bool HasGraphics { get; init; }

    /// <summary>The persistent data folder.</summary>
    public string? DataFolder { get; init; }
}
