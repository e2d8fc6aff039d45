namespace Tarnwick.Engine.Core;

/// <summary>Who steps the physics.</summary>
public enum SimulationMode
{
    /// <summary>The frame loop steps physics once per fixed step.</summary>
    FixedUpdate,
    /// <summary>Game code steps physics by calling <see cref="EngineRuntime.Simulate"/>.</summary>
    Script,
}
