using Tarnwick.Ads;
using Tarnwick.Analytics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Prefs;
using Tarnwick.Menus.Shop;
using Tarnwick.Review;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.Shop;

public sealed class OnlinePiecesTests
{
    private sealed class Prompt(string? requestProblem) : IReviewPrompt
    {
        public int Launches { get; private set; }

        public Task<string?> RequestReviewFlow() => Task.FromResult(requestProblem);

        public Task<string?> LaunchReviewFlow()
        {
            Launches++;
            return Task.FromResult<string?>(null);
        }
    }

    private static (ReviewService Review, Prompt Prompt) Review(HeadlessHost host, string? requestProblem = null)
    {
        GameObject go = host.Runtime.CreateObject("Review");
        go.SetActive(false);
        ReviewService review = go.AddComponent<ReviewService>();
        var prompt = new Prompt(requestProblem);
        review.UsePrompt(prompt);
        review.Construct(host.Preferences);
        go.SetActive(true);
        return (review, prompt);
    }

    private static int Frames(HeadlessHost host, float seconds) => (int)MathF.Ceiling(seconds / host.FrameDelta);

    // A fresh install marks the prompt as not yet asked, asks ten real minutes later and remembers it; once asked,
    // it never asks again; a request that fails is only logged and leaves it to be asked next time.
    [Fact]
    public void TheReviewPrompt_IsAskedOnceTenMinutesIn_AndAFailureTriesAgainNextTime()
    {
        using (var host = new HeadlessHost())
        {
            (_, Prompt prompt) = Review(host);
            Assert.Equal(0, host.Preferences.GetInt(ReviewService.SentKey, -1));
            host.RunFrames(Frames(host, ReviewService.WaitBeforePrompt - 5f));
            Assert.Equal(0, prompt.Launches);
            host.RunFrames(Frames(host, 10f));
            Assert.Equal((1, 1), (prompt.Launches, host.Preferences.GetInt(ReviewService.SentKey)));

            (_, Prompt second) = Review(host);
            host.RunFrames(Frames(host, ReviewService.WaitBeforePrompt + 10f));
            Assert.Equal(0, second.Launches);
        }
        using (var host = new HeadlessHost())
        {
            (_, Prompt failing) = Review(host, requestProblem: "NoStore");
            host.RunFrames(Frames(host, ReviewService.WaitBeforePrompt + 10f));
            Assert.Equal(0, failing.Launches);
            Assert.Equal(0, host.Preferences.GetInt(ReviewService.SentKey));
            Assert.Contains(host.LogLines.Lines, l => l.Contains("[REVIEW] NoStore", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Consent_IsRememberedOnAccept_AndThePanelGoes()
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("GDRP");
        GDRP consent = go.AddComponent<GDRP>();
        consent.Construct(host.Preferences);
        consent._panelGDPR = host.Runtime.CreateObject("Panel");
        Assert.Equal(0, host.Preferences.GetInt(GDRP.ConsentKey));

        consent.Accept();
        consent.Accept();
        Assert.Equal(1, host.Preferences.GetInt(GDRP.ConsentKey));
        Assert.False(consent._panelGDPR.ActiveSelf);
        Assert.Equal(0, host.Preferences.GetInt(GDRP.ConsentFlowKey));
    }

    // The coin pops up 30 s after it is enabled, for 10 s, and again every 40 s; a press sends it away early without
    // moving the next showing.
    [Fact]
    public void TheCatchCoin_PopsUpEveryFortySecondsForTen_AndAPressSendsItAway()
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("Coin");
        go.SetActive(false);
        UICatchCoinButtonAnimator coin = go.AddComponent<UICatchCoinButtonAnimator>();
        GameObject button = host.Runtime.CreateObject("Button", go.Transform);
        button.AddComponent<Tarnwick.Engine.UI.Button>();
        coin._button = button.AddComponent<UIButton>();
        coin._button._button = button.GetComponent<Tarnwick.Engine.UI.Button>();
        coin._root = host.Runtime.CreateObject("Root", go.Transform).Transform;
        coin._image = host.Runtime.CreateObject("Image", coin._root).Transform;
        coin.Construct(null!, null!, null!, new DummyAnalyticsService());
        go.SetActive(true);

        host.RunFrames(Frames(host, 29f));
        Assert.False(coin.IsShown);
        host.RunFrames(Frames(host, 2f));
        Assert.True(coin.IsShown && coin._root.GameObject.ActiveSelf);
        host.RunFrames(Frames(host, 10f));
        Assert.False(coin.IsShown);
        Assert.False(coin._root.GameObject.ActiveSelf);

        host.RunFrames(Frames(host, 30f));
        Assert.True(coin.IsShown, "the coin comes back 40 s after it first came");
        coin._button._button!.Press();
        Assert.False(coin.IsShown);
        host.RunFrames(Frames(host, 37f));
        Assert.False(coin.IsShown);
        host.RunFrames(Frames(host, 3f));
        Assert.True(coin.IsShown, "a press does not move the next showing");
    }
}
