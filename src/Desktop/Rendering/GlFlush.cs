using System.Runtime.InteropServices;

namespace GraveyardShift.Desktop;

/// <summary>
/// Hands the GL commands given so far to the driver without waiting for them. Mesa's software
/// rasteriser starts drawing only when it is flushed, so a frame flushed every few thousand
/// triangles is drawn by its threads while this thread is still handing over the rest. Where the
/// system's GL library cannot be found this does nothing, and the frame is drawn at the swap.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> s_flush = Load();

    public static bool Available => s_flush != null;

    public static void Now()
    {
        if (s_flush != null)
        {
            s_flush();
        }
    }

    private static delegate* unmanaged<void> Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var fn))
            {
                return (delegate* unmanaged<void>)fn;
            }
        }

        // A system with only the GLX half of the GL libraries still hands out GL entry points by name.
        if (OperatingSystem.IsLinux()
            && NativeLibrary.TryLoad("libGLX.so.0", out var glx)
            && NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out var getProc))
        {
            var name = "glFlush\0"u8;
            fixed (byte* p = name)
            {
                var fn = ((delegate* unmanaged<byte*, nint>)getProc)(p);
                if (fn != 0)
                {
                    return (delegate* unmanaged<void>)fn;
                }
            }
        }

        return null;
    }
}
