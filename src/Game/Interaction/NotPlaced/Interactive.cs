using Tarnwick.Engine.Core;

namespace Tarnwick.Interaction.NotPlaced;

/// <summary>An empty component kept for scene set-ups.</summary>
public sealed class Interactive : Component;
