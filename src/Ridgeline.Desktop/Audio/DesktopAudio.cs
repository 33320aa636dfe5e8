using Raylib_cs;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Desktop.Audio;

internal static class DesktopAudio
{
    /// <summary>
    /// The sound output for a windowed run, or null when no device can be opened (the host then
    /// plays silently; the engine keeps the same state and timing either way).
    /// </summary>
    public static IAudioOutput? TryCreate()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        return new RaylibAudioOutput();
    }
}
