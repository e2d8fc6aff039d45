/*
 * Checks how switching advertisements off plays out over time: for a limited period, cut short,
 * and for good. Each test picks a frame length, calls the service, runs a counted number of
 * frames, and compares the timer events and banner calls with the seconds that passed.
 */
namespace Tarnwick.Game.Tests.Ads.Behavior;

public sealed class AdsOffCountdownTests
{
    // The switch-off counts 1200, 1199, ... 0 once per real second, even with the game stopped, then the banner comes back.
    [Fact]
    public void DisableAds_CountsDownRealSeconds_ThenShowsTheBannerAgain()
    {
        using var rig = new AdvertisingRig();
        // At half a second a frame, the 2410 frames below make 1205 s: the full 1200 s countdown
        // and a little over.
        rig.Host.FrameDelta = 0.5f;
        var ticks = new List<(int Value, double At)>();
        rig.Service.EnableAdsTimerCounterChanged += v => ticks.Add((v, rig.Host.Runtime.Time.RealtimeSinceStartupAsDouble));
        // Game time stands still, so ticks can come only from real time.
        rig.Host.Runtime.Time.TimeScale = 0f;
        double start = rig.Host.Runtime.Time.RealtimeSinceStartupAsDouble;

        rig.Service.DisableAds(false);
        // A repeated call must not start a second countdown, which would show up as duplicate
        // values in the tick list.
        rig.Service.DisableAds(false);
        Assert.True(rig.Service.AdsDisabled);
        Assert.Equal(1200, rig.Service.AdsDisabledTimer);
        Assert.EndsWith("banner hide", rig.Mediation.Calls[^1]);
        rig.Host.RunFrames(2410);

        // 1201 values, since both 1200 and 0 are raised.
        Assert.Equal(Enumerable.Range(0, 1201).Reverse(), ticks.Select(t => t.Value));
        Assert.InRange(ticks[^1].At - start, 1199.5, 1201);
        Assert.False(rig.Service.AdsDisabled);
        Assert.Equal(0, rig.Service.AdsDisabledTimer);
        Assert.Equal("banner refresh on", rig.Mediation.Calls[^1]);
    }

    [Fact]
    public void DropDisableAdsCooldown_ZeroesBothTimers_AndThePeriodEndsAtItsNextTick()
    {
        using var rig = new AdvertisingRig();
        rig.Host.FrameDelta = 0.25f;
        var enable = new List<int>();
        var inter = new List<int>();
        rig.Service.EnableAdsTimerCounterChanged += enable.Add;
        rig.Service.InterstitialTimerCounterChanged += inter.Add;

        rig.Service.DisableAds(false);
        // Nine quarter-second frames are 2.25 s: 1200 comes at the start, then 1199 and 1198 after
        // one and two seconds.
        rig.Host.RunFrames(9);
        rig.Service.DropDisableAdsCooldown();
        Assert.Equal((0, 0), (rig.Service.AdsDisabledTimer, rig.Service.InterstitialTimer));
        // Dropping the cooldown zeroes the numbers but does not end the period; the running
        // countdown does that within the next four frames, one second.
        Assert.True(rig.Service.AdsDisabled);
        rig.Host.RunFrames(4);

        // The first 0 comes from the drop itself, the second from the tick that ends the period.
        Assert.Equal([1200, 1199, 1198, 0, 0], enable);
        Assert.Equal([0], inter);
        Assert.False(rig.Service.AdsDisabled);
    }

    // For good: the banner goes away and advertisements never come back on.
    [Fact]
    public void DisableAdsForever_DestroysTheBanner_AndStartsNoCountdown()
    {
        using var rig = new AdvertisingRig();
        int ticks = 0;
        rig.Service.EnableAdsTimerCounterChanged += _ => ticks++;

        rig.Service.DisableAds(true);
        rig.Host.RunFrames(200);
        // Asking for the banner afterwards must add no mediation call, so the destroy stays last
        // in the list.
        rig.Service.ShowBannerAds();

        Assert.True(rig.Service.AdsDisabled);
        Assert.Equal(0, ticks);
        Assert.Equal(["banner refresh off", "banner hide", "banner destroy"], rig.Mediation.Calls.TakeLast(3));
        Assert.False(rig.Service.BannerUnit.IsShown);
    }
}
