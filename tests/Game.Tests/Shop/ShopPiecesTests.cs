using Tarnwick.Analytics;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.UI;
using Tarnwick.Menus.MainMenu;
using Tarnwick.Menus.Voting;
using Tarnwick.Shop;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.Shop;

public sealed class ShopPiecesTests
{
    [Theory]
    [InlineData(30, 70, 0.3, 0.7, "30%", "70%")]
    [InlineData(1, 2, 0.33, 0.67, "33%", "67%")]
    [InlineData(-1, -1, 0.5, 0.5, "50%", "50%")]
    [InlineData(0, 0, 0.5, 0.5, "50%", "50%")]
    [InlineData(2, 0, 1.0, 0.0, "100%", "0%")]
    public void VoteShares_RoundToTwoPlaces_AndNoVotesAtAllIsHalfEach(int first, int second, double a, double b, string textA, string textB)
    {
        (double shareA, double shareB) = UIVotingWindow.Shares(first, second);
        Assert.Equal((a, b), (shareA, shareB));
        Assert.Equal((textA, textB), (UIVotingWindow.Percent(shareA), UIVotingWindow.Percent(shareB)));
    }

    [Theory]
    [InlineData("Prize", "", "record", "Prize")]
    [InlineData(" ", "Open Plain", "record", "Open Plain")]
    [InlineData(null, null, "record", "record")]
    [InlineData(null, " ", "", "Unknown")]
    public void AnUnlockIsReported_UnderTheFirstNameThatIsNotBlank(string? resource, string? scene, string asset, string expected)
    {
        var entry = new SalableEntity
        {
            SalableResourceEntity = resource is null ? null : new ResourceEntity { ResourceName = resource },
            LocationEntity = scene is null ? null : new LocationEntity { SceneName = scene },
        };
        entry.AssetName = asset;
        Assert.Equal(expected, UIItemPurshasedWindowAnalytics.ItemName(entry));
    }

    // The carousel turns on a real-time clock, starts again where it was, and a single banner never turns.
    [Fact]
    public void TheCarousel_TurnsThroughItsBanners_AndResumesWhereItWas()
    {
        using var host = new HeadlessHost();
        GameObject root = host.Runtime.CreateObject("Carousel");
        root.SetActive(false);
        UIBannerCarousel carousel = root.AddComponent<UIBannerCarousel>();
        carousel._switchDelay = 0.1f;
        for (int i = 0; i < 3; i++)
        {
            carousel._banners.Add(host.Runtime.CreateObject("Banner " + i, root.Transform));
            carousel._toggleRects.Add(host.Runtime.CreateObject("Dot " + i, root.Transform).AddComponent<Image>());
        }
        root.SetActive(true);
        Assert.Equal(0, carousel.ActiveBannerIndex);
        Assert.True(host.RunUntil(() => carousel.ActiveBannerIndex == 2, 400), "the carousel never reached its last banner");
        Assert.Equal([false, false, true], carousel._banners.Select(b => b!.ActiveSelf));
        Assert.Equal([false, false, true], carousel._toggleRects.Select(d => d!.Enabled));
        Assert.True(host.RunUntil(() => carousel.ActiveBannerIndex == 0, 400), "after the last banner comes the first");

        root.SetActive(false);
        int shown = carousel.ActiveBannerIndex;
        root.SetActive(true);
        Assert.Equal(shown, carousel.ActiveBannerIndex);

        carousel._banners.RemoveRange(1, 2);
        carousel.SetActiveBanner(5);
        Assert.Equal(0, carousel.ActiveBannerIndex);
    }
}
