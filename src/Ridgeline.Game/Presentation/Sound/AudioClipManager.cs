using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Game.Presentation.Sound;

/// <summary>
/// The sound table of a scene. Slot 0 is the scene's music and goes to the music player; every
/// other slot is an effect and goes to the effect pool. Game code asks for sounds by number.
/// </summary>
public class AudioClipManager : SoundManagerBase<AudioClipManager>
{
    /// <summary>Slot 0 the music, the others effects; empty slots are allowed.</summary>
    public AudioClip?[] Sounds = Array.Empty<AudioClip?>();

    readonly WaitSeconds _volumeWait = new(0f);

    /// <summary>The table of the loaded scene, found once per scene; null when the scene has none. Never creates one.</summary>
    public static AudioClipManager? Instance => FindInstance();

    public bool canPlay(int index) => Sounds != null && index >= 0 && index < Sounds.Length && Sounds[index] != null;

    /// <summary>0 restarts the music on the music player; any other number plays that effect at full volume.</summary>
    public void Play(int soundIndex)
    {
        var clip = canPlay(soundIndex) ? Sounds[soundIndex] : null;
        if (clip == null) return;
        if (soundIndex == 0) BGSoundManager.Instance.PlayAudioClip(clip);
        else SoundManager.Instance.PlayAudioClip(clip, 1f);
    }

    /// <summary>Waiting routine: one frame later, plays the effect at half volume.</summary>
    public IEnumerator PlaywithDelay(int soundIndex)
    {
        yield return null;
        // No table test here, but an index past the table must not throw: the slot plays as empty.
        var clip = Sounds != null && soundIndex >= 0 && soundIndex < Sounds.Length ? Sounds[soundIndex] : null;
        SoundManager.Instance.PlayAudioClip(clip, 0.5f);
    }

    /// <summary>Waiting routine: after <paramref name="waitTime"/> scaled seconds, the music goes back to full volume.</summary>
    public IEnumerator BGvolumeChanger(float waitTime)
    {
        _volumeWait.Seconds = waitTime;
        yield return _volumeWait;
        BGSoundManager.Instance.SetVolume(100f);
    }
}
