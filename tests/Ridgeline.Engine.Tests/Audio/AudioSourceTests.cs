/*
 * Pins down how an audio source behaves when a runtime is stepped by hand with fixed frame times.
 * A test makes a runtime, then sources that attach to it implicitly, runs a counted number of
 * frames and checks playing state, position and voice count. Where the commands sent to the device
 * matter, a recording output is passed to the runtime and its text lines are compared; voice
 * numbers in those lines follow start order from 1. Take empties the record, so a later comparison
 * covers just what happened since.
 */
using Ridgeline.Engine.Audio;

namespace Ridgeline.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    // a binary fraction, so sums of frame times are exact
    const float Dt = 1f / 64f;

    /// <summary>
    /// Takes no runtime argument: the new object joins the runtime current on this thread, so a
    /// runtime must be made first.
    /// </summary>
    static AudioSource NewSource(string name = "Speaker")
        => new SceneObject(name).AddComponent<AudioSource>();

    /// <summary>
    /// At 1/64 s a frame, 0.5 s is 32 frames: after 31 the source is at 31/64 s and still playing,
    /// and frame 32 ends it, resets Time to 0 and frees the voice.
    /// </summary>
    [Fact]
    public void A_clip_started_between_frames_sounds_for_exactly_its_length_of_real_time()
    {
        using var rt = new Runtime();
        var src = NewSource();
        src.Clip = Clips.Make("half", 0.5f);
        src.Play();

        rt.Run(31, Dt);
        Assert.True(src.IsPlaying);
        Assert.Equal(31f / 64f, src.Time, 5);
        rt.Run(1, Dt);
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time);
        Assert.Equal(0, rt.Audio.VoiceCount);
    }

    /// <summary>
    /// Both ways of starting a sound must agree with WaitSeconds, so that game code can wait a
    /// clip's length and find the sound finished in that very frame.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clip_started_inside_a_frame_ends_in_the_same_frame_as_a_wait_of_its_length(bool oneShot)
    {
        using var rt = new Runtime();
        var src = NewSource();
        var probe = src.Owner.AddComponent<PlayAndWait>();
        probe.Source = src;
        probe.Clip = Clips.Make("beep", 0.25f);
        probe.OneShot = oneShot;

        int frames = 0;
        // The source is silent until the probe's Start runs inside the first frame, so without the
        // frame count test the loop would end before it began.
        while (src.IsPlaying || frames == 0)
        {
            rt.Run(1, Dt);
            frames++;
            // Checked after each frame, so a wait that ends one frame before or after the sound
            // fails here; the bound below keeps a sound that does not end from looping forever.
            Assert.Equal(!src.IsPlaying, probe.WaitOver);
            Assert.True(frames < 100);
        }
        // started in frame 1, sounding for the 16 frames after it
        Assert.Equal(17, frames);
    }

    [Fact]
    public void Sound_runs_in_real_time_whatever_the_time_scale()
    {
        using var rt = new Runtime();
        // With scaled time frozen, the 8 frames of 1/64 s can reach the clip's 0.125 s end through
        // real time alone.
        rt.Time.TimeScale = 0f;
        var src = NewSource();
        src.Clip = Clips.Make("tick", 0.125f);
        src.Play();
        rt.Run(8, Dt);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_keeps_playing()
    {
        using var rt = new Runtime();
        var src = NewSource();
        src.Clip = Clips.Make("loop", 0.25f);
        src.Loop = true;
        src.Play();

        rt.Run(20, Dt);               // 0.3125 s into a 0.25 s loop
        Assert.True(src.IsPlaying);
        Assert.Equal(0.0625f, src.Time, 5);

        // The position is 0.0625 s, leaving 0.1875 s or 12 frames of this pass: still playing
        // after 11, finished after one more.
        src.Loop = false;             // the sounding pass now ends at the clip's end
        rt.Run(11, Dt);
        Assert.True(src.IsPlaying);
        rt.Run(1, Dt);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_play_or_unpause_carry_on_from_it()
    {
        using var rt = new Runtime();
        var src = NewSource();
        src.Clip = Clips.Make("song", 1f);
        src.Play();
        rt.Run(16, Dt);

        src.Pause();
        Assert.False(src.IsPlaying);
        Assert.True(src.IsPaused);
        // 100 frames are over 1.5 s, longer than the whole clip, so a position that kept moving
        // would show; it must stay at 16/64 = 0.25 s.
        rt.Run(100, Dt);
        Assert.Equal(0.25f, src.Time, 5);

        src.UnPause();
        rt.Run(8, Dt);
        Assert.Equal(0.375f, src.Time, 5);

        // Play has two meanings here, chosen by state: on a paused source it continues from 0.375
        // s, on a playing one it goes back to 0.
        src.Pause();
        src.Play();                   // resumes rather than restarting
        Assert.True(src.IsPlaying);
        Assert.Equal(0.375f, src.Time, 5);

        src.Play();                   // while playing: from the start
        Assert.Equal(0f, src.Time);
        Assert.True(src.IsPlaying);

        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.False(src.IsPaused);
        Assert.Equal(0f, src.Time);
    }

    [Fact]
    public void One_shots_layer_over_the_main_clip_without_changing_it_and_stop_stops_all()
    {
        using var rt = new Runtime();
        var music = Clips.Make("music", 5f);
        var src = NewSource();
        src.Clip = music;
        src.Play();
        src.PlayOneShot(Clips.Make("boom", 0.125f));
        src.PlayOneShot(Clips.Make("bang", 0.25f));
        Assert.Same(music, src.Clip);
        Assert.Equal(2, src.OneShotCount);

        // 8 frames are 0.125 s, which ends "boom" and leaves "bang" half way, while the main
        // clip's own position has moved by the same 0.125 s.
        rt.Run(8, Dt);
        Assert.Equal(1, src.OneShotCount);
        Assert.Equal(0.125f, src.Time, 5);

        src.Stop();
        Assert.Equal(0, src.OneShotCount);
        Assert.False(src.IsPlaying);
        Assert.Equal(0, rt.Audio.VoiceCount);
    }

    /// <summary>
    /// IsPlaying covers one-shots as well as the main clip, so a source with a null Clip reports
    /// playing until its last one-shot ends.
    /// </summary>
    [Fact]
    public void Only_one_shots_keep_a_source_playing_after_its_main_clip_is_gone()
    {
        using var rt = new Runtime();
        var src = NewSource();
        src.PlayOneShot(Clips.Make("blip", 0.125f));
        Assert.True(src.IsPlaying);
        Assert.Null(src.Clip);
        rt.Run(8, Dt);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_sounding_one_and_setting_the_same_clip_does_not()
    {
        using var rt = new Runtime();
        var a = Clips.Make("a", 1f);
        var src = NewSource();
        src.Clip = a;
        src.Play();
        rt.Run(8, Dt);

        // Assigning the clip already set must leave the voice and its position alone, so code may
        // set it repeatedly without cutting the sound.
        src.Clip = a;
        Assert.True(src.IsPlaying);
        Assert.Equal(0.125f, src.Time, 5);

        src.Clip = Clips.Make("b", 1f);
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// Missing clips and inactive owners are quiet no-ops rather than exceptions; the voice count
    /// of 0 shows that no voice was taken either.
    /// </summary>
    [Fact]
    public void Nothing_plays_without_a_clip_or_on_an_inactive_source()
    {
        using var rt = new Runtime();
        var src = NewSource();
        src.Play();
        src.PlayOneShot(null);
        Assert.False(src.IsPlaying);

        src.Clip = Clips.Make("x", 1f);
        src.Owner.SetActive(false);
        src.Play();
        src.PlayOneShot(src.Clip);
        Assert.False(src.IsPlaying);
        Assert.Equal(0, rt.Audio.VoiceCount);
    }

    [Fact]
    public void Deactivating_destroying_or_unloading_a_source_silences_it()
    {
        var output = new RecordingOutput();
        using var rt = new Runtime(audioOutput: output);
        // The scene's builder makes nothing, so loading it has just one effect on sound: removing
        // the objects that do not survive a load.
        rt.Scenes.Register("A", 0, _ => { });
        var clip = Clips.Make("x", 10f);

        // Voices are numbered as they start: a holds 1 and its one-shot 2, b holds 3, c holds 4
        // and the keeper 5. The expected stop lines below rest on this order.
        var a = NewSource("a"); a.Clip = clip; a.Play(); a.PlayOneShot(clip);
        var b = NewSource("b"); b.Clip = clip; b.Play();
        var c = NewSource("c"); c.Clip = clip; c.Play();
        var keeper = NewSource("keeper"); keeper.Owner.SurvivesSceneLoads = true; keeper.Clip = clip; keeper.Play();
        Assert.Equal(5, rt.Audio.VoiceCount);
        output.Take();

        a.Owner.SetActive(false);
        Assert.False(a.IsPlaying);
        Assert.Equal(new[] { "stop 1", "stop 2" }, output.Take());

        SceneObject.DestroyNow(b.Owner);
        Assert.Equal(new[] { "stop 3" }, output.Take());

        // Of the sources still sounding, c is removed with its scene and loses voice 4, while the
        // keeper survives and its voice 5 plays on.
        rt.LoadSceneNow("A");
        Assert.Equal(new[] { "stop 4" }, output.Take());
        Assert.True(keeper.IsPlaying);
        Assert.Equal(1, rt.Audio.VoiceCount);
    }

    [Fact]
    public void A_group_level_scales_the_sources_of_its_group_only_and_applies_to_voices_already_sounding()
    {
        var output = new RecordingOutput();
        using var rt = new Runtime(audioOutput: output);
        var clip = Clips.Make("x", 10f);
        var music = NewSource("music");
        music.Group = AudioGroup.Music;
        music.Volume = 0.8f;
        music.Clip = clip;
        music.Play();
        var effect = NewSource("effect");
        effect.Clip = clip;
        effect.Play();
        output.Take();

        // The effective volume is source volume times group level, 0.8 * 0.5 = 0.4. The other
        // source did not set a group and gets no command here.
        rt.Audio.SetGroupVolume(AudioGroup.Music, 0.5f);
        Assert.Equal(new[] { "volume 1 0.4" }, output.Take());
        // The one-shot starts at 0.5 because the Effects level is still 1. Lowering it to 0.2 then
        // rescales both effect voices: 1 * 0.2 = 0.2 and 0.5 * 0.2 = 0.1.
        effect.PlayOneShot(clip, 0.5f);
        rt.Audio.SetGroupVolume(AudioGroup.Effects, 0.2f);
        Assert.Equal(new[] { "start 3 x 0.5 once", "volume 2 0.2", "volume 3 0.1" }, output.Take());
        // A restart takes a new voice number, 4, and must start at the group-scaled 0.4 straight
        // away. Contains is used because the record also holds the stop of voice 1.
        music.Stop();
        music.Play();
        Assert.Contains("start 4 x 0.4 once", output.Take());
    }

    [Fact]
    public void The_output_hears_each_change_with_the_effective_volume()
    {
        var output = new RecordingOutput();
        using var rt = new Runtime(audioOutput: output);
        var clip = Clips.Make("music", 10f);
        // 0.025 s lies between one frame (0.015625 s) and two (0.03125 s), so both one-shots end
        // in the second frame run below.
        var fx = Clips.Make("fx", 0.025f);
        var src = NewSource();
        src.Volume = 0.5f;
        src.Clip = clip;
        src.Loop = true;
        src.Play();
        src.PlayOneShot(fx, 0.5f);
        src.PlayOneShot(fx);
        // Muting sends 0 to the voices and unmuting sends back the products, such as 0.5 * 0.5 =
        // 0.25 for the first one-shot, so the set volumes must outlive the mute.
        src.Mute = true;
        src.Mute = false;
        src.Volume = 2f;              // clamped to 1
        src.Pause();
        src.UnPause();
        AudioListener.Volume = 0.25f;
        rt.Run(2, Dt);                // the one-shots end

        // The whole sequence is compared, so order counts: a clip is registered once, before its
        // first start, and the second "fx" start has no register line. The listener volume arrives
        // as one master command instead of a change per voice.
        Assert.Equal(new[]
        {
            "register music", "start 1 music 0.5 loop",
            "register fx", "start 2 fx 0.25 once",
            "start 3 fx 0.5 once",
            "volume 1 0", "volume 2 0", "volume 3 0",
            "volume 1 0.5", "volume 2 0.25", "volume 3 0.5",
            "volume 1 1", "volume 2 0.5", "volume 3 1",
            "pause 1", "pause 2", "pause 3",
            "resume 1", "resume 2", "resume 3",
            "master 0.25",
            "stop 2", "stop 3",
        }, output.Commands);
        Assert.Equal(2, output.Updates);
    }

    [Fact]
    public void Disposing_the_runtime_ends_every_voice_and_the_output()
    {
        var output = new RecordingOutput();
        // Declared without using, since disposing the runtime is the step under test and the
        // source is examined afterwards.
        var rt = new Runtime(audioOutput: output);
        var src = NewSource();
        src.Clip = Clips.Make("x", 1f);
        src.Play();
        output.Take();

        rt.Dispose();
        Assert.Equal(new[] { "stop 1" }, output.Take());
        Assert.True(output.Disposed);
        Assert.False(src.IsPlaying);
        src.Play();                   // a source of a finished runtime stays quiet
        Assert.Empty(output.Commands);
    }

    // pitch, seconds of real time a 1 s clip sounds
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void Pitch_sets_how_fast_a_clip_plays_and_reaches_the_output(float pitch, float seconds)
    {
        // A 1 s clip sounds for 1 / pitch seconds, and a pitch other than 1 must also reach the
        // output as a command.
        var output = new RecordingOutput();
        using var rt = new Runtime(audioOutput: output);
        var src = NewSource();
        src.Clip = Clips.Make("second", 1f);
        src.Pitch = pitch;
        src.Play();
        rt.Run(1, Dt);
        if (pitch != 1f) Assert.Contains(output.Commands, c => c == $"pitch 1 {pitch:0.###}");
        // One frame has already run, so this stops one frame short of the end. At pitch 2 that is
        // 1 + 30 = 31 of 32 frames; the next two frames pass the end.
        rt.RunFor(seconds - 2 * Dt, Dt);
        Assert.True(src.IsPlaying);
        rt.RunFor(2 * Dt, Dt);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Changing_the_pitch_of_a_sounding_clip_tells_the_output()
    {
        var output = new RecordingOutput();
        using var rt = new Runtime(audioOutput: output);
        var src = NewSource();
        src.Clip = Clips.Make("loop", 1f);
        src.Loop = true;
        src.Play();
        rt.Run(1, Dt);
        output.Take();
        src.Pitch = 1.5f;
        // Setting the same value again must send nothing, which is why a single pitch line is
        // expected.
        src.Pitch = 1.5f;
        Assert.Equal(new[] { "pitch 1 1.5" }, output.Take());
    }
}
