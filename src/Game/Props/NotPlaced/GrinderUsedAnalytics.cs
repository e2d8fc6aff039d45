using Tarnwick.Engine.Core;

namespace Tarnwick.Props.NotPlaced;

/// <summary>Placed beside its attraction in scenes; it reports nothing.</summary>
public sealed class GrinderUsedAnalytics : Component
{
}
