/*
 * Pins down two quiet cases of advertising. The first calls the dummy service directly, with no
 * host or frames, and counts which callbacks and events fire. The second puts the real service
 * through a pause and resume on the manual clock and expects a log line but no timer event.
 */
using Tarnwick.Ads;
using Tarnwick.Analytics;

namespace Tarnwick.Game.Tests.Ads.Behavior;

public sealed class DummyAdvertisingServiceTests
{
    // The desktop's stand-in: ready at once, grants every reward inside the call, and reads 1 on both timers.
    [Fact]
    public void Dummy_IsReadyAtOnce_GrantsRewards_AndDoesNothingElse()
    {
        var ads = new DummyAdvertisingService();
        int ready = 0, rewarded = 0, failed = 0, events = 0;
        ads.Initialized += () => ready++;
        ads.EnableAdsTimerCounterChanged += _ => events++;
        ads.InterstitialTimerCounterChanged += _ => events++;
        ads.InterstitialReady += () => events++;

        ads.Initialize();
        ads.ShowRewardAds(AnalyticsService.RewardPlacement.SandboxSpawnerUnlock, "Tank", () => rewarded++, () => failed++);
        // A null reward callback must be accepted; it adds nothing to the count.
        ads.ShowRewardAds(AnalyticsService.RewardPlacement.Other, "DisableAds", null, () => failed++);
        ads.ShowInterstitialAds(() => rewarded++, () => failed++);
        ads.DisableAds(false);
        ads.DropDisableAdsCooldown();
        ads.DropInterCooldown();
        ads.ShowBannerAds();
        ads.HideBannerAds();

        // The single reward is the "Tank" request: the interstitial runs neither of its callbacks,
        // and none of the timer or cooldown calls raises an event.
        Assert.Equal((1, 1, 0, 0), (ready, rewarded, failed, events));
        Assert.Equal((true, false, 1, 1, false), (ads.IsInitialized, ads.AdsDisabled, ads.AdsDisabledTimer, ads.InterstitialTimer, ads.ReadyToShowInter));
    }

    // Back from 30 s in the background with no cooldown running: no timer event.
    [Fact]
    public void Resume_WithoutACooldown_RaisesNoTimerEvent()
    {
        using var rig = new AdvertisingRig();
        int events = 0;
        rig.Service.InterstitialTimerCounterChanged += _ => events++;

        rig.Service.OnApplicationPausedChanged(true);
        // No frames run here, so the 30 s in the log can come only from the injected clock.
        rig.Clock.Advance(TimeSpan.FromSeconds(30));
        rig.Service.OnApplicationPausedChanged(false);

        Assert.Equal(0, events);
        Assert.Contains(rig.Host.LogLines.Lines, l => l.Contains("[ADVERTISEMENT SERVICE] Catch unpaused event. Catched delta: 00:00:30", StringComparison.Ordinal));
        Assert.False(rig.Service.ReadyToShowInter);
    }
}
