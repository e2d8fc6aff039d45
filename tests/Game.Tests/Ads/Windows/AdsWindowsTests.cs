/*
 * Checks the advertisement windows, timer views and the disable-ads button in a game started up to
 * its main menu, with the advertising service replaced by a probe. A test sets the probe's state,
 * opens a window or builds a component by hand, presses buttons on the main thread, runs frames
 * and then asserts. The probe holds the reward and fail callbacks in Pending until the test
 * invokes one, so the effect of a press and the effect of its answer are checked apart. Time moves
 * by running frames, so waits are given in seconds and turned into frame counts.
 */
using Tarnwick.Ads;
using Tarnwick.Ads.NotPlaced;
using Tarnwick.Ads.Windows;
using Tarnwick.Boot;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.Ads.Windows;

public sealed class AdsWindowsTests
{
    /// <summary>
    /// One started game with its probe. Disposing it disposes the game, so each test holds it in a
    /// using.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public Run()
        {
            // Ads is already set here, because property initializers run before the constructor
            // body; the installer then binds that same instance that the tests drive.
            Game = new StartupRun(new GameStartOptions
            {
                OverrideInstallers = [new LambdaInstaller(c => c.Rebind<IAdvertisingService>().FromInstance(Ads).AsSingle())],
            });
            // On a failed start the game's log lines become the assertion message.
            Assert.True(Game.RunToMainMenu(), string.Join("\n", Game.Host.LogLines.Lines));
            UI = Game.Container.Resolve<IUIService>();
        }

        public StartupRun Game { get; }

        /// <summary>
        /// AnswerLater makes the probe keep the callbacks in Pending, where a test picks the reward
        /// or the failure.
        /// </summary>
        public AdvertisingProbe Ads { get; } = new() { AnswerLater = true };

        public IUIService UI { get; }

        /// <summary>
        /// Starts the opening on the main thread and then has the host await the task, so the
        /// window has finished opening when this returns.
        /// </summary>
        public void Open<T>(params object[] parameters) where T : UIWindow
        {
            Task open = Game.OnMainThread(() => UI.OpenWindow<T>(parameters));
            Game.Host.Await(open);
        }

        /// <summary>
        /// Inactive objects are searched too, so a result does not mean that the window is showing;
        /// null means no such window object was found.
        /// </summary>
        public T? Window<T>() where T : UIWindow => Game.Host.Runtime.Scenes.FindObjectOfType<T>(includeInactive: true);

        /// <summary>
        /// Needs the window's own flag and an active object with active parents; a window that
        /// isn't found counts as closed.
        /// </summary>
        public bool IsOpen<T>() where T : UIWindow => Window<T>() is { IsOpen: true } w && w.GameObject.ActiveInHierarchy;

        /// <summary>
        /// Presses the engine Button on the same object as the UIButton, so both components must
        /// sit together. A null button throws and fails the test.
        /// </summary>
        public void Press(UIButton? button) => Game.OnMainThread(() =>
        {
            button!.GetComponent<Button>()!.Press();
            return 0;
        });

        /// <summary>
        /// Rounds up to whole frames and adds one, so at least the given time passes: with a
        /// FrameDelta of 0.5, 1.1 s becomes 3 + 1 = 4 frames. Upper limits in the tests must leave
        /// room for that extra.
        /// </summary>
        public void Seconds(float seconds) => Game.Host.RunFrames((int)Math.Ceiling(seconds / Game.Host.FrameDelta) + 1);

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Seconds are not padded, so 65 gives "1:5". Whole hours are dropped: 3725 s is 1 h 2 min 5 s
    /// and gives "2:5". The two formats differ only at zero among these cases.
    /// </summary>
    [Theory]
    [InlineData(0, "0:0", "RDY")]
    [InlineData(59, "0:59", "0:59")]
    [InlineData(60, "1:0", "1:0")]
    [InlineData(65, "1:5", "1:5")]
    [InlineData(90, "1:30", "1:30")]
    [InlineData(1200, "20:0", "20:0")]
    [InlineData(3725, "2:5", "2:5")]
    public void TimeText_ShowsMinutesAndSeconds_AndTheViewsSayReadyAtZero(int seconds, string window, string view)
    {
        Assert.Equal(window, AdsTimeText.Format(seconds));
        Assert.Equal(view, AdsTimeText.FormatOrReady(seconds));
    }

