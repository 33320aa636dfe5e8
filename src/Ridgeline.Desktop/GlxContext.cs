using System.Runtime.InteropServices;

namespace Ridgeline.Desktop;

/// <summary>
/// Hands the window's OpenGL context from the thread that made it to the thread that draws.
/// Creating a window and its context under a software renderer takes a good part of the launch;
/// made on a thread of its own, it overlaps the building of the first scene. X11 (GLX) only:
/// elsewhere the window opens on the drawing thread as usual.
/// </summary>
internal static partial class GlxContext
{
    const string Gl = "libGL.so.1";

    [LibraryImport(Gl)] private static partial IntPtr glXGetCurrentContext();
    [LibraryImport(Gl)] private static partial IntPtr glXGetCurrentDisplay();
    [LibraryImport(Gl)] private static partial ulong glXGetCurrentDrawable();
    [LibraryImport(Gl)] private static partial int glXMakeCurrent(IntPtr display, ulong drawable, IntPtr context);

    /// <summary>A context let go by one thread, for another to take.</summary>
    public readonly record struct Handle(IntPtr Display, ulong Drawable, IntPtr Context);

    /// <summary>Whether a context can be handed over here: Linux with the GL library's GLX entry points.</summary>
    public static bool Available()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // Resolves the entry points (and loads the library) without changing anything.
            glXGetCurrentContext();
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Lets go of this thread's current context; null when there is none (the window library used something other than GLX).</summary>
    public static Handle? Release()
    {
        var context = glXGetCurrentContext();
        if (context == IntPtr.Zero) return null;
        var handle = new Handle(glXGetCurrentDisplay(), glXGetCurrentDrawable(), context);
        return glXMakeCurrent(handle.Display, 0, IntPtr.Zero) != 0 ? handle : null;
    }

    /// <summary>Makes a released context current on this thread.</summary>
    public static bool Take(Handle handle) => glXMakeCurrent(handle.Display, handle.Drawable, handle.Context) != 0;
}
