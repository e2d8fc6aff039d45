using System.Text.Json;
using Tarnwick.Analytics;
using Tarnwick.Analytics.Backends;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Prefs;
using Tarnwick.Game.Tests.Boot;
using static Tarnwick.Analytics.AnalyticsEventParam;

namespace Tarnwick.Game.Tests.Analytics.Behavior;

public sealed class AnalyticsServiceTests
{
    // Ready only once the app back-end is up and the revenue check has come back, whatever it answered; the two
    // client start-ups happen once even when the start is asked for twice.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Initialize_ReportsReadyOnceTheRevenueCheckReturns_EvenWhenItFails(bool checkFails)
    {
        using var rig = new AnalyticsRig(initialize: false);
        // An unfinished task keeps the revenue check pending for as long as the test wants, so the
        // state before its answer can be observed.
        rig.Backends.DependencyCheck = new TaskCompletionSource();
        int ready = 0;
        rig.Service.Initialized += () => ready++;

        rig.Service.Initialize();
        rig.Service.Initialize();
        rig.Host.RunFrames(5);
        // Five frames pass with the check still open. Neither the ready event nor data collection
        // may have happened, even though Initialize has been called twice.
        Assert.Equal(0, ready);
        Assert.False(rig.Backends.CollectionEnabled);

        // The check ends either with an exception or normally, and both cases must pass the same
        // assertions below. A failed check may delay nothing and must not leave the service
        // unready.
        if (checkFails) rig.Backends.DependencyCheck.SetException(new InvalidOperationException("no dependency"));
        else rig.Backends.DependencyCheck.SetResult();
        rig.Host.RunFrames(3);

        Assert.Equal(1, ready);
        Assert.True(rig.Backends.CollectionEnabled);
        Assert.Equal(1, rig.Backends.AppInitializations);
        Assert.Equal(1, rig.Backends.DesignInitializations);
        // One subscription line despite two Initialize calls; a second one would mean that ad
        // revenue was listened to twice.
        Assert.Equal(["D subscribe revenue"], rig.Backends.Records);
    }

    /// <summary>
    /// A null error marks a valid tree. Null parameters are valid and still send a map. "Crate" and
    /// "Ads" may each occur at two depths, since only keys side by side clash, as in "dup". A key
    /// without a value is sent as an empty map: the fourth key in "deep" is still accepted, but a
    /// fifth such key in "toodeep" is not. The cast in "nullleaf" makes the null a leaf value
    /// instead of a missing child list.
    /// </summary>
    public static TheoryData<string, AnalyticsEventParam[]?, string?> NestedCases => new()
    {
        { "ui_workshop_window", null, null },
        { "scattered_reward_unlock_start", [P("Ads", [P("Crate")]), P("Crate", [P("Ads")])], null },
        { "deep", [P("a", [P("b", [P("c", [P("d")])])])], null },
        { "leaves", [P("int", 1), P("long", 2L), P("float", 1.5f), P("double", 2.5), P("bool", true), P("text", "t")], null },
        { "   ", [P("Open")], "[ANALYTICS SERVICE] Korvex event name cannot be null or empty" },
        { "dup", [P("k", 1), P("k", 2)], "[ANALYTICS SERVICE] Failed to send Korvex event 'dup': Duplicate key 'k' at depth 1" },
        { "blank", [P("Ads", [P(" ")])], "[ANALYTICS SERVICE] Failed to send Korvex event 'blank': Encountered empty key at depth 2" },
        { "toodeep", [P("a", [P("b", [P("c", [P("d", [P("e")])])])])], "[ANALYTICS SERVICE] Failed to send Korvex event 'toodeep': Key 'e' exceeds Korvex depth limit of 5" },
        { "nullleaf", [P("k", (object?)null)], "[ANALYTICS SERVICE] Failed to send Korvex event 'nullleaf': Unsupported value type 'null' for key 'k'" },
        { "short", [P("k", (short)3)], "[ANALYTICS SERVICE] Failed to send Korvex event 'short': Unsupported value type 'Int16' for key 'k'" },
    };

