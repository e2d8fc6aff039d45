using System.Runtime.InteropServices;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Unmanaged homes for <see cref="MuscleConstraintState"/>s, cut from chunks that never move (the solver holds
/// pointers into them), handed out in order so a puppet's constraints sit side by side. Any thread.
/// </summary>
internal static unsafe class MuscleStatePool
{
    private const int PerChunk = 256;
    private static readonly object Sync = new();
    private static readonly Stack<nint> Free = new();
    private static readonly int Size = (sizeof(MuscleConstraintState) + 63) & ~63;

    public static MuscleConstraintState* Rent()
    {
        lock (Sync)
        {
            if (Free.Count == 0) Grow();
            var state = (MuscleConstraintState*)Free.Pop();
            *state = default;
            return state;
        }
    }

    public static void Return(MuscleConstraintState* state)
    {
        if (state == null) return;
        lock (Sync) Free.Push((nint)state);
    }

    private static void Grow()
    {
        byte* chunk = (byte*)NativeMemory.AlignedAlloc((nuint)(Size * PerChunk), 64);
        // Pushed last to first so that they come out in address order.
        for (int i = PerChunk - 1; i >= 0; i--) Free.Push((nint)(chunk + i * Size));
    }
}
