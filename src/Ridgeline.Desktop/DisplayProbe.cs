using System.Runtime.InteropServices;
using static Ridgeline.Desktop.Xlib;

namespace Ridgeline.Desktop;

/// <summary>
/// Whether a window can be opened. Opening one without a usable X display kills the process
/// inside the window library, where nothing can catch it, so ask X11 directly first.
/// </summary>
internal static partial class DisplayProbe
{


    /// <summary>Whether a window can be opened, and the pixels of the screen it will open on (0 when unknown).</summary>
    public static bool CanOpenWindow(out long screenPixels)
    {
        screenPixels = 0;
        if (!OperatingSystem.IsLinux()) return true;
        // Wayland sessions still run the window library through XWayland, which sets DISPLAY.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            int screen = XDefaultScreen(d);
            screenPixels = (long)XDisplayWidth(d, screen) * XDisplayHeight(d, screen);
            XCloseDisplay(d);
            return true;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }
}
