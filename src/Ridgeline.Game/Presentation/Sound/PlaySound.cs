using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Game.Presentation.Sound;

/// <summary>One pooled effect source. It is busy from the start of an effect until the effect's length has passed in game time.</summary>
public class PlaySound : Component
{
    public bool isPlayingClip;

    AudioSource? _source;
    SoundManager.SetVolumeDelegate? _onVolume;
    SoundManager.MuteDelegate? _onMute;
    // the broadcasts this source listens to: its runtime's
    SoundPlayers? _broadcasts;

    /// <summary>The audio source on this object.</summary>
    public AudioSource Source => _source ??= GetComponent<AudioSource>() ?? Owner.AddComponent<AudioSource>();

    /// <summary>Waiting routine, run by the sound manager: plays the clip once and holds the source for the clip's length.</summary>
    public IEnumerator PlayClip(AudioClip audioClip, float volume)
    {
        if (audioClip == null) yield break;
        isPlayingClip = true;
        Source.Volume = volume;
        Source.PlayOneShot(audioClip);
        yield return new WaitSeconds(audioClip.Length);
        isPlayingClip = false;
    }

    /// <summary>Silences the source; the source stays busy until its wait ends.</summary>
    public void StopPlaying() => Source.Stop();

    public void HandleMuteEvent(bool isMute) => Source.Mute = isMute;

    /// <summary><paramref name="percent"/> is the broadcast volume, already 0..1.</summary>
    public void HandleSetVolumeEvent(float percent) => Source.Volume = percent;

    protected override void OnActivated()
    {
        _onVolume ??= HandleSetVolumeEvent;
        _onMute ??= HandleMuteEvent;
        _broadcasts ??= SoundPlayers.Of(Runtime.Current);
        _broadcasts.SetVolumeEvent += _onVolume;
        _broadcasts.MuteEvent += _onMute;
    }

    protected override void OnDeactivated() => Unsubscribe();

    protected override void OnDestroyed() => Unsubscribe();

    void Unsubscribe()
    {
        if (_broadcasts == null) return;
        if (_onVolume != null) _broadcasts.SetVolumeEvent -= _onVolume;
        if (_onMute != null) _broadcasts.MuteEvent -= _onMute;
    }
}
