using System.Runtime.InteropServices;

namespace Ridgeline.Desktop;

/// <summary>
/// How many threads a software GL renderer (Mesa's llvmpipe, on a computer without a working GPU
/// driver) rasterises with. It starts one per core, and every frame hands each of them its share
/// of the window's tiles and waits for them all: on a 15-core machine a six-racer race at 720p
/// cost 1.2 cores, against 0.8 with two threads, which keep 60 fps with room to spare. The count
/// follows the screen's size, since a full-screen window fills all of it. A GPU driver ignores
/// the setting, and a player's own value is kept.
/// </summary>
internal static partial class RasterThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>Screen pixels one raster thread keeps up with at 60 fps, with room to spare.</summary>
    const long PixelsPerThread = 500_000;

    /// <summary>The count to set for a screen of <paramref name="screenPixels"/> (0: unknown), or null to leave <paramref name="existing"/> as the player set it.</summary>
    internal static int? Decide(string? existing, long screenPixels, int cores)
    {
        if (!string.IsNullOrWhiteSpace(existing)) return null;
        cores = Math.Max(1, cores);
        // An unknown screen is taken as a large one: too few threads could drop frames.
        long pixels = screenPixels > 0 ? screenPixels : 3840L * 2160;
        long wanted = Math.Max(2, (pixels + PixelsPerThread - 1) / PixelsPerThread);
        return (int)Math.Min(wanted, cores);
    }

    /// <summary>Sets the count in the process's environment, where the GL library reads it once, as it loads.</summary>
    public static void Choose(long screenPixels)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (Decide(Environment.GetEnvironmentVariable(Variable), screenPixels, Environment.ProcessorCount) is not int n) return;
        try
        {
            // The runtime's own environment is a copy: the GL library reads the C library's.
            if (setenv(Variable, n.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) == 0)
                DebugLog.Info($"Drawing: {Variable}={n} for a software renderer");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to set it in: the renderer keeps its own count.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
