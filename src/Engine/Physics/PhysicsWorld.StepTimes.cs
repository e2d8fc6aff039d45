using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Tarnwick.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The parts of a step our layer runs around Jitter2's own step, for <see cref="StepPartTicks"/>.</summary>
    internal enum StepPart
    {
        PrepareBodies,
        PrepareJoints,
        Filters,
        JitterStep,
        GatherContacts,
        FinishBodies,
        SettleNested,
        JointBreaks,
        Dispatch,
        Interpolate,
        Count,
    }

    /// <summary>
    /// When set (a bench or a profiler sets it), each step adds the stopwatch ticks of its parts here, indexed by
    /// <see cref="StepPart"/>; unset, the step only checks it for null.
    /// </summary>
    internal long[]? StepPartTicks;

    /// <summary>
    /// When set together with <see cref="StepPartTicks"/>, each step adds the bytes the calling thread allocated in
    /// each part here (which part of a step a rare allocation comes from).
    /// </summary>
    internal long[]? StepPartBytes;

    private long _partMark;
    private long _partBytesMark;

    private void BeginParts()
    {
        if (StepPartTicks is null) return;
        _partMark = Stopwatch.GetTimestamp();
        if (StepPartBytes is not null) _partBytesMark = GC.GetAllocatedBytesForCurrentThread();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void EndPart(StepPart part)
    {
        if (StepPartTicks is { } ticks) AddPart(ticks, part);
    }

    private void AddPart(long[] ticks, StepPart part)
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
