using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Hosting;

// Sends raylib's own warnings and errors (GL, shaders, window system) into the game's log, so they reach the log
// file too. raylib has one log callback per process, as it has one window.
internal static unsafe class WindowRaylibLog
{
    private static Log? _target;

    public static void Attach(Log log)
    {
        _target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    public static void Detach(Log log)
    {
        if (ReferenceEquals(_target, log)) _target = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        Log? log = _target;
        try
        {
            string message = "raylib: " + Logging.GetLogMessage((nint)text, (nint)args);
            if (log is null) Console.Error.WriteLine(message);
            else if (level >= (int)TraceLogLevel.Error) log.Error(message);
            else log.Warning(message);
        }
        catch (Exception e)
        {
            // Nothing may escape into native code.
            Console.Error.WriteLine($"raylib log message lost: {e.Message}");
        }
    }
}
