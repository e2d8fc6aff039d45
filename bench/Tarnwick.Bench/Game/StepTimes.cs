using System.Diagnostics;
using System.Runtime.InteropServices;
using Tarnwick.Engine.Core;

namespace Tarnwick.Bench.Game;

// The frame's engine steps timed one by one (through the runtime's frame watcher), by the step's short name
// ("WriteMuscles"). Once every step has been seen, timing allocates nothing unless each run is kept.
internal sealed class StepTimes(bool keepRuns = false) : IFrameWatcher
{
    private readonly Dictionary<string, Entry> _byCall = [];

    private sealed class Entry(string name)
    {
        public readonly string Name = name;
        public long Ticks;
        public readonly List<long> Runs = [];
    }

    public void Ran(string step, long ticks)
    {
        ref Entry? entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_byCall, step, out _);
        entry ??= new Entry(IFrameWatcher.NameOf(step));
        entry.Ticks += ticks;
        if (keepRuns) entry.Runs.Add(ticks);
    }

    public void Ran(IFrameStage stage, FramePhase phase, long ticks)
    {
    }

    public void Reset()
    {
        foreach (Entry e in _byCall.Values)
        {
            e.Ticks = 0;
            e.Runs.Clear();
        }
    }

    // Milliseconds per frame of the step named, summed over the runs since the last reset.
    public double Ms(string name, int frames)
    {
        long ticks = 0;
        foreach (Entry e in _byCall.Values)
            if (e.Name == name) ticks += e.Ticks;
        return ticks * 1000.0 / Stopwatch.Frequency / frames;
    }

    // Every step seen, by its short name, with its ticks since the last reset, in the order first seen.
    public IEnumerable<(string Name, long Ticks)> Totals()
    {
        foreach (Entry e in _byCall.Values) yield return (e.Name, e.Ticks);
    }

    // The median run of the step named, in milliseconds (runs are kept only when asked for).
    public double Median(string name)
    {
        foreach (Entry e in _byCall.Values)
        {
            if (e.Name != name || e.Runs.Count == 0) continue;
            long[] c = [.. e.Runs];
            Array.Sort(c);
            return c[c.Length / 2] * 1000.0 / Stopwatch.Frequency;
        }
        return 0;
    }
}
