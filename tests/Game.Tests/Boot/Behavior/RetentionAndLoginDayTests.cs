/*
 * Tests analytics events that depend on how long ago the game was first started: the first-day
 * retention event and the login-day revenue event. Starts boots the game several times over one
 * data folder, each time with a clock set to a chosen distance from FirstStart, and returns that
 * run's log. What one start stores in the folder is what the next one reads, so the order of the
 * StartAfter calls matters. A test needs a start at TimeSpan.Zero first to fix the install date,
 * and its assertions then compare whole log lines or parts of them.
 */
using Tarnwick.Boot;
using Tarnwick.Engine.Prefs;
using Tarnwick.Services;

namespace Tarnwick.Game.Tests.Boot.Behavior;

/// <summary>Starts of the game over one data folder, each at a time of the test's choosing.</summary>
internal sealed class Starts : IDisposable
{
    public static readonly DateTimeOffset FirstStart = new(2026, 3, 10, 9, 0, 0, TimeSpan.Zero);

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "tarnwick-starts-" + Guid.NewGuid().ToString("N"));

    /// <summary>Starts at <paramref name="since"/> after the first start, runs into the main menu and returns the log.</summary>
    public List<string> StartAfter(TimeSpan since, bool test = false, bool realAnalytics = true)
    {
        // The time counts from FirstStart, not from the previous start. Because Folder is passed
        // in, the run does not own it, and the stored preferences survive the run's disposal.
        using var run = new StartupRun(new GameStartOptions { DisableAnalytics = !realAnalytics }, Folder, new ManualClock(FirstStart + since));
        // Must come before RunToMainMenu, which runs the frames in which the services start; set
        // later, the flag would miss the events sent on the way to the menu.
        if (test) run.Context.GetComponent<ApplicationService>()!._test = true;
        Assert.True(run.RunToMainMenu(), string.Join("\n", run.Host.LogLines.Lines));
        run.Host.RunFrames(3);
        // Copies the lines into a new list, so the caller can keep them after the run is disposed.
        return [.. run.Host.LogLines.Lines];
    }

    /// <summary>
    /// The folder is created by the first StartAfter; disposing without any start would throw
    /// because there is nothing to delete.
    /// </summary>
    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

public sealed class RetentionAndLoginDayTests
{
    /// <summary>
    /// Compared as a whole line by List.Contains, so the space before the closing quote matters and
    /// must match the log exactly.
    /// </summary>
    private const string RetentionSent = "[ANALYTICS SERVICE] 'FirstDayRetention ' event sended! Views count: 0";

