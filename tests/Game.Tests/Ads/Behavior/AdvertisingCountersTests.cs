/*
 * Follows the numbers that grow out of displayed and paid advertisements: reports sent to
 * analytics, counters and sums kept in preferences, and revenue passed to the back-ends. The tests
 * play mediation callbacks with Display and Pay, then compare recorded calls and stored values.
 * Display reports are delayed, so Settle runs before they are read; payments are checked straight
 * after the callback.
 */
using System.Globalization;
using Tarnwick.Ads;
using Tarnwick.Ads.Mediation;
using Tarnwick.Analytics;
using Tarnwick.Data;

namespace Tarnwick.Game.Tests.Ads.Behavior;

public sealed class AdvertisingCountersTests
{
    // Twenty displays at 0.5 each and one test display: the third sends the three-rewards sum once, every fifth the
    // 5-report, every tenth the 10-report, each with its own sum; the test display counts but adds nothing.
    [Fact]
    public void Displays_FeedTheThreeFiveAndTenCounters()
    {
        using var rig = new AdvertisingRig();
        for (int i = 1; i <= 21; i++)
        {
            // The last pass is the test display: it raises the counts to 21 but carries no
            // revenue.
            rig.Mediation.Display(i == 21 ? ScriptedMediation.Ad(AdInfo.TestRevenue) : ScriptedMediation.Ad(0.5));
            rig.Settle();
        }

        // Three displays at 0.5 make 1.5, and the report does not repeat at the sixth or later.
        Assert.Equal(["SendVantorReward3Event 1.5"], rig.Analytics.CallsOf("SendVantorReward3Event"));
        // The reports fall at displays 5, 10, 10, 15, 20 and 20. Where both are due, the 5-report
        // goes first; its sum covers five displays (2.5), while the 10-report covers ten (5).
        Assert.Equal(["SendVantorRewardCountEvent 5 2.5", "SendVantorRewardCountEvent 5 2.5", "SendVantorRewardCountEvent 10 5", "SendVantorRewardCountEvent 5 2.5",
            "SendVantorRewardCountEvent 5 2.5", "SendVantorRewardCountEvent 10 5"], rig.Analytics.CallsOf("SendVantorRewardCountEvent"));
        // Twenty, not 21: the test display sends neither of these events.
        Assert.Equal(20, rig.Analytics.CallsOf("SendVantorRewardEvent").Count);
        Assert.Equal(20, rig.Analytics.CallsOf("SendVantorAdImpressionEvent").Count);
        Assert.Equal(21, rig.Preferences.GetInt(Rewarded.RewardsWatchedKey));
        // The first three displays' 1.5 is no longer in the stored sum; the 17 that follow give 17
        // × 0.5 = 8.5.
        Assert.Equal(8.5, double.Parse(rig.Preferences.GetString(Rewarded.RewardsWatchedValueKey), CultureInfo.InvariantCulture));
        // Both counters started again at display 20, so the test display alone makes them 1 and
        // leaves their sums at 0.
        Assert.Equal(1, rig.Preferences.GetInt("ads_viewed_5"));
        Assert.Equal("0", rig.Preferences.GetString("ads_viewed_5_value"));
        Assert.Equal(1, rig.Preferences.GetInt("ads_viewed_10"));
        Assert.Equal("0", rig.Preferences.GetString("ads_viewed_10_value"));
    }

    [Fact]
    public void DisplayReport_CarriesTheRequestersPlacementAndName_Once()
    {
        using var rig = new AdvertisingRig();
        rig.Mediation.Load();

        rig.Service.ShowRewardAds(AnalyticsService.RewardPlacement.WardrobeSkin, "Santa", null, null);
        rig.Mediation.Display();
        rig.Settle();
        // A second display with no new request behind it: it must be reported with placement Null
        // and an empty name, which shows that the requester's details are used once.
        rig.Mediation.Display();
        rig.Settle();

        Assert.Empty(rig.Host.LogLines.Errors);
        Assert.Equal(["AdsStarted rewarded pl WardrobeSkin Santa start True NetA", "AdsStarted rewarded pl Null  start True NetA"], rig.Analytics.CallsOf("AdsStarted"));
    }

    // A paid impression reaches attribution and the revenue back-end, and rewarded and banner revenue are kept;
    // a test callback (-1) reaches nothing.
    [Fact]
    public void RevenuePaid_ReachesTheBackendsAndTheStoredTotals_ButTestRevenueDoesNot()
    {
        using var rig = new AdvertisingRig();
        var rewarded = new AdInfo("unit-r", "REWARDED", "NetA", "np", "pl", 0.1);
        var banner = new AdInfo("unit-b", "BANNER", "NetB", "npb", "plb", 0.02);

        rig.Mediation.Pay(AdFormat.Rewarded, rewarded);
        rig.Mediation.Pay(AdFormat.Rewarded, rewarded);
        rig.Mediation.Pay(AdFormat.Banner, banner);
        // Same advertisement with its revenue replaced by the test value; it must add no record
        // and leave the total alone.
        rig.Mediation.Pay(AdFormat.Rewarded, rewarded with { Revenue = AdInfo.TestRevenue });
        rig.Mediation.Pay(AdFormat.Banner, banner with { Revenue = AdInfo.TestRevenue });

        // Each payment gives two records, attribution first and then the revenue event, in the
        // order the payments came.
        Assert.Equal(
        [
            "attribution NetA Scripted 0.1 USD countryCode=NL,adUnitIdentifier=unit-r,placement=pl,networkPlacement=np",
            "R ad_impression ad_platform=Scripted platform,ad_source=NetA,ad_unit_name=unit-r,ad_format=REWARDED,value=0.1,currency=USD",
            "attribution NetA Scripted 0.1 USD countryCode=NL,adUnitIdentifier=unit-r,placement=pl,networkPlacement=np",
            "R ad_impression ad_platform=Scripted platform,ad_source=NetA,ad_unit_name=unit-r,ad_format=REWARDED,value=0.1,currency=USD",
            "attribution NetB Scripted 0.02 USD countryCode=NL,adUnitIdentifier=unit-b,placement=plb,networkPlacement=npb",
            "R ad_impression ad_platform=Scripted platform,ad_source=NetB,ad_unit_name=unit-b,ad_format=BANNER,value=0.02,currency=USD",
        ], rig.Recorder.Records.Select(r => r.Replace(',', ',')));
        // Two paid callbacks are summed; the rewarded total leaves out the banner's 0.02, which
        // has its own.
        Assert.Equal(0.1 + 0.1, rig.Persistance.GetRewardStoredRevenue());
        Assert.Equal(0.02, rig.Persistance.GetBannerStoredRevenue());
        // Two such lines are expected, as many as there were test callbacks.
        Assert.Equal(2, rig.Host.LogLines.Lines.Count(l => l.Contains("[ADVERTISEMENT SERVICE] Log revenue event, editor. Revenue type: ", StringComparison.Ordinal)));
    }
}