    // A valid tree is sent as one nested payload; a broken one logs one error and reaches no back-end.
    [Theory]
    [MemberData(nameof(NestedCases))]
    public void NestedEvent_IsValidatedBeforeSending(string name, AnalyticsEventParam[]? parameters, string? error)
    {
        using var rig = new AnalyticsRig();

        rig.Service.SendNestedEvent(AnalyticsEventType.Reward, name, parameters);

        if (error is null)
        {
            // One structured line and one tray line. The brace in the next check also holds for
            // null parameters, which must produce a map and not a bare name.
            Assert.Equal(2, rig.Backends.Records.Count);
            Assert.StartsWith("S " + name + " {", rig.Backends.Records[0]);
            Assert.Empty(rig.Host.LogLines.Errors);
        }
        else
        {
            Assert.Empty(rig.Backends.Records);
            Assert.Single(rig.Host.LogLines.Errors);
            // Compares the end only, so whatever the log puts before the message does not matter.
            Assert.EndsWith(error, rig.Host.LogLines.Errors[0]);
        }
    }

    // The developer tools ask with an empty reward name: the start is reported, its reward path is refused.
    [Fact]
    public void AdsStarted_WithEmptyRewardName_ReportsTheStartButNotTheRewardPath()
    {
        using var rig = new AnalyticsRig();

        // The empty text would become the second key of the reward path, below the placement,
        // which is why the expected error speaks of depth 2.
        rig.Service.AdsStarted("rewarded", null, AnalyticsService.RewardPlacement.Null, "", "start", true, null);

        Assert.Contains(rig.Backends.Records, r => r.StartsWith("S video_ads_started", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Backends.Records, r => r.StartsWith("S reward_start", StringComparison.Ordinal));
        Assert.EndsWith("Failed to send Korvex event 'reward_start': Encountered empty key at depth 2", Assert.Single(rig.Host.LogLines.Errors));
    }

    [Fact]
    public void DebugLine_ColoursNameKeysAndValuesByDepth_AndEscapesMarkup()
    {
        using var rig = new AnalyticsRig();

        rig.Service.SendPlayerInMainMenuEvent();
        // Puts markup characters in the name, a nested key and a value, so that each place where
        // text enters the line is tested for escaping.
        rig.Service.SendNestedEvent(AnalyticsEventType.UI, "a<b", [P("x", [P("y&z", 1.5)]), P("t", "<i>")]);

        // A value takes the colour of the level below its key: days_since_reg has the first
        // level's colour and -1 the second's.
        Assert.Equal("<color=#FFFFFF>main_menu</color><color=#9E9E9E> | </color><color=#FFD600>days_since_reg</color><color=#9E9E9E>=</color><color=#00E5FF>-1</color>",
            rig.TrayLines[0]);
        // " > " leads from a parent to its child and " | " separates top-level entries. The second
        // level's colour appears on the key y&z and again on the value of t, while 1.5, one level
        // deeper, gets the third.
        Assert.Equal("<color=#FFFFFF>a&lt;b</color><color=#9E9E9E> | </color><color=#FFD600>x</color><color=#9E9E9E> > </color><color=#00E5FF>y&amp;z</color>" +
            "<color=#9E9E9E>=</color><color=#76FF03>1.5</color><color=#9E9E9E> | </color><color=#FFD600>t</color><color=#9E9E9E>=</color><color=#00E5FF>&lt;i&gt;</color>",
            rig.TrayLines[1]);
    }

    // A single text value reads as one key "value"; deep keys keep the last level colour.
    [Fact]
    public void DebugLine_OfATextValue_AndOfTheDeepestLevel()
    {
        Assert.Equal("<color=#FFFFFF>video_ads_ended</color><color=#9E9E9E> | </color><color=#FFD600>value</color><color=#9E9E9E>=</color><color=#00E5FF>1</color>",
            AnalyticsDebugLine.Build("video_ads_ended", "1"));
        // Five keys build here because the last one holds a value; the same depth with an empty
        // last key is refused in the nested cases.
        OrderedDictionary<string, object?>? deep = KorvexPayloadBuilder.TryBuild([P("a", [P("b", [P("c", [P("d", [P("e", true)])])])])], out _);
        // Key and value share one colour, since there is no further level colour for the value to
        // move on to.
        Assert.EndsWith("<color=#FF1744>e</color><color=#9E9E9E>=</color><color=#FF1744>true</color>", AnalyticsDebugLine.Build("n", deep));
    }

    [Fact]
    public void UserID_IsMadeOnce_AndSurvivesARestart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-userid-" + Guid.NewGuid().ToString("N"));
        try
        {
            string first;
            var clock = new ManualClock(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero));
            using (var host = new HeadlessHost(dataFolder: folder))
            {
                Preferences store = host.Preferences;
                first = AnalyticsUserID.GetOrCreateUserID(store, clock);
                // Moving the clock shows that the second request returns the stored ID and does
                // not make one from the current time.
                clock.Advance(TimeSpan.FromDays(3));
                Assert.Equal(first, AnalyticsUserID.GetOrCreateUserID(store, clock));
            }
            // The first host is disposed before this one opens the same folder, so the ID must
            // come from what was saved there.
            using (var host = new HeadlessHost(dataFolder: folder))
                Assert.Equal(first, AnalyticsUserID.GetOrCreateUserID(host.Preferences, clock));
            Assert.Matches("^[0-9a-f]{64}$", first);

            // This host is not given the folder, so its store holds no ID yet and a different one
            // must be made.
            using var other = new HeadlessHost();
            Assert.NotEqual(first, AnalyticsUserID.GetOrCreateUserID(other.Preferences, clock));
        }
        finally
        {
            // Runs after a failed assertion too. The check matters if the folder was never
            // created, because Delete would then throw and hide the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    // Without back-ends of its own the service writes every call as a JSON line in the data folder.
    [Fact]
    public void WithoutBackends_EventsAreRecordedAsJsonLinesInTheDataFolder()
    {
        using var host = new HeadlessHost();
        AnalyticsService service = host.Runtime.CreateObject("Analytics").AddComponent<AnalyticsService>();
        service.Construct(new ManualClock(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero)));
        bool ready = false;
        service.Initialized += () => ready = true;

        service.Initialize();
        // The frames let start-up finish. Without them the app event could be skipped, as it is
        // while that back-end is not up.
        host.RunFrames(3);
        service.SendGameStartEvent();
        service.SendVantorAllValueByDay(6, 0.5);

        Assert.True(ready);
        string path = Path.Combine(host.Runtime.DataFolder, LocalAnalyticsRecorder.RelativePath);
        JsonElement[] lines = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // One game start gives three lines, in the same design, structured, app order as the
        // catalogue, and the revenue event gives the fourth. The indexes used below rely on this
        // order.
        Assert.Equal(["design game_start", "structured game_start", "app game_start", "revenue vt_day_6_total_revenue"],
            lines.Select(l => l.GetProperty("backend").GetString() + " " + l.GetProperty("event").GetString()));
        // Structured values are stored under "payload" and revenue values under "parameters", both
        // as JSON numbers rather than text.
        Assert.Equal(-1, lines[1].GetProperty("payload").GetProperty("count").GetInt32());
        Assert.Equal(0.5, lines[3].GetProperty("parameters").GetProperty("revenue").GetDouble());
        Assert.Equal("2026-05-01T12:00:00.0000000+00:00", lines[0].GetProperty("time").GetString());
    }

