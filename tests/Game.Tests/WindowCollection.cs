namespace Tarnwick.Game.Tests;

// Raylib has one window per process: every test that opens one in this process runs here, alone, one at a time.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Game window";
}
