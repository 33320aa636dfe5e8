using System.Runtime.InteropServices;
using Raylib_cs;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Desktop.Audio;

internal static partial class DesktopAudio
{
    // What the sound server holds ahead of the device. The mix runs on the device's thread, but on a
    // machine whose cores are all busy (a player streaming the race) that thread can wait several
    // milliseconds to run; this much in hand covers the wait and is still too short to hear as lag.
    const string ServerLatencyMs = "100";

    /// <summary>
    /// The sound output for a windowed run, or null when no device can be opened (the host then
    /// plays silently; the engine keeps the same state and timing either way).
    /// </summary>
    public static IAudioOutput? TryCreate()
    {
        double held = AskForServerBuffer();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        var output = new RaylibAudioOutput(held);
        if (output.IsValid) return output;
        output.Dispose();
        return null;
    }

    // The PulseAudio client library reads this when a stream opens; a player's own setting wins.
    // Returns what the server holds at its emptiest, in seconds: it asks for more once a quarter of
    // its buffer has played, so three quarters of it stand between a new sound and the speakers.
    static double AskForServerBuffer()
    {
        if (!OperatingSystem.IsLinux()) return 0.0;
        var own = Environment.GetEnvironmentVariable("PULSE_LATENCY_MSEC");
        if (own == null)
        {
            try { _ = SetEnv("PULSE_LATENCY_MSEC", ServerLatencyMs, 0); }
            catch (DllNotFoundException) { return 0.0; }
            catch (EntryPointNotFoundException) { return 0.0; }
        }
        return int.TryParse(own ?? ServerLatencyMs, out int ms) && ms > 0 ? 0.75 * ms / 1000.0 : 0.0;
    }

    // the runtime's own environment is a copy: the native library reads the process's
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