    // The views show the service's value when enabled and every value it then announces.
    [Fact]
    public void TimerViews_FollowTheServiceEvents()
    {
        using var run = new Run();
        run.Ads.DisabledTimer = 1200;
        run.Ads.InterstitialTimer = 0;
        GameObject holder = run.Game.Host.Runtime.CreateObject("Views");
        // The holder stays inactive while the views get their label and service, so that they are
        // enabled only once both are in place.
        holder.SetActive(false);
        UIDisableAdsTimerView off = holder.AddComponent<UIDisableAdsTimerView>();
        off._timer = UIControls.CreateLabel(holder.AddComponent<RectTransform>().Transform, "", new System.Numerics.Vector2(100, 40));
        off.Construct(run.Ads);
        UIInterTimerView inter = holder.AddComponent<UIInterTimerView>();
        inter._timer = UIControls.CreateLabel(holder.Transform, "", new System.Numerics.Vector2(100, 40));
        inter.Construct(run.Ads);
        holder.SetActive(true);
        Assert.Equal(("20:0", "RDY"), (off._timer.Text, inter._timer.Text));

        run.Ads.RaiseEnableAdsTimer(59);
        run.Ads.RaiseInterstitialTimer(90);
        Assert.Equal(("0:59", "1:30"), (off._timer.Text, inter._timer.Text));
        // After the holder is disabled the view must no longer follow the service: the announced 0
        // would have turned the label into "RDY", but it keeps "0:59".
        holder.SetActive(false);
        run.Ads.RaiseEnableAdsTimer(0);
        Assert.Equal("0:59", off._timer.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DisableAdsButton_OpensTheRightWindow(bool adsOff)
    {
        using var run = new Run();
        // This flag alone decides which window the press opens; the two asserts below also check
        // that the other one stays closed.
        run.Ads.Disabled = adsOff;
        GameObject holder = run.Game.Host.Runtime.CreateObject("Button");
        holder.SetActive(false);
        var engineButton = holder.AddComponent<Button>();
        UIButton uiButton = holder.AddComponent<UIButton>();
        uiButton._button = engineButton;
        UIDisableAdsButton opener = holder.AddComponent<UIDisableAdsButton>();
        opener._uiButton = uiButton;
        opener.Construct(run.UI, run.Ads);
        holder.SetActive(true);

        run.Press(uiButton);
        run.Game.Host.RunFrames(3);

        Assert.Equal(adsOff, run.IsOpen<UIAdsDisabledWindow>());
        Assert.Equal(!adsOff, run.IsOpen<UIDisableAdsWindow>());
    }

    // Choosing the advertisement asks for it, says so at once and closes; the answer then opens the next window.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DisableAdsWindow_WatchChoice_AsksForTheAdvertisement_AndActsOnItsAnswer(bool granted)
    {
        using var run = new Run();
        run.Ads.DisabledTimer = 1200;
        run.Open<UIDisableAdsWindow>();
        UIDisableAdsWindow window = run.Window<UIDisableAdsWindow>()!;
        // Collects each AdsViewed value, so the assert on the whole list also catches an event
        // raised twice.
        var viewed = new List<bool>();
        window.AdsViewed += viewed.Add;
        Assert.False(window.KeepAds!.GameObject.ActiveSelf);
        // The keep button must still be hidden after about 1.5 s and be shown after a little more
        // than 2.1 s in all.
        run.Seconds(1.5f);
        Assert.False(window.KeepAds.GameObject.ActiveSelf);
        run.Seconds(0.6f);
        Assert.True(window.KeepAds.GameObject.ActiveSelf);

        run.Press(window.DisableAds);
        Assert.Equal(["Other DisableAds"], run.Ads.Placements);
        // The event carries true at the press, before any answer exists, and the window is closed
        // by then.
        Assert.Equal([true], viewed);
        Assert.False(run.IsOpen<UIDisableAdsWindow>());
        // Plays the service's answer by invoking one of the two callbacks stored with the first
        // request.
        run.Game.OnMainThread(() =>
        {
            (Action? reward, Action? fail) = run.Ads.Pending[0];
            (granted ? reward : fail)!.Invoke();
            return 0;
        });
        run.Game.Host.RunFrames(3);

        // The reward leads to the "disable False" call, the ads-disabled window and the reward
        // event in the log; a failure leads to the failed-to-load window and none of these.
        Assert.Equal(granted, run.Ads.Calls.Contains("disable False"));
        Assert.Equal(granted, run.IsOpen<UIAdsDisabledWindow>());
        Assert.Equal(!granted, run.IsOpen<UIFailedToLoadAdsWindow>());
        if (granted) Assert.Equal("20:0", run.Window<UIAdsDisabledWindow>()!._timer!.Text);
        Assert.Equal(granted, run.Game.Host.LogLines.Contains("Event sended reward_watched"));
        Assert.True(run.Game.Host.LogLines.Contains("Disable Ads button event!"));
        Assert.Empty(run.Game.Host.LogLines.Errors);
    }

    // Keeping advertisements closes at once, or after showing the waiting note for 1 s when opened with true.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DisableAdsWindow_KeepChoice_ClosesAtOnceOrAfterTheWaitingNote(bool beforeInterstitial)
    {
        using var run = new Run();
        if (beforeInterstitial) run.Open<UIDisableAdsWindow>(true);
        else run.Open<UIDisableAdsWindow>();
        UIDisableAdsWindow window = run.Window<UIDisableAdsWindow>()!;
        var viewed = new List<bool>();
        window.AdsViewed += viewed.Add;
        // Waits past the delay after which the keep button appears, so that it can be pressed.
        run.Seconds(2.1f);

        run.Press(window.KeepAds);
        run.Game.Host.RunFrames(1);

        // The choice is reported at once in both cases, even while the window stays open for the
        // waiting note.
        Assert.Equal([false], viewed);
        Assert.Equal(beforeInterstitial, run.IsOpen<UIDisableAdsWindow>());
        Assert.Empty(run.Ads.Placements);
        if (!beforeInterstitial) return;
        Assert.True(window.WaitingWindow!.ActiveSelf);
        run.Seconds(1.1f);
        Assert.False(run.IsOpen<UIDisableAdsWindow>());
    }

    // 3, 2, 1, 0 a real second apart, then the request; an answer, or none within the time-out, brings the offer.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InterstitialWindow_CountsDown_ThenHandsOverToTheOffer(bool answered)
    {
        using var run = new Run();
        // Slows game time so that a countdown on scaled time would need about 3.3 s for each digit
        // and miss the expected texts.
        run.Game.Host.Runtime.Time.TimeScale = 0.3f;
        run.Open<UIInterstitialWindow>();
        UIInterstitialWindow window = run.Window<UIInterstitialWindow>()!;
        var texts = new List<string> { window._timerText!.Text };
        for (int i = 0; i < 3; i++)
        {
            run.Seconds(1f);
            texts.Add(window._timerText.Text);
            // Opening the window again during the countdown must not restart it: the texts still
            // run 3, 2, 1, 0 and only one "interstitial" call is recorded.
            if (i == 0) run.Open<UIInterstitialWindow>();
        }
        run.Game.Host.RunFrames(2);

        Assert.Equal(["3", "2", "1", "0"], texts);
        Assert.Equal(["interstitial"], run.Ads.Calls);
        if (answered)
            run.Game.OnMainThread(() =>
            {
                run.Ads.Pending[0].Fail!.Invoke();
                return 0;
            });
        else
        {
            // Stops about a second short of the time-out to show that the window still waits, then
            // the next 1.2 s carries it past the limit.
            run.Seconds(UIInterstitialWindow.AnswerTimeout - 1f);
            Assert.True(run.IsOpen<UIInterstitialWindow>());
            run.Seconds(1.2f);
        }
        run.Game.Host.RunFrames(3);

        Assert.False(run.IsOpen<UIInterstitialWindow>());
        Assert.True(run.IsOpen<UIDisableAdsWindow>());
    }

    /// <summary>
    /// Closing must remove this window and not just hide it: Window also searches inactive objects,
    /// so the null at the end means that none is left.
    /// </summary>
    [Fact]
    public void FailedToLoadWindow_ClosesWithItsButton()
    {
        using var run = new Run();
        run.Open<UIFailedToLoadAdsWindow>();
        Assert.True(run.IsOpen<UIFailedToLoadAdsWindow>());

        run.Press(run.Window<UIFailedToLoadAdsWindow>()!._closeWindowButton);
        run.Game.Host.RunFrames(2);

        Assert.Null(run.Window<UIFailedToLoadAdsWindow>());
    }

    // The slider drains from full to empty over 180 real seconds, in steps of 1/180.
    [Fact]
    public void AdvertisementsTimer_DrainsItsSliderOverItsPeriod()
    {
        using var run = new Run();
        // Half-second frames keep the run short: 360 frames cover the 180 s.
        run.Game.Host.FrameDelta = 0.5f;
        GameObject holder = run.Game.Host.Runtime.CreateObject("Timer");
        holder.AddComponent<RectTransform>();
        holder.SetActive(false);
        UIAdvertisementsTimer timer = holder.AddComponent<UIAdvertisementsTimer>();
        timer._slider = UIControls.CreateSlider(holder.Transform, new System.Numerics.Vector2(200, 20));
        holder.SetActive(true);
        Assert.Equal(1f, timer._slider.Value);

        run.Game.Host.RunFrames(3);
        // Three frames are 1.5 s, which is one full step, so the slider stands at 179/180.
        Assert.Equal(179f / 180f, timer._slider.Value, 5);
        // Together with the first three frames this is 181.5 s, a little past the end, so the
        // asserts also show that the value stops at zero.
        run.Game.Host.RunFrames(360);

        Assert.Equal(0f, timer._slider.Value);
        Assert.Equal(0, timer.CurrentValue);
    }
}