    [Theory]
    [InlineData(12, false, "left from install: 0.5. Event doesn't sent")]
    [InlineData(23.9, false, "Event doesn't sent")]
    [InlineData(24, true, "1 days left since first install. Event sent")]
    [InlineData(36, true, "1.5 days left since first install. Event sent")]
    [InlineData(47.9, true, "Event sent")]
    [InlineData(48, false, "left from install: 2. Event doesn't sent")]
    [InlineData(200, false, "Event doesn't sent")]
    public void FirstDayRetention_IsSentOnlyBetweenOneAndTwoDaysAfterTheFirstStart(double hours, bool sent, string logged)
    {
        using var starts = new Starts();

        List<string> first = starts.StartAfter(TimeSpan.Zero);
        // The window includes its start and excludes its end: 24 hours is 1 day and sends, 47.9
        // hours still sends, and 48 hours is 2 days and does not. At 12 hours the log gives 0.5
        // days.
        List<string> later = starts.StartAfter(TimeSpan.FromHours(hours));

        Assert.Contains("[D1 Retention] It's first install. Date: 03/10/2026 09:00:00", first);
        Assert.DoesNotContain(RetentionSent, first);
        Assert.Equal(sent, later.Contains(RetentionSent));
        Assert.Contains(later, l => l.StartsWith("[D1 Retention]", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void FirstDayRetention_OnceSent_IsNeverSentAgain()
    {
        using var starts = new Starts();
        starts.StartAfter(TimeSpan.Zero);
        Assert.Contains(RetentionSent, starts.StartAfter(TimeSpan.FromHours(36)));

        // Forty hours is still inside the one-to-two-day window, so only the stored record of the
        // earlier event can hold this one back.
        List<string> again = starts.StartAfter(TimeSpan.FromHours(40));

        Assert.DoesNotContain(RetentionSent, again);
        Assert.Contains("[D1 Retention] Event already sent", again);
    }

    [Fact]
    public void FirstDayRetention_AnInstallDateThatCannotBeRead_IsReportedAndKept()
    {
        using var starts = new Starts();
        starts.StartAfter(TimeSpan.Zero);
        // The block form closes this Preferences before the next start opens the same file, and
        // Save puts the unreadable date on disk for that start to find.
        using (var prefs = new Preferences(Path.Combine(starts.Folder, Preferences.FileName), new Engine.Diagnostics.Log()))
        {
            prefs.SetString(MainMenuStarter.InstallDateKey, "not a date");
            prefs.Save();
        }

        List<string> later = starts.StartAfter(TimeSpan.FromHours(30));

        Assert.DoesNotContain(RetentionSent, later);
        Assert.Contains(later, l => l.Contains("The install date 'not a date' cannot be read", StringComparison.Ordinal));
        // Reads the file afresh, which shows that the bad value was not overwritten with a new
        // install date.
        using var reread = new Preferences(Path.Combine(starts.Folder, Preferences.FileName), new Engine.Diagnostics.Log());
        Assert.Equal("not a date", reread.GetString(MainMenuStarter.InstallDateKey));
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(7, true)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void LoginDayRevenue_IsSentOnDaysFiveToTen_OncePerDay(int day, bool sent)
    {
        using var starts = new Starts();
        starts.StartAfter(TimeSpan.Zero);
        string eventLine = $"[ANALYTICS SERVICE] 'vt_day_{day}_total_revenue' event sent! 0";

        List<string> onDay = starts.StartAfter(TimeSpan.FromDays(day));
        // Two hours later is 11:00 on the same date, so the day number stays the same. On day 5
        // the second start logs that the event was already sent; on day 4 neither line appears, as
        // nothing was sent.
        List<string> sameDayAgain = starts.StartAfter(TimeSpan.FromDays(day) + TimeSpan.FromHours(2));

        Assert.Equal(sent, onDay.Contains(eventLine));
        Assert.DoesNotContain(eventLine, sameDayAgain);
        Assert.Equal(sent, sameDayAgain.Contains($"[INITIALIZING] Current login day event already sent: {day}"));
    }

    [Fact]
    public void LoginDayRevenue_InATestBuild_IsSentOnEveryStart()
    {
        using var starts = new Starts();

        List<string> first = starts.StartAfter(TimeSpan.Zero, test: true);
        // Both starts fall on day 0, outside days five to ten and only an hour apart, so the test
        // flag has to lift the day range and the once-a-day limit together.
        List<string> second = starts.StartAfter(TimeSpan.FromHours(1), test: true);

        Assert.Contains("[ANALYTICS SERVICE] 'vt_day_0_total_revenue' event sent! 0", first);
        Assert.Contains("[ANALYTICS SERVICE] 'vt_day_0_total_revenue' event sent! 0", second);
    }

    [Fact]
    public void TestFlag_IsOffByDefault_AndHasNoPublicSetter()
    {
        using var run = new StartupRun();

        Assert.False(run.Context.GetComponent<ApplicationService>()!.Test);
        // SetMethod also returns a non-public setter, so null means that the property has no
        // setter at all.
        Assert.Null(typeof(ApplicationService).GetProperty(nameof(ApplicationService.Test))!.SetMethod);
        // The host's one switch for it (the desktop's --test-build) is off unless asked for.
        Assert.False(new GameStartOptions().TestBuild);
        // Adding another public option with "Test" in its name fails here, which keeps TestBuild
        // the only such switch.
        Assert.Equal([nameof(GameStartOptions.TestBuild)], typeof(GameStartOptions).GetProperties().Where(p => p.Name.Contains("Test", StringComparison.Ordinal)).Select(p => p.Name));
    }
}
