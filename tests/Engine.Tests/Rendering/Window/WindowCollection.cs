namespace Tarnwick.Engine.Tests.Rendering.Window;

// The window tests share one window and run one after another.
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowSession>
{
    public const string Name = "Window";
}
