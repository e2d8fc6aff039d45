using System.Globalization;
using System.Text;

namespace Tarnwick.Engine.Diagnostics;

/// <summary>
/// Writes log lines to a file, flushed per line so a crash keeps what came before it. Opening it keeps the
/// previous run's file as <see cref="PreviousPath"/> (the one before that is dropped), so the evidence of a crash
/// survives the restart. The file stops growing at <see cref="MaxBytes"/>: one last line says so and later lines
/// are dropped (other sinks still get them). A file that cannot be written to (a full disk, a failing drive) is
/// closed at the first failure: one line on the console says so, later lines go to the other sinks only, and no
/// log call ever throws for it. Every level is kept, debug lines too. With a clock each line starts with its local
/// date and time. Dispose closes the file; a second Dispose does nothing.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The cap used unless another is given: 16 MiB.</summary>
    public const long DefaultMaxBytes = 16L << 20;

    private readonly StreamWriter _writer;
    private readonly TextWriter _console;
    private readonly Lock _lock = new();
    private readonly TimeProvider? _clock;
    private long _written;
    private bool _capped;
    private bool _disposed;

    /// <summary>Opens (creating folders as needed) a fresh log file, keeping the one already there as the previous run's.</summary>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, TimeProvider? clock = null)
    {
        _clock = clock;
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 256L);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        PreviousPath = PreviousPathOf(Path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        FileMode mode = FileMode.Create;
        if (File.Exists(Path))
        {
            try
            {
                File.Move(Path, PreviousPath, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Never wipe the old run's lines: write after them instead.
                mode = FileMode.Append;
            }
        }
        // Unbuffered below the writer, so a failed write shows at the line that failed and not at some later one.
        var stream = new FileStream(Path, mode, FileAccess.Write, FileShare.Read, bufferSize: 0);
        _written = stream.Length;
        _console = Console.Error;
        _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    // Test seam: a sink over a stream of the caller's, which tells <paramref name="console"/> when it stops.
    internal FileLogSink(Stream stream, string path, TextWriter console, long maxBytes = DefaultMaxBytes, TimeProvider? clock = null)
    {
        _clock = clock;
        Path = path;
        MaxBytes = maxBytes;
        PreviousPath = PreviousPathOf(path);
        _console = console;
        _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    /// <summary>The file written to.</summary>
    public string Path { get; }

    /// <summary>Where the previous run's log is kept ("name.previous.log" beside <see cref="Path"/>).</summary>
    public string PreviousPath { get; }

    /// <summary>The size in bytes past which nothing more is written.</summary>
    public long MaxBytes { get; }

    /// <summary>True once a write to the file failed: the file is closed and gets nothing more.</summary>
    public bool Stopped { get; private set; }

    /// <summary>The previous-run name of a log file: "tarnwick.log" is kept as "tarnwick.previous.log".</summary>
    public static string PreviousPathOf(string path)
        => System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path) ?? "",
            System.IO.Path.GetFileNameWithoutExtension(path) + ".previous" + System.IO.Path.GetExtension(path));

    /// <inheritdoc/>
    public void Write(LogLevel level, string line)
    {
        lock (_lock)
        {
            if (_disposed || _capped || Stopped) return;
            // The line goes out in its pieces (time, level, text), none of them joined into a new string: every debug
            // line of play is written here.
            string prefix = PrefixOf(level);
            Span<char> time = stackalloc char[32];
            int timeLength = 0;
            if (_clock is not null && !_clock.GetLocalNow().TryFormat(time, out timeLength, "yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture))
                timeLength = 0;
            long bytes = Encoding.UTF8.GetByteCount(time[..timeLength]) + Encoding.UTF8.GetByteCount(prefix) + Encoding.UTF8.GetByteCount(line) + 1;
            try
            {
                if (_written + bytes > MaxBytes - 200)
                {
                    _capped = true;
                    _writer.WriteLine(string.Format(CultureInfo.InvariantCulture,
                        "WARNING: The log reached its cap of {0:N0} bytes; later lines are not written to this file.", MaxBytes));
                    _writer.Flush();
                    return;
                }
                _written += bytes;
                _writer.Write(time[..timeLength]);
                _writer.Write(prefix);
                _writer.WriteLine(line);
                _writer.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Stop(e);
            }
        }
    }

    // "WARNING: " and the like; an Info line has none.
    private static string PrefixOf(LogLevel level) => level switch
    {
        LogLevel.Info => "",
        LogLevel.Debug => "DEBUG: ",
        LogLevel.Warning => "WARNING: ",
        LogLevel.Error => "ERROR: ",
        _ => level.ToString().ToUpperInvariant() + ": ",
    };

    // The game goes on without its log file: losing the log must never lose the play.
    private void Stop(Exception e)
    {
        Stopped = true;
        CloseQuietly();
        try
        {
            _console.WriteLine($"WARNING: [LOG] The log file '{Path}' cannot be written ({e.Message}); it stops here and the log goes on on the console only.");
        }
        catch (Exception ce) when (ce is IOException or ObjectDisposedException)
        {
            // No console either: nothing more can be said.
        }
    }

    private void CloseQuietly()
    {
        try
        {
            _writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // What was left unwritten stays unwritten; the handle is closed all the same.
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed) return;
            _disposed = true;
            if (!Stopped) CloseQuietly();
        }
    }
}
