using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Tarnwick.Engine.Core;

namespace Tarnwick.Bench.Game;

// Adds up the time of every component callback by the component's type and the phase it ran in, for the game
// bench's breakdown of the fixed step, the update and the late update.
internal sealed class CallbackTally : ICallbackTimer
{
    private readonly Dictionary<(Type Type, FramePhase Phase), (long Ticks, long Calls)> _entries = [];

    public void Record(Component component, FramePhase phase, long ticks)
    {
        ref (long Ticks, long Calls) entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, (component.GetType(), phase), out _);
        entry.Ticks += ticks;
        entry.Calls++;
    }

    /// <summary>Each type's time in <paramref name="phase"/>, most first.</summary>
    public IEnumerable<(string Name, long Ticks)> Totals(FramePhase phase) =>
        _entries.Where(e => e.Key.Phase == phase).OrderByDescending(e => e.Value.Ticks).Select(e => (e.Key.Type.Name, e.Value.Ticks));

    public void Print(TextWriter output, int frames, int top)
    {
        var c = CultureInfo.InvariantCulture;
        foreach (FramePhase phase in new[] { FramePhase.FixedStep, FramePhase.Update, FramePhase.LateUpdate })
        {
            var rows = _entries.Where(e => e.Key.Phase == phase).OrderByDescending(e => e.Value.Ticks).ToList();
            double totalMs = rows.Sum(e => e.Value.Ticks) * 1000.0 / Stopwatch.Frequency / frames;
            output.WriteLine(string.Format(c, "  game-callbacks-{0,-10} {1,6:0.00} ms per frame in {2} types", phase, totalMs, rows.Count));
            foreach (var row in rows.Take(top))
            {
                double ms = row.Value.Ticks * 1000.0 / Stopwatch.Frequency / frames;
                if (ms < 0.005) break;
                output.WriteLine(string.Format(c, "    {0,6:0.000} ms {1,6:0} calls  {2}", ms, (double)row.Value.Calls / frames, row.Key.Type.Name));
            }
        }
    }
}
