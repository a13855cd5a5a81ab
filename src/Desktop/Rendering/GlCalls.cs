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
    private static readonly delegate* unmanaged<void> s_flush = (delegate* unmanaged<void>)GlEntry.Find("glFlush");

    public static bool Available => s_flush != null;

    public static void Now()
    {
        if (s_flush != null)
        {
            s_flush();
        }
    }
}

/// <summary>
/// Clears the colour, depth and stencil buffers in one go. raylib clears colour and depth only;
/// the window's depth buffer shares its pixels with an 8-bit stencil, and a depth clear that must
/// keep the stencil is a masked write of every pixel on the software rasteriser (it was its
/// threads' largest single cost in a frame that draws almost nothing), where clearing both is a fill.
/// Where the GL library cannot be found, it falls back to raylib's own clear.
/// </summary>
internal static unsafe class GlClear
{
    private const uint COLOR_BUFFER_BIT = 0x4000;
    private const uint DEPTH_BUFFER_BIT = 0x0100;
    private const uint STENCIL_BUFFER_BIT = 0x0400;

    private static readonly delegate* unmanaged<uint, void> s_clear = (delegate* unmanaged<uint, void>)GlEntry.Find("glClear");

    public static bool Available => s_clear != null;

    /// <summary>Clears the current target to this colour, the depth to far and the stencil to 0.</summary>
    public static void All(Raylib_cs.Color colour)
    {
        Raylib_cs.Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        if (s_clear != null)
        {
            s_clear(COLOR_BUFFER_BIT | DEPTH_BUFFER_BIT | STENCIL_BUFFER_BIT);
        }
        else
        {
            Raylib_cs.Rlgl.ClearScreenBuffers();
        }
    }
}

/// <summary>Finds a GL entry point in the system's GL library, the calls raylib does not offer.</summary>
internal static unsafe class GlEntry
{
    public static nint Find(string entry)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, entry, out var fn))
            {
                return fn;
            }
        }

        // A system with only the GLX half of the GL libraries still hands out GL entry points by name.
        if (OperatingSystem.IsLinux()
            && NativeLibrary.TryLoad("libGLX.so.0", out var glx)
            && NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out var getProc))
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(entry + "\0");
            fixed (byte* p = bytes)
            {
                return ((delegate* unmanaged<byte*, nint>)getProc)(p);
            }
        }

        return 0;
    }
}
