using Ridgeline.Engine;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Game.Presentation.Sound;

/// <summary>
/// The music player: one per run, kept across scene loads, playing through the audio source on
/// its own object. That object is named "BGSoundManager": the race scene finds the music source by it.
/// </summary>
public class BGSoundManager : SoundManagerBase<BGSoundManager>
{
    public const string ObjectName = "BGSoundManager";

    AudioSource? _source;

    /// <summary>The cached player, else one found in the scene, else a new object "BGSoundManager". Never null.</summary>
    public static BGSoundManager Instance => FindOrCreateInstance(ObjectName);

    /// <summary>The music source on this object.</summary>
    /// <summary>The player's source; it follows the music volume setting, however it was made.</summary>
    public AudioSource Source
    {
        get
        {
            if (_source != null) return _source;
            _source = GetComponent<AudioSource>() ?? Owner.AddComponent<AudioSource>();
            _source.Group = AudioGroup.Music;
            return _source;
        }
    }

    public bool IsMute
    {
        get => Source.Mute;
        set => Source.Mute = value;
    }

    /// <summary>Plays the clip looping from its start, even when it is the clip already playing.</summary>
    public void PlayAudioClip(AudioClip audioClip)
    {
        var src = Source;
        if (src.IsPlaying) src.Stop();
        src.Clip = audioClip;
        src.Loop = true;
        src.Play();
    }

    public void StopPlaying()
    {
        if (Source.IsPlaying) Source.Stop();
    }

    /// <summary><paramref name="percent"/> is 0..100.</summary>
    public void SetVolume(float percent) => Source.Volume = percent / 100f;

    public void PauseSound() => Source.Pause();

    /// <summary>Plays the source's clip; after a pause it carries on where it stopped.</summary>
    public void ResumeSound() => Source.Play();

    protected override void OnCreated()
    {
        _ = Source;
        SetVolume(100f);
        Owner.SurvivesSceneLoads = true;
        PublishInstance();
    }
}
