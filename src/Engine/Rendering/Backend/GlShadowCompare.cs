using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tarnwick.Engine.Rendering.Backend;

// rlgl cannot make a depth texture compare in hardware, so this sets the texture's compare mode (and bilinear
// filtering of the comparisons) straight through the system's GL library, on the context raylib made current on
// this thread. A shader then reads the map as a sampler2DShadow: one lookup gives the filtered share of light.
internal static partial class GlShadowCompare
{
    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;

    private static bool? _available;

    // Whether the GL library can be reached here (the lit shaders are chosen by this before any map exists).
    public static bool Available => _available ??= Probe();

    // Makes `texture` a comparing, bilinear depth texture; false when the GL library cannot be reached.
    public static bool TrySet(uint texture)
    {
        if (!Available) return false;
        try
        {
            Rlgl.EnableTexture(texture);
            Set(TextureCompareMode, CompareRefToTexture);
            Set(TextureCompareFunc, LessOrEqual);
            Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _available = false;
            return false;
        }
        finally
        {
            Rlgl.DisableTexture();
        }
    }

    private static void Set(int name, int value)
    {
        if (OperatingSystem.IsWindows()) TexParameterWindows(Texture2D, name, value);
        else if (OperatingSystem.IsMacOS()) TexParameterMac(Texture2D, name, value);
        else TexParameterLinux(Texture2D, name, value);
    }

    private static bool Probe()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out IntPtr handle)) return false;
        return NativeLibrary.TryGetExport(handle, "glTexParameteri", out _);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameterLinux(int target, int name, int value);

    [LibraryImport("opengl32.dll", EntryPoint = "glTexParameteri")]
    private static partial void TexParameterWindows(int target, int name, int value);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glTexParameteri")]
    private static partial void TexParameterMac(int target, int name, int value);
}
