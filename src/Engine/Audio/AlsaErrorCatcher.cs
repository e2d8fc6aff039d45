using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarnwick.Engine.Audio;

// On Linux the ALSA library writes each step of a failed device search straight to standard error (about thirty
// lines on a machine without a sound card). While the device is opened its error handler is swapped for one that
// only counts, so the log gets one line that sums them up instead. Where there is no ALSA nothing is caught.
internal static unsafe class AlsaErrorCatcher
{
    private static int _caught;

    /// <summary>Runs <paramref name="open"/> with ALSA's messages counted instead of printed; returns their count.</summary>
    public static int Catch(Action open)
    {
        delegate* unmanaged[Cdecl]<nint, int> setHandler = null;
        if (OperatingSystem.IsLinux()
            && NativeLibrary.TryLoad("libasound.so.2", out nint library)
            && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint export))
        {
            setHandler = (delegate* unmanaged[Cdecl]<nint, int>)export;
        }
        _caught = 0;
        if (setHandler is not null) setHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&OnError);
        try
        {
            open();
        }
        finally
        {
            // Null puts ALSA's own handler back.
            if (setHandler is not null) setHandler(0);
        }
        return _caught;
    }

    // ALSA's handler is variadic; the fixed arguments come first, and the rest are left unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(nint file, int line, nint function, int error, nint format) => Interlocked.Increment(ref _caught);
}
