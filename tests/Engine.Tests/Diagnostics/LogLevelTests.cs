using System.Text;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Tests.Diagnostics;

public sealed class LogLevelTests
{
    // 2026-12-29 03:04:05.678, read in UTC so the test does not depend on the machine's zone.
    private sealed class FixedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 12, 29, 3, 4, 5, 678, TimeSpan.Zero);

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    /// <summary>
    /// Sinks are attached before the first line is logged, so each one is offered all four.
    /// </summary>
    private static Log Chatter(params ILogSink[] sinks)
    {
        var log = new Log();
        foreach (ILogSink sink in sinks) log.AddSink(sink);
        log.Debug("SIMPLE BINDED!");
        log.Info("[LOCATIONS SERVICE] Finish loading scene Green Meadow!");
        log.Warning("a warning");
        log.Error("a failure");
        return log;
    }

    [Fact]
    public void TheConsole_LeavesDebugLinesOutByDefault_TheFileAndMemoryKeepThem()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var stream = new MemoryStream();
        var memory = new MemoryLogSink();
        using var file = new FileLogSink(stream, "/data/Logs/tarnwick.log", new StringWriter());
        Chatter(new ConsoleLogSink(output, errors), file, memory);

        // Errors go to the console's second writer, and the debug line to neither.
        Assert.Equal(["[LOCATIONS SERVICE] Finish loading scene Green Meadow!", "a warning"], Lines(output.ToString()));
        Assert.Equal(["a failure"], Lines(errors.ToString()));
        // The file puts the level in front, except for Info. It is read before the sink is
        // disposed, so lines must already have reached the stream.
        Assert.Equal(["DEBUG: SIMPLE BINDED!", "[LOCATIONS SERVICE] Finish loading scene Green Meadow!", "WARNING: a warning", "ERROR: a failure"],
            Lines(Encoding.UTF8.GetString(stream.ToArray())));
        // The text of a line does not change with its level.
        Assert.Equal(4, memory.Lines.Count);
        Assert.Equal("SIMPLE BINDED!", memory.Lines[0]);
    }

    [Fact]
    public void AVerboseConsole_ShowsDebugLinesToo()
    {
        var output = new StringWriter();
        // The error line goes to a writer nobody reads, which is why "a failure" is missing below.
        Chatter(new ConsoleLogSink(output, new StringWriter(), minimumLevel: LogLevel.Debug));
        Assert.Equal(["SIMPLE BINDED!", "[LOCATIONS SERVICE] Finish loading scene Green Meadow!", "a warning"], Lines(output.ToString()));
    }

    [Fact]
    public void WithAClock_EachLineStartsWithItsTime()
    {
        var output = new StringWriter();
        var stream = new MemoryStream();
        using var file = new FileLogSink(stream, "/data/Logs/tarnwick.log", new StringWriter(), clock: new FixedClock());
        Chatter(new ConsoleLogSink(output, new StringWriter(), new FixedClock()), file);

        // Index 1 is the warning, as the console drops the debug line. The file keeps it at index
        // 0, and its timestamps carry the date as well.
        Assert.Equal("03:04:05.678 a warning", Lines(output.ToString())[1]);
        Assert.Equal("2026-12-29 03:04:05.678 DEBUG: SIMPLE BINDED!", Lines(Encoding.UTF8.GetString(stream.ToArray()))[0]);
    }

    // Every debug line of play is written to the file: a line of any level, with its time, goes out without a new
    // string being made for it, and reads as before.
    [Fact]
    public void TheFileSink_WritesALineOfAnyLevel_WithoutAllocating()
    {
        var stream = new MemoryStream(1 << 16);
        using var file = new FileLogSink(stream, "/data/Logs/tarnwick.log", new StringWriter(), clock: new FixedClock());
        void Write()
        {
            file.Write(LogLevel.Debug, "[WOUNDS] Holding the wound on Pelvis.");
            file.Write(LogLevel.Info, "a line");
            file.Write(LogLevel.Warning, "a warning");
            file.Write(LogLevel.Error, "an error");
        }
        Write();

        long bytes = AllocationProbe.SteadyBytes(Write);

        Assert.Equal(0, bytes);
        Assert.Equal(["2026-12-29 03:04:05.678 DEBUG: [WOUNDS] Holding the wound on Pelvis.", "2026-12-29 03:04:05.678 a line",
            "2026-12-29 03:04:05.678 WARNING: a warning", "2026-12-29 03:04:05.678 ERROR: an error"],
            Lines(Encoding.UTF8.GetString(stream.ToArray()))[..4]);
    }

    /// <summary>
    /// Trimming also removes the carriage return that Windows line ends leave after the split.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
