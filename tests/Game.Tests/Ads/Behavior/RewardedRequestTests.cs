/*
 * Covers the life of a rewarded request, from start-up and loading to the one answer the requester
 * gets, along with retries and the blocked mode. Tests call the service as the game would and play
 * the mediation's side by hand with Load, Display, Reward, Hide and the failure calls. Answers and
 * reports come after a short delay, so frames must run before they are checked; blocked mode is
 * the exception and answers inside the call. Expected mediation calls include those made by the
 * rig's own start-up.
 */
using Tarnwick.Analytics;

namespace Tarnwick.Game.Tests.Ads.Behavior;

public sealed class RewardedRequestTests
{
    private const AnalyticsService.RewardPlacement Placement = AnalyticsService.RewardPlacement.SandboxSpawnerUnlock;

    /// <summary>
    /// Makes callbacks that write "a reward" or "b fail" into a list shared by both requesters, so
    /// one list shows who was answered and how.
    /// </summary>
    private sealed class Requester(string name, List<string> answers)
    {
        public Action Reward => () => answers.Add(name + " reward");

        public Action Fail => () => answers.Add(name + " fail");
    }

    // Each script runs a request through the mediation's callbacks; every requester hears exactly one answer.
    public static TheoryData<string, string[], string> Flows => new()
    {
        { "nothing loaded", [], "a fail" },
        { "watched to the end", ["load", "show", "display", "reward", "hide"], "a reward" },
        { "closed before the reward", ["load", "show", "display", "hide", "reward"], "a fail" },
        { "failed to display", ["load", "show", "faildisplay"], "a fail" },
        { "replaced while on screen", ["load", "show", "display", "second", "reward", "hide"], "a fail,b fail" },
        { "asked again after an answer", ["load", "show", "display", "reward", "hide", "settle", "load", "second", "display", "reward", "hide"], "a reward,b reward" },
        { "replaced before any callback", ["load", "show", "second"], "a fail,b fail" },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void EveryRequest_GetsExactlyOneAnswer(string flow, string[] script, string expected)
    {
        // A fresh rig for each flow, so no loaded advertisement or pending request carries over
        // from the row before.
        using var rig = new AdvertisingRig();
        var answers = new List<string>();
        var a = new Requester("a", answers);
        var b = new Requester("b", answers);
        foreach (string step in script)
        {
            // Each word of the script is one action by the game or the mediation; "second" is a
            // request by b, which in some flows arrives while a's is still open.
            switch (step)
            {
                case "load": rig.Mediation.Load(); break;
                case "show": rig.Service.ShowRewardAds(Placement, "Tank", a.Reward, a.Fail); break;
                case "second": rig.Service.ShowRewardAds(Placement, "Jeep", b.Reward, b.Fail); break;
                case "display": rig.Mediation.Display(); break;
                case "reward": rig.Mediation.Reward(); break;
                case "hide": rig.Mediation.Hide(); break;
                case "faildisplay": rig.Mediation.FailDisplay(); break;
                case "settle": rig.Settle(); break;
            }
            // One frame after each step lets queued continuations run before the next callback
            // arrives.
            rig.Host.RunFrames(1);
        }
        // The "nothing loaded" flow has no steps, so its request is made here, with no Load before
        // it.
        if (script.Length == 0) rig.Service.ShowRewardAds(Placement, "Tank", a.Reward, a.Fail);
        rig.Settle();
        rig.Settle();

        // Both sides are sorted, so the order of answers does not matter but a missing, extra or
        // wrong one fails. In "replaced while on screen" the late reward goes to neither
        // requester: both must hear fail.
        Assert.True(expected.Split(',').Order().SequenceEqual(answers.Order()), $"{flow}: {string.Join(",", answers)}");
    }

    // The answer never comes inside the request: it follows the 0.1 s delay.
    [Fact]
    public void NoAdvertisementReady_FailsAfterTheDelay_AndReportsTheFailedTrigger()
    {
        using var rig = new AdvertisingRig();
        int failed = 0;

        rig.Service.ShowRewardAds(Placement, "Tank", null, () => failed++);
        // Checked before any frame runs, which proves the callback was not invoked inside the
        // request.
        Assert.Equal(0, failed);
        rig.Settle();

        Assert.Equal(1, failed);
        // With no advertisement loaded there is no placement or network to name, so both read
        // null.
        Assert.Equal(["AdsTriggered rewarded null fail True null"], rig.Analytics.Calls);
    }

    [Fact]
    public void WatchedThenClosed_RewardsOnce_AndReportsStartWatchedAndCanceled()
    {
        using var rig = new AdvertisingRig();
        int rewarded = 0, failed = 0;
        rig.Mediation.Load();

        rig.Service.ShowRewardAds(Placement, "Tank", () => rewarded++, () => failed++);
        rig.Mediation.Display();
        // Lets the start and impression reports go out before the reward arrives, which fixes the
        // order expected below.
        rig.Settle();
        rig.Mediation.Reward();
        rig.Mediation.Hide();
        rig.Settle();

        // Closing after the reward must not add a fail, although analytics hears both "watched"
        // and "canceled".
        Assert.Equal((1, 0), (rewarded, failed));
        Assert.Equal(
        [
            "AdsTriggered rewarded pl success True NetA",
            "AdsStarted rewarded pl SandboxSpawnerUnlock Tank start True NetA",
            "SendVantorAdImpressionEvent " + ScriptedMediation.Ad(),
            "SendVantorRewardEvent " + ScriptedMediation.Ad(),
            "AdsComplete rewarded pl watched True NetA",
            "AdsComplete rewarded pl canceled True NetA",
        ], rig.Analytics.Calls);
        // Banner show and refresh calls are filtered out because they depend on how much time has
        // passed, not on the request. The first four kinds of entry come from the rig's start-up.
        Assert.Equal(["consent True", "user 64", "init", "load Rewarded", "banner create", "banner transparent", "show Rewarded", "load Rewarded", "load Rewarded", "load Rewarded"],
            rig.Mediation.Calls.Where(c => !c.StartsWith("banner show", StringComparison.Ordinal) && !c.StartsWith("banner refresh", StringComparison.Ordinal)));
    }

    // Set in the editor to switch advertisements off: the reward is granted inside the call and nothing is shown or reported.
    [Fact]
    public void AdsBlocked_GrantsAtOnce_AndShowsNothing()
    {
        using var rig = new AdvertisingRig(adsBlocked: true);
        int rewarded = 0;

        rig.Service.ShowRewardAds(Placement, "Tank", () => rewarded++, null);
        // Switching off has no effect in blocked mode, so AdsDisabled is still false below.
        rig.Service.DisableAds(false);
        // Well beyond the 55 frames after which the banner appears in the start-up test, so its
        // absence is not just a matter of waiting.
        rig.Host.RunFrames(100);

        Assert.Equal(1, rewarded);
        Assert.Empty(rig.Analytics.Calls);
        Assert.False(rig.Service.AdsDisabled);
        Assert.DoesNotContain("banner show", rig.Mediation.Calls);
    }

    [Fact]
    public void StartUp_WaitsForTheMediation_ThenShowsTheBannerAfterASecond()
    {
        using var rig = new AdvertisingRig(ready: false);
        int initialized = 0;
        rig.Service.Initialized += () => initialized++;

        rig.Service.Initialize();
        // The second call must change nothing: one "init" and one user id line are expected at the
        // end.
        rig.Service.Initialize();
        rig.Host.RunFrames(10);
        Assert.Equal(0, initialized);
        Assert.False(rig.Service.IsInitialized);

        rig.Mediation.Ready();
        // No frame runs between Ready and this check, so Initialized is raised inside the
        // mediation's callback.
        Assert.Equal(1, initialized);
        // Forty frames fall short of the banner's one-second delay; the 15 after them go past it.
        rig.Host.RunFrames(40);
        Assert.DoesNotContain("banner show", rig.Mediation.Calls);
        rig.Host.RunFrames(15);

        Assert.Equal(["consent True", "user 64", "init", "load Rewarded", "banner create", "banner transparent", "banner show", "banner refresh on"], rig.Mediation.Calls);
        Assert.Single(rig.Host.LogLines.Lines, l => l.Contains("[ADVERTISEMENT SERVICE] Set user id: ", StringComparison.Ordinal));
        Assert.True(rig.Service.IsInitialized);
    }

    // Failed loads are retried after 2, 4, 8 ... 64 s of game time; a successful load resets the count.
    [Fact]
    public void FailedLoads_AreRetriedWithAGrowingDelay()
    {
        using var rig = new AdvertisingRig();
        // At 0.1 s a frame, ten frames make one second, so the counts below read directly as
        // delays.
        rig.Host.FrameDelta = 0.1f;
        int Loads() => rig.Mediation.Calls.Count(c => c == "load Rewarded");
        // Start-up has already asked for a load, so later counts are taken relative to this one.
        int before = Loads();

        rig.Mediation.FailLoad();
        // 1.8 s is still short of the 2 s delay; four more frames reach 2.2 s and the retry has
        // happened.
        rig.Host.RunFrames(18);
        Assert.Equal(before, Loads());
        rig.Host.RunFrames(4);
        Assert.Equal(before + 1, Loads());
        rig.Mediation.FailLoad();
        // The second failure waits 4 s: nothing at 3.7 s, one more load by 4.2 s.
        rig.Host.RunFrames(37);
        Assert.Equal(before + 1, Loads());
        rig.Host.RunFrames(5);
        Assert.Equal(before + 2, Loads());
        rig.Mediation.Load();
        rig.Mediation.FailLoad();
        // After a successful load the delay is back to 2 s, so 2.2 s is enough; without the reset
        // the third failure would wait 8 s.
        rig.Host.RunFrames(22);
        Assert.Equal(before + 3, Loads());
    }
}
