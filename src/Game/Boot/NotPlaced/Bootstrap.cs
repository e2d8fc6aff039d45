using Tarnwick.Engine.Core;

namespace Tarnwick.Boot.NotPlaced;

/// <summary>An early start-up component; <see cref="GameBootstraper"/> starts the game now, so this does nothing.</summary>
public sealed class Bootstrap : Component
{
    protected override void Awake()
    {
    }
}
