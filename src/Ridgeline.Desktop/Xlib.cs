/*
 * Binds libX11 calls that share one connection: XOpenDisplay yields the pointer the others take,
 * and XCloseDisplay ends its use.
 */
using System.Runtime.InteropServices;

namespace Ridgeline.Desktop;

/// <summary>The few Xlib calls the host's X11 helpers share, each bound once.</summary>
internal static partial class Xlib
{
    /// <summary>
    /// A zero name selects the display in the DISPLAY variable; a zero result means no connection.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    internal static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    internal static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    internal static partial ulong XDefaultRootWindow(IntPtr display);

    /// <summary>
    /// Sends buffered requests without waiting for the server to process them.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    internal static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    internal static partial int XDefaultScreen(IntPtr display);

    /// <summary>
    /// Width in pixels; XDefaultScreen supplies a valid screen index.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    internal static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    internal static partial int XDisplayHeight(IntPtr display, int screen);
}
