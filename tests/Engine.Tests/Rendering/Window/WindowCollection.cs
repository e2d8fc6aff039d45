namespace Tarnwick.Engine.Tests.Rendering.Window;

// The window tests share one window and run one after another, never beside another test that opens a window.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowSession>
{
    public const string Name = "Rendering window";
}
