using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Asks the processor to bring an object into its cache ahead of use. The walks around the step reach objects that
/// lie all over the heap (one transform per awake body) right after Jitter2's threads had the caches: each visit waited
/// for memory in turn. Asked a few bodies ahead, the waits overlap. Only a hint: nothing is read, and an object the
/// collector moves meanwhile is merely not there in time.
/// </summary>
internal static class CachePrefetch
{
    /// <summary>The first 384 bytes of <paramref name="o"/>, enough for a transform (on processors that have the instruction).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object o)
    {
        if (!Sse.IsSupported) return;
        byte* p = (byte*)Unsafe.As<object, nint>(ref o);
        Sse.Prefetch0(p);
        Sse.Prefetch0(p + 64);
        Sse.Prefetch0(p + 128);
        Sse.Prefetch0(p + 192);
        Sse.Prefetch0(p + 256);
        Sse.Prefetch0(p + 320);
    }
}
