using Tarnwick.Engine.Application;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Rendering.Behavior;

public sealed class RenderQualityTests
{
    [Theory]
    [InlineData(0, false, 512, 0f)]
    [InlineData(1, true, 1024, 0f)]
    [InlineData(2, true, 1024, 40f)]
    [InlineData(3, true, 2048, 0f)]
    public void QualityLevel_ReachesTheRenderersShadowSettings(int level, bool shadows, int mapSize, float reach)
    {
        using var host = new HeadlessHost();
        RenderWorld world = host.Runtime.Rendering;
        host.App.SetQualityLevel(level == 0 ? 3 : 0);

        host.App.SetQualityLevel(level);

        Assert.Equal(shadows, world.ShadowsEnabled);
        Assert.Equal(mapSize, world.ShadowMapSize);
        Assert.Equal(reach, world.ShadowDistanceLimit);
    }

    [Fact]
    public void ConfiguredPresets_AreFollowed_AndAnOddMapSizeIsKeptInBounds()
    {
        using var host = new HeadlessHost();
        host.App.Configure(new AppSettings
        {
            QualityPresets = [new("Tiny", Shadows: true, ShadowMapSize: 1, MsaaSamples: 0, LodBias: 1f, MaxParticles: 10), new("Huge", true, 1 << 20, 8, 1f, 10)],
            QualityLevel = 0,
        });
        RenderWorld world = host.Runtime.Rendering;

        Assert.True(world.ShadowsEnabled);
        Assert.Equal(64, world.ShadowMapSize);
        host.App.SetQualityLevel(1);
        Assert.Equal(8192, world.ShadowMapSize);
        Assert.Equal(0f, world.ShadowDistanceLimit);
        host.App.Configure(new AppSettings { QualityPresets = [new("Odd", true, 512, 0, 1f, 10) { ShadowDistance = float.NaN }, new("Below", true, 512, 0, 1f, 10) { ShadowDistance = -5f }], QualityLevel = 0 });
        Assert.Equal(0f, world.ShadowDistanceLimit);
        host.App.SetQualityLevel(1);
        Assert.Equal(0f, world.ShadowDistanceLimit);
    }
}
