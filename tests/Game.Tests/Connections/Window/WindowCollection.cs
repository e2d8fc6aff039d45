namespace Tarnwick.Game.Tests.Connections.Window;

// Raylib keeps one window per process: a window test must never run beside another one.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Connections window";
}
