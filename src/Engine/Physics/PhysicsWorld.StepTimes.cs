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

    private long _partMark;

    private void BeginParts()
    {
        if (StepPartTicks is not null) _partMark = Stopwatch.GetTimestamp();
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
    }
}
