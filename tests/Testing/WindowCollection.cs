namespace Tarnwick.Testing;

// Every test that needs a window runs here, one at a time after the others, on the process's one window.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowSession>
{
    public const string Name = "Window";
}
