using System.Runtime.InteropServices;

namespace Tarnwick.Engine.Rendering.Backend;

// rlgl clears colour and depth together; a camera drawn over another must clear depth alone, so this calls
// glClear straight from the system's GL library (the context raylib made is current on this thread).
internal static partial class GlDepthClear
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool _unavailable;

    // False when no GL library could be reached (the caller then draws without clearing).
    public static bool TryClear()
    {
        if (_unavailable) return false;
        try
        {
            if (OperatingSystem.IsWindows()) GlClearWindows(DepthBufferBit);
            else if (OperatingSystem.IsMacOS()) GlClearMac(DepthBufferBit);
            else GlClearLinux(DepthBufferBit);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClearLinux(uint mask);

    [LibraryImport("opengl32.dll", EntryPoint = "glClear")]
    private static partial void GlClearWindows(uint mask);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glClear")]
    private static partial void GlClearMac(uint mask);
}
