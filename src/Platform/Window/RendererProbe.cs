using System.Runtime.InteropServices;

namespace Zobo.Platform.Window;

/// <summary>
/// Asks a display, before any window opens, whether its OpenGL renderer is hardware accelerated. Only Mesa answers
/// (GLX_MESA_query_renderer); elsewhere the answer is unknown. Mesa loads its driver for the question, which the
/// window's own start then finds already loaded.
/// </summary>
internal static unsafe class RendererProbe
{
    private const string QueryExtension = "GLX_MESA_query_renderer";
    private const int RendererAccelerated = 0x8186;

    /// <summary>True or false as the display's first renderer says; null when it cannot say.</summary>
    public static bool? IsAccelerated(IntPtr display)
    {
        try
        {
            int screen = XDefaultScreen(display);
            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, screen));
            if (extensions is null || !extensions.Split(' ').Contains(QueryExtension)) return null;
            var query = (delegate* unmanaged<IntPtr, int, int, int, uint*, int>)glXGetProcAddressARB("glXQueryRendererIntegerMESA");
            if (query == null) return null;
            uint accelerated = 0;
            if (query(display, screen, 0, RendererAccelerated, &accelerated) == 0) return null;
            return accelerated != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libX11.so.6")] private static extern int XDefaultScreen(IntPtr display);
    [DllImport("libGL.so.1")] private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);
    [DllImport("libGL.so.1", CharSet = CharSet.Ansi)] private static extern IntPtr glXGetProcAddressARB(string name);
}
