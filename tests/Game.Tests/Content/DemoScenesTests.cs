using Tarnwick.Content.Demos;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Game.Tests.Content;

public sealed class DemoScenesTests
{
    public static TheoryData<string> Names => [.. DemoScenes.Names];

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryDemo_BuildsAndRunsHeadless_WithoutErrors(string name)
    {
        using var host = new HeadlessHost();
        Assert.True(DemoScenes.Load(host.Runtime, name));
        host.RunFrames(120);
        Assert.Equal("Demos/" + name, host.Runtime.Scenes.ActiveScene.Name);
        Assert.Empty(host.LogLines.Errors);
    }

    [Fact]
    public void AnUnknownDemo_IsRefused()
    {
        using var host = new HeadlessHost();
        Assert.False(DemoScenes.Load(host.Runtime, "nope"));
    }
}
