using Tarnwick.Engine.Core;

namespace Tarnwick.DeveloperTools.NotPlaced;

/// <summary>Placed on the developers' cheats card; it does nothing of its own.</summary>
public sealed class UICheatsWindow : Component
{
}
