/*
 * Covers what the log sinks do at their limits: a file that starts a new run, reaches its cap or
 * can't be written, and a memory sink that is full. It also checks how Log turns exceptions and
 * control characters into single lines. The file tests use either a temporary folder or a
 * FullDiskStream, with a StringWriter in the console's place.
 */
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Tests.Prefs;

namespace Tarnwick.Engine.Tests.Diagnostics;

public sealed class LogTests
{
    [Fact]
    public void TheLogFile_KeepsThePreviousRun_AndStopsAtItsCap()
    {
        using var folder = new TempFolder();
        string path = folder.File("Logs/game.log");
        // Disposed before the next sink opens the same path; that opening moves this run's text to
        // game.previous.log.
        using (var first = new FileLogSink(path)) first.Write(LogLevel.Error, "the crash");
        using (var second = new FileLogSink(path, maxBytes: 1000))
        {
            Assert.Equal(folder.File("Logs/game.previous.log"), second.PreviousPath);
            // Far more than fits: even with one-byte line ends, the 300 lines come to 70 + 720 +
            // 1800 = 2590 bytes.
            for (int i = 0; i < 300; i++) second.Write(LogLevel.Info, "line " + i);
        }

        Assert.Equal("ERROR: the crash", File.ReadAllText(folder.File("Logs/game.previous.log")).Trim());
        string[] lines = File.ReadAllLines(path);
        // The closing warning counts towards the cap too, so the sink has to stop early enough to
        // leave room for it.
        Assert.True(new FileInfo(path).Length <= 1000, $"{new FileInfo(path).Length} bytes");
        Assert.Equal("line 0", lines[0]);
        Assert.StartsWith("WARNING: The log reached its cap", lines[^1], StringComparison.Ordinal);

        // A third run drops the oldest.
        using (new FileLogSink(path)) { }
        Assert.Contains("line 0", File.ReadAllText(folder.File("Logs/game.previous.log")), StringComparison.Ordinal);
    }

    /// <summary>
    /// With no room the very first line fails; with 100 bytes some lines get through before the
    /// failure.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    public void ALogFileOnAFullDisk_StopsWithOneLineOnTheConsole_AndTheLogGoesOn(int room)
    {
        var disk = new FullDiskStream(room);
        var console = new StringWriter();
        var log = new Log();
        var memory = new MemoryLogSink();
        using var file = new FileLogSink(disk, "/data/Logs/tarnwick.log", console);
        log.AddSink(file);
        log.AddSink(memory);

        for (int i = 0; i < 50; i++) log.Error("line " + i);
        // Closing must not try the disk again, or the count of refused writes would exceed 1. The
        // using declaration disposes the sink a second time, which it has to tolerate.
        file.Dispose();

        Assert.True(file.Stopped);
        Assert.Equal(50, memory.Lines.Count);
        // The file was given up at its first failure, and closed.
        Assert.Equal(1, disk.WritesAfterFull);
        Assert.True(disk.Closed);
        Assert.InRange(disk.Written, 0, room);
        // One notice for all 50 lines: the sink reports its failure once and then stays quiet.
        string said = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("'/data/Logs/tarnwick.log' cannot be written (No space left on device)", said, StringComparison.Ordinal);
        Assert.Contains("console only", said, StringComparison.Ordinal);
    }

    [Fact]
    public void AnException_IsWrittenWhole_OnOneLine()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // Really thrown and caught, because an exception has no stack trace until then, and the
        // method names checked below come from it.
        try
        {
            Outer();
        }
        catch (InvalidOperationException e)
        {
            log.Exception(e);
        }

        string line = Assert.Single(sink.Errors);
        Assert.Contains("InvalidOperationException: outer", line, StringComparison.Ordinal);
        Assert.Contains("FormatException: inner", line, StringComparison.Ordinal);
        Assert.Contains(nameof(Inner), line, StringComparison.Ordinal);
        Assert.Contains(nameof(Outer), line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
    }

    [Theory]
    [InlineData("name\u001B[31mred", "name\\u001B[31mred")]
    [InlineData("a\rb", "a\\u000Db")]
    [InlineData("bell\u0007 and del\u007F", "bell\\u0007 and del\\u007F")]
    [InlineData("two\nlines", "two lines")]
    [InlineData("tab\tand Ünïcode", "tab\tand Ünïcode")]
    public void ControlCharacters_AreEscaped(string message, string written)
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        log.Info(message);
        Assert.Equal(written, Assert.Single(sink.Lines));
    }

    [Fact]
    public void TheMemorySink_KeepsTheLatestLinesUpToItsCapacity()
    {
        var sink = new MemoryLogSink(capacity: 100);
        for (int i = 0; i < 1000; i++) sink.Write(LogLevel.Info, "line " + i);
        // The range lets the sink drop old lines several at a time instead of holding exactly 100.
        Assert.InRange(sink.Lines.Count, 90, 100);
        Assert.Equal("line 999", sink.Lines[^1]);
    }

    /// <summary>
    /// Wraps the first exception in a second one, so the log has an inner exception to write out.
    /// </summary>
    private static void Outer()
    {
        try
        {
            Inner();
        }
        catch (FormatException e)
        {
            throw new InvalidOperationException("outer", e);
        }
    }

    private static void Inner() => throw new FormatException("inner");
}
