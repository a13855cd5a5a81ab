using System.Runtime.InteropServices;

namespace GraveyardShift.Desktop;

/// <summary>
/// The graphics chip's name as the GL driver reports it (GL_RENDERER), read once the window's
/// context exists: "llvmpipe (…)" for the software rasteriser, the chip's name for real hardware.
/// </summary>
internal static class GlRendererName
{
    private const uint GL_RENDERER = 0x1F01;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr GlGetString(uint name);

    /// <summary>The renderer string, or empty when the GL library cannot be asked.</summary>
    public static string Read()
    {
        foreach (var library in Libraries())
        {
            if (!NativeLibrary.TryLoad(library, out var handle))
            {
                continue;
            }

            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export))
            {
                continue;
            }

            var glGetString = Marshal.GetDelegateForFunctionPointer<GlGetString>(export);
            var text = glGetString(GL_RENDERER);
            return text == IntPtr.Zero ? string.Empty : Marshal.PtrToStringUTF8(text) ?? string.Empty;
        }

        return string.Empty;
    }

    private static string[] Libraries()
    {
        if (OperatingSystem.IsWindows())
        {
            return ["opengl32.dll"];
        }

        if (OperatingSystem.IsMacOS())
        {
            return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        }

        return ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
    }
}
