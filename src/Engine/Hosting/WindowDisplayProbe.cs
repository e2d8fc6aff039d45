using System.Runtime.InteropServices;

namespace Tarnwick.Engine.Hosting;

// raylib (5.5) crashes inside InitWindow when GLFW cannot reach the display instead of reporting it, so on Linux
// the window host first checks that the X display named by DISPLAY can be opened. The check's connection stays open
// until the window is: an X server with no client left resets itself, and a connection made during that reset
// (GLFW's, a moment later) is refused.
internal static partial class WindowDisplayProbe
{
    // Null when a window can be tried; otherwise why not. `connection` is to be given to Release once the window is
    // open (or failed to open).
    public static string? WhyNoDisplay(out nint connection)
    {
        connection = 0;
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "DISPLAY is not set" : null;
        try
        {
            nint handle = XOpenDisplay(display);
            if (handle == 0) return $"the X display '{display}' cannot be opened";
            connection = handle;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no Xlib to ask; let GLFW try
        }
    }

    public static void Release(nint connection)
    {
        if (connection != 0) _ = XCloseDisplay(connection);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
