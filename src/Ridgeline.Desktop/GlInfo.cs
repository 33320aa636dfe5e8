using System.Runtime.InteropServices;

namespace Ridgeline.Desktop;

/// <summary>The driver's own name for the GL renderer and version, asked of the system's GL library once a context is current.</summary>
internal static unsafe class GlInfo
{
    const uint GlRenderer = 0x1F01, GlVersion = 0x1F02;

    /// <summary>"renderer, version", or "unknown" when the GL library cannot be asked. Never throws.</summary>
    public static string Describe()
    {
        try
        {
            if (!TryGetString(out var getString)) return "unknown";
            var renderer = Marshal.PtrToStringUTF8(getString(GlRenderer)) ?? "unknown renderer";
            var version = Marshal.PtrToStringUTF8(getString(GlVersion)) ?? "unknown version";
            return $"{renderer}, {version}";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return "unknown";
        }
    }

    static bool TryGetString(out delegate* unmanaged<uint, nint> getString)
    {
        getString = null;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glGetString", out var fn))
            {
                getString = (delegate* unmanaged<uint, nint>)fn;
                return true;
            }
        }
        return false;
    }
}
