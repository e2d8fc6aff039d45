using Tarnwick.Engine.Core;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>A marker the older tool objects carry; it has no behaviour of its own.</summary>
public sealed class Pusher : Component
{
}