    // An attraction reports every body that uses it (a crowd through a ventilation zone): once warm, a report
    // writes its line and logs it without allocating, and each line still names its own attraction.
    [Fact]
    public void AttractionUsed_RecordedLocally_AllocatesNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        AnalyticsService service = host.Runtime.CreateObject("Analytics").AddComponent<AnalyticsService>();
        service.Construct(new ManualClock(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero)));
        service.Initialize();
        host.RunFrames(3);
        service.SendSandboxAttractionUsed("Ventilation");
        service.SendSandboxAttractionUsed("Gears");

        long bytes = AllocationProbe.SteadyBytes(() =>
        {
            for (int i = 0; i < 20; i++) service.SendSandboxAttractionUsed(i % 2 == 0 ? "Ventilation" : "Gears");
        });

        Assert.Equal(0, bytes);
        string path = Path.Combine(host.Runtime.DataFolder, LocalAnalyticsRecorder.RelativePath);
        string[] types = [.. File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement)
            .Select(l => l.GetProperty("payload").GetProperty("attraction_type").GetString()!)];
        Assert.Equal(["Ventilation", "Gears", "Ventilation", "Gears"], types[..4]);
        Assert.Equal(types.Length, host.LogLines.Lines.Count(l => l.StartsWith("[ANALYTICS SERVICE] Event sended ", StringComparison.Ordinal)));
        Assert.Contains("[ANALYTICS SERVICE] Event sended Gears", host.LogLines.Lines);
    }

    // A full file moves aside (replacing the older one) and a fresh one starts, so the folder never grows past two files.
    [Fact]
    public void JsonLinesFile_RotatesAtItsCap()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-jsonl-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost();
            var file = new JsonLinesFile(Path.Combine(folder, "events.jsonl"), 100, host.Runtime.Log);
            // Each line has 47 characters plus its line break, so two fit under the cap of 100 and
            // a third does not. Ten lines therefore fill the file in pairs: 0 and 1, 2 and 3, up
            // to 8 and 9.
            for (int i = 0; i < 10; i++) file.Append("{\"n\":" + i + ",\"pad\":\"0123456789012345678901234567890\"}");

            // The first seven characters, such as {"n":8, are enough to tell which lines remain.
            Assert.Equal(["{\"n\":8,", "{\"n\":9,"], File.ReadAllLines(file.FilePath).Select(l => l[..7]));
            Assert.Equal(2, File.ReadAllLines(file.RotatedPath).Length);
            // Four rotations have taken place by now, yet only the current file and the last one
            // moved aside may exist.
            Assert.Equal(2, Directory.GetFiles(folder).Length);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    // Lines given as text and as UTF-8 bytes land alike; a folder removed while the game runs is made again at the
    // next line, which is not lost.
    [Fact]
    public void JsonLinesFile_WritesBytesAsText_AndMakesItsFolderAgainWhenItWentAway()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-jsonl-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost();
            var file = new JsonLinesFile(Path.Combine(folder, "deep", "events.jsonl"), 4096, host.Runtime.Log);
            file.Append("{\"n\":1,\"word\":\"straße\"}");
            file.Append("{\"n\":2,\"word\":\"straße\"}"u8);
            Directory.Delete(folder, recursive: true);
            file.Append("{\"n\":3}"u8);

            Assert.Equal(["{\"n\":3}"], File.ReadAllLines(file.FilePath));
            Assert.DoesNotContain(host.LogLines.Lines, l => l.Contains("Cannot write", StringComparison.Ordinal));
            Directory.Delete(folder, recursive: true);
            Directory.CreateDirectory(Path.Combine(folder, "deep"));
            file.Append("{\"n\":1,\"word\":\"straße\"}");
            file.Append("{\"n\":2,\"word\":\"straße\"}"u8);
            Assert.Equal(["{\"n\":1,\"word\":\"straße\"}", "{\"n\":2,\"word\":\"straße\"}"], File.ReadAllLines(file.FilePath));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
