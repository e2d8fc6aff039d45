using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tarnwick.Engine.Input.Devices;

/// <summary>
/// Counts the window's mouse-button presses as GLFW delivers them. raylib keeps only each button's state at the end
/// of its event poll, so a press released again within the same poll (a quick touchpad tap, a click synthesised
/// with no hold, a slow frame) leaves no trace in it; the count does. raylib links GLFW in without exporting it, so
/// GLFW's callback setter is found by name in the library's symbol table and raylib's own callback is chained
/// behind ours (it still sees every event first-hand). Where that cannot be done (a stripped or foreign build,
/// another system) nothing is hooked and <see cref="Hooked"/> stays false. raylib has one window per process, so
/// this is per process too; main thread only (GLFW calls back from inside raylib's event poll).
/// </summary>
internal static unsafe class GlfwMouseButtons
{
    /// <summary>How many buttons are counted (GLFW's eight; raylib numbers its buttons as GLFW does).</summary>
    public const int Count = 8;

    private const int GlfwPress = 1;
    private const string Setter = "glfwSetMouseButtonCallback", RaylibCallback = "MouseButtonCallback";
    private static readonly string[] Anchors = ["IsMouseButtonPressed", "GetWindowHandle", "InitWindow"];

    private static readonly long[] PressCounts = new long[Count];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _chained;
    private static nint _window;

    /// <summary>True while presses of the open window are being counted.</summary>
    public static bool Hooked => _window != 0;

    /// <summary>How many times <paramref name="button"/> went down since the process started counting.</summary>
    public static long Presses(int button) => (uint)button < Count ? PressCounts[button] : 0;

    /// <summary>
    /// Starts counting the presses of raylib's open window. Returns null when counting, or why it cannot. Call once
    /// after the window opened; calling again on the same window does nothing.
    /// </summary>
    public static string? Hook()
    {
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "no window is open";
        if (window == _window) return null;
        try
        {
            return Install(window);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException or ArgumentException)
        {
            return e.Message;
        }
    }

    /// <summary>Stops counting; call before raylib closes its window (GLFW forgets the callback with it).</summary>
    public static void Unhook()
    {
        _window = 0;
        _chained = null;
    }

    private static string? Install(nint window)
    {
        if (!OperatingSystem.IsLinux()) return "GLFW's callbacks are reached only on Linux";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)) return "raylib's library was not found";
        if (!NativeLibrary.TryGetExport(library, Anchors[0], out nint anchor)) return "raylib exports no " + Anchors[0];
        string? path = MappedFile(anchor);
        if (path is null) return "raylib's library file was not found in the process map";

        var names = new HashSet<string>(Anchors, StringComparer.Ordinal) { Setter, RaylibCallback };
        Dictionary<string, ulong> symbols = ElfSymbols.FindFunctions(path, names);
        if (!symbols.TryGetValue(Setter, out ulong setterAt) || !symbols.TryGetValue(RaylibCallback, out ulong raylibAt))
            return $"{Path.GetFileName(path)} has no symbol table with {Setter}";
        // Every exported anchor must sit where the file says it does: then the file is the one loaded, and the
        // local symbols can be trusted at the same offset.
        long bias = (long)anchor - (long)symbols[Anchors[0]];
        foreach (string name in Anchors)
        {
            if (!symbols.TryGetValue(name, out ulong at) || !NativeLibrary.TryGetExport(library, name, out nint loaded) || (long)loaded - (long)at != bias)
                return $"{Path.GetFileName(path)} does not match the loaded library";
        }

        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(bias + (long)setterAt);
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous = set(window, &OnButton);
        if ((long)previous != bias + (long)raylibAt)
        {
            set(window, previous);
            return "the window's mouse callback is not raylib's";
        }
        _chained = previous;
        _window = window;
        return null;
    }

    private static string? MappedFile(nint address)
    {
        ulong at = (ulong)address;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            ulong start = ulong.Parse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            ulong end = ulong.Parse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (at < start || at >= end) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == GlfwPress && (uint)button < Count) PressCounts[button]++;
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> chained = _chained;
        if (chained != null) chained(window, button, action, mods);
    }
}
