using Ridgeline.Engine;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Game.Presentation.Sound;

/// <summary>
/// The effect pool: one per run, kept across scene loads. An effect takes the first idle source;
/// when all are busy the pool grows by one. Sources are never removed.
/// </summary>
public class SoundManager : SoundManagerBase<SoundManager>
{
    public delegate void SetVolumeDelegate(float percent);
    public delegate void MuteDelegate(bool isMute);

    /// <summary>Optional: pooled sources are spawned from it (it should carry an audio source); empty means plain new objects.</summary>
    public Template? audioSourceTemplate;

    /// <summary>Clips for playing by number.</summary>
    public List<AudioClip> Clips = new();

    /// <summary>The pool, in creation order.</summary>
    public List<PlaySound> AudioSources = new();

    public bool isMute;

    Action<string, int>? _onSceneLoaded;
    SceneManager? _scenes;

    /// <summary>The pool of the run: the cached one, else one found in the scene, else a new one. Never null.</summary>
    public static SoundManager Instance => FindOrCreateInstance("SoundManager");

    public bool IsMute
    {
        get => isMute;
        set
        {
            isMute = value;
            SoundPlayers.Of(Runtime.Current).RaiseMute(value);
        }
    }

    /// <summary>Sets every pooled source's volume (the broadcast of <see cref="SoundPlayers"/>); <paramref name="percent"/> is 0..100.</summary>
    public void SetVolume(float percent) => SoundPlayers.Of(Runtime.Current).RaiseSetVolume(percent / 100f);

    /// <summary>Plays one effect on a free pooled source. A null clip plays nothing.</summary>
    public void PlayAudioClip(AudioClip? clip, float volume)
    {
        if (clip == null) return;
        PlaySound? chosen = null;
        for (int i = 0; i < AudioSources.Count; i++)
        {
            var s = AudioSources[i];
            if (s != null && s.IsAlive && !s.isPlayingClip) { chosen = s; break; }
        }
        if (chosen == null)
        {
            DebugLog.Info("Creating new AudioSource");
            chosen = CreateAudioSource();
        }
        StartRoutine(chosen.PlayClip(clip, volume));
    }

    /// <summary>Plays entry <paramref name="clipNo"/> of <see cref="Clips"/> at full volume; a number past the list plays nothing.</summary>
    public void PlayAudioClip(int clipNo)
    {
        if (Clips == null || clipNo < 0 || clipNo >= Clips.Count) return;
        PlayAudioClip(Clips[clipNo], 1f);
    }

    public void PlayAudioClip(Template template, AudioClip clip)
    {
        audioSourceTemplate = template;
        PlayAudioClip(clip, 1f);
    }

    public void PlayAudioClip(Template template, int clipNo)
    {
        audioSourceTemplate = template;
        PlayAudioClip(clipNo);
    }

    /// <summary>Adds one source to the pool, named "AudioSource" and its number in the pool.</summary>
    public PlaySound CreateAudioSource()
    {
        SceneObject obj;
        AudioSource source;
        if (audioSourceTemplate != null)
        {
            obj = audioSourceTemplate.Spawn();
            source = obj.GetComponent<AudioSource>() ?? obj.AddComponent<AudioSource>();
        }
        else
        {
            obj = new SceneObject("AudioSource");
            source = obj.AddComponent<AudioSource>();
        }
        obj.Transform.SetParent(Transform, false);
        var player = obj.AddComponent<PlaySound>();
        source.Mute = isMute;
        source.Volume = 1f;
        AudioSources.Add(player);
        obj.Name = "AudioSource" + AudioSources.Count;
        return player;
    }

    protected override void OnCreated()
    {
        Owner.SurvivesSceneLoads = true;
        AudioSources ??= new List<PlaySound>();
        PublishInstance();
        _scenes = Runtime.Current.Scenes;
        _onSceneLoaded = OnSceneLoaded;
        _scenes.SceneLoaded += _onSceneLoaded;
    }

    protected override void OnDestroyed()
    {
        if (_scenes != null) _scenes.SceneLoaded -= _onSceneLoaded;
    }

    void OnSceneLoaded(string scene, int buildIndex)
    {
        for (int i = 0; i < AudioSources.Count; i++)
        {
            var s = AudioSources[i];
            if (s != null && s.IsAlive) s.StopPlaying();
        }
    }
}
