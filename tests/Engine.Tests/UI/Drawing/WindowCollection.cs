namespace Tarnwick.Engine.Tests.UI.Drawing;

// Raylib has one window per process: tests that open one run in this collection, one at a time.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "UI window";
}
