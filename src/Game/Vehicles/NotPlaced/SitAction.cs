using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.NotPlaced;

/// <summary>An empty component kept for seat set-ups; it is not a button and nothing refers to it.</summary>
public sealed class SitAction : Component;
