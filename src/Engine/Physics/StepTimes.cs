using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// The time (and, when asked, the bytes) each part of one <see cref="PhysicsWorld"/>'s step takes, for benches and
/// profilers; with nobody asking, each part costs a null check. Main thread only.
/// </summary>
internal sealed class StepTimes
{
    /// <summary>
    /// When set (a bench or a profiler sets it), each step adds the stopwatch ticks of its parts here, indexed by
    /// <see cref="PhysicsWorld.StepPart"/>; unset, the step only checks it for null.
    /// </summary>
    public long[]? StepPartTicks;

    /// <summary>
    /// When set together with <see cref="StepPartTicks"/>, each step adds the bytes the calling thread allocated in
    /// each part here (which part of a step a rare allocation comes from).
    /// </summary>
    public long[]? StepPartBytes;

    private long _partMark;
    private long _partBytesMark;

    public void BeginParts()
    {
        if (StepPartTicks is null) return;
        _partMark = Stopwatch.GetTimestamp();
        if (StepPartBytes is not null) _partBytesMark = GC.GetAllocatedBytesForCurrentThread();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void EndPart(PhysicsWorld.StepPart part)
    {
        if (StepPartTicks is { } ticks) AddPart(ticks, part);
    }

    private void AddPart(long[] ticks, PhysicsWorld.StepPart part)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[(int)part] += now - _partMark;
        _partMark = now;
        if (StepPartBytes is { } bytes)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            bytes[(int)part] += allocated - _partBytesMark;
            _partBytesMark = allocated;
        }
    }
}
