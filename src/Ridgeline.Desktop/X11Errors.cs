using System.Runtime.InteropServices;

namespace Ridgeline.Desktop;

/// <summary>
/// What the X library does when the window or the display goes away under the game. Its own
/// handlers end the process at once (exit 1, nothing saved, no exit line in the log): a window
/// destroyed by another program makes the next request on it fail with BadWindow, and a display
/// that is gone is an I/O error. These handlers let the loop end like a close instead, and save
/// what they can when the connection itself is lost.
/// </summary>
internal static unsafe partial class X11Errors
{
    const byte BadWindow = 3, BadDrawable = 9;

    [StructLayout(LayoutKind.Sequential)]
    struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public ulong ResourceId;
        public ulong Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void Exit(int status);

    static ulong _window;
    static volatile bool _gone;
    static Action? _lastWords;
    static int _otherErrors;
    static byte _lastOtherCode, _lastOtherRequest;

    /// <summary>The game's window no longer exists: another program destroyed it.</summary>
    public static bool WindowGone => _gone;

    /// <summary>
    /// Installs the handlers for the window <paramref name="window"/> (0 when unknown: any window's loss counts). <paramref name="lastWords"/>
    /// runs when the display connection is lost, from inside the X library, which ends the process
    /// as soon as the handler returns: it saves and writes the log's exit line, and must not use
    /// the window.
    /// </summary>
    public static void Install(ulong window, Action lastWords)
    {
        if (!OperatingSystem.IsLinux()) return;
        _window = window;
        _lastWords = lastWords;
        try
        {
            XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, XErrorEvent*, int>)&OnError);
            XSetIOErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, int>)&OnDisplayLost);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    /// <summary>Errors other than the window's loss since the last call, for the log (the handler itself must not write).</summary>
    public static string? TakeOtherErrors()
    {
        int n = Interlocked.Exchange(ref _otherErrors, 0);
        return n == 0 ? null : $"The window system refused {n} request(s); the last: error {_lastOtherCode} on request {_lastOtherRequest}";
    }

    [UnmanagedCallersOnly]
    static int OnError(IntPtr display, XErrorEvent* e)
    {
        // Nothing here may call the X library again.
        if ((e->ErrorCode == BadWindow || e->ErrorCode == BadDrawable) && (_window == 0 || e->ResourceId == _window))
            _gone = true;
        else
        {
            _lastOtherCode = e->ErrorCode;
            _lastOtherRequest = e->RequestCode;
            Interlocked.Increment(ref _otherErrors);
        }
        return 0;
    }

    [UnmanagedCallersOnly]
    static int OnDisplayLost(IntPtr display)
    {
        try
        {
            _lastWords?.Invoke();
        }
        catch (Exception)
        {
            // The process ends either way; what was saved stays saved.
        }
        Exit(0);
        return 0;
    }
}
