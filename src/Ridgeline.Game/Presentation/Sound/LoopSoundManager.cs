using Ridgeline.Engine;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Game.Presentation.Sound;

/// <summary>A single looping player of one scene, with a pause that the next play resumes.</summary>
public class LoopSoundManager : SoundManagerBase<LoopSoundManager>
{
    public const string ObjectName = "LoopSoundManager";

    /// <summary>Set once <see cref="Pause"/> has paused a playing clip, until resume, stop or the next play.</summary>
    public bool isPauseCalled;

    AudioSource? _source;

    /// <summary>The cached player, else one found in the scene, else a new object "LoopSoundManager". Never null.</summary>
    public static LoopSoundManager Instance => FindOrCreateInstance(ObjectName);

    public AudioSource Source => _source ??= GetComponent<AudioSource>() ?? Owner.AddComponent<AudioSource>();

    public bool IsMute
    {
        get => Source.Mute;
        set => Source.Mute = value;
    }

    /// <summary><paramref name="percent"/> is 0..100.</summary>
    public void SetVolume(float percent) => Source.Volume = percent / 100f;

    /// <summary>After a pause, resumes the paused clip whatever the argument; otherwise plays <paramref name="clip"/> from its start.</summary>
    public void Playclip(AudioClip? clip)
    {
        var src = Source;
        if (isPauseCalled && src.Clip != null)
        {
            isPauseCalled = false;
            src.Play();
            return;
        }
        if (src.IsPlaying) src.Stop();
        if (clip != null)
        {
            src.Clip = clip;
            src.Play();
        }
    }

    public void Pause()
    {
        if (!Source.IsPlaying) return;
        isPauseCalled = true;
        Source.Pause();
    }

    public void Resume()
    {
        isPauseCalled = false;
        if (!Source.IsPlaying) Source.Play();
    }

    public void Stop()
    {
        isPauseCalled = false;
        if (Source.IsPlaying) Source.Stop();
    }

    protected override void OnCreated()
    {
        Source.Loop = true;
        PublishInstance();
    }
}
