using System.Runtime.InteropServices;
using static Ridgeline.Desktop.Xlib;

namespace Ridgeline.Desktop;

/// <summary>
/// Gives the game's window its application class on X11, so window managers, docks and task
/// switchers group it and find its desktop entry. The window library names the class after the
/// title and offers no way to change it, so the class hint is set here, on the window this
/// process owns, while it is still unmapped (window managers read it when it is first shown).
/// </summary>
internal static partial class X11WindowClass
{
    const long AnyPropertyType = 0;

    [StructLayout(LayoutKind.Sequential)]
    struct XClassHint
    {
        public IntPtr res_name;
        public IntPtr res_class;
    }




    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, int delete,
                                                  ulong requestedType, out ulong actualType, out int actualFormat, out ulong items,
                                                  out ulong bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetClassHint(IntPtr display, ulong window, ref XClassHint hint);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);


    /// <summary>The X id of the last top-level window given the class (0 before one was): the game's window.</summary>
    public static ulong OwnWindow { get; private set; }

    /// <summary>Sets the class (and instance name) of this process's top-level windows; false when there was none to set.</summary>
    public static bool Apply(string appClass)
    {
        if (!OperatingSystem.IsLinux()) return false;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            ulong pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
            if (pidAtom == 0) return false;
            var name = Marshal.StringToHGlobalAnsi(appClass);
            try
            {
                var hint = new XClassHint { res_name = name, res_class = name };
                int set = SetOnOwnWindows(display, XDefaultRootWindow(display), pidAtom, Environment.ProcessId, ref hint, depth: 0);
                XFlush(display);
                return set > 0;
            }
            finally { Marshal.FreeHGlobal(name); }
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
        finally
        {
            if (display != IntPtr.Zero) XCloseDisplay(display);
        }
    }

    // Top-level windows are children of the root, or a level or two down under a window manager's frames.
    static int SetOnOwnWindows(IntPtr display, ulong window, ulong pidAtom, int pid, ref XClassHint hint, int depth)
    {
        if (XQueryTree(display, window, out _, out _, out var children, out uint count) == 0 || children == IntPtr.Zero) return 0;
        int set = 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                ulong child = (ulong)Marshal.ReadInt64(children, i * sizeof(long));
                if (PidOf(display, child, pidAtom) == pid)
                {
                    XSetClassHint(display, child, ref hint);
                    OwnWindow = child;
                    set++;
                }
                else if (depth < 2) set += SetOnOwnWindows(display, child, pidAtom, pid, ref hint, depth + 1);
            }
        }
        finally { XFree(children); }
        return set;
    }

    static long PidOf(IntPtr display, ulong window, ulong pidAtom)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, AnyPropertyType, out _, out int format, out ulong items, out _, out var data) != 0)
            return -1;
        try
        {
            // Format-32 properties come back as C longs.
            return data != IntPtr.Zero && format == 32 && items >= 1 ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }
}
