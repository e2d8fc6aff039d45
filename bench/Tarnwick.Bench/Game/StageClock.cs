using System.Diagnostics;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Bench.Game;

// A log sink that stamps every line with the milliseconds since the process started, and the named marks the
// start-up bench sets between them, so a run can be cut into stages afterwards. Any thread may log.
internal sealed class StageClock : ILogSink
{
    private readonly DateTime _processStart;
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly double _atWatchStart;
    private readonly List<(double Ms, string Line)> _lines = [];
    private readonly Lock _lock = new();

    public StageClock()
    {
        using (Process me = Process.GetCurrentProcess()) _processStart = me.StartTime.ToUniversalTime();
        _atWatchStart = (DateTime.UtcNow - _processStart).TotalMilliseconds;
    }

    // Milliseconds since the process started.
    public double Now => _atWatchStart + _watch.Elapsed.TotalMilliseconds;

    public Dictionary<string, double> Marks { get; } = new(StringComparer.Ordinal);

    // The time the runtime spent compiling methods, on every thread, when the main menu opened.
    public double JitAtMenu { get; private set; }

    public void Mark(string name)
    {
        Marks[name] = Now;
        if (name == "menu-windows") JitAtMenu = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
    }

    public void Mark(string name, double at) => Marks[name] = at;

    public void Write(LogLevel level, string line)
    {
        double now = Now;
        lock (_lock) _lines.Add((now, line));
    }

    // The time of the first line that starts with the prefix, or NaN.
    public double FirstLine(string prefix)
    {
        lock (_lock)
        {
            foreach ((double ms, string line) in _lines)
            {
                if (line.StartsWith(prefix, StringComparison.Ordinal)) return ms;
            }
        }
        return double.NaN;
    }
}
