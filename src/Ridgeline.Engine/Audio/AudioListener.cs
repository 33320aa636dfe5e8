namespace Ridgeline.Engine.Audio;

/// <summary>The listener of the current runtime: one global volume for all sound.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => Runtime.Current.Audio.ListenerVolume;
        set => Runtime.Current.Audio.ListenerVolume = value;
    }
}
