/*
 * Exercises the pool of sound effect sources by playing clips in a SoundWorld and stepping it in
 * frames of 1/64 s. Each test loads a scene, takes the pool from the world, and then compares two
 * states that can differ: isPlayingClip, which says a source is taken, and Source.IsPlaying, which
 * says it sounds. Sound starts are read back from the world's recording output. xUnit builds a new
 * instance of the class per test and disposes it afterwards, so runtime, pool and log start fresh
 * each time.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Game.Presentation.Sound;

namespace Ridgeline.Game.Tests.Presentation;

public sealed class SoundPoolTests : IDisposable
{
    readonly SoundWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Keeps the pool's list order, so comparing the result with an array checks the order of
    /// creation as well as the names.
    /// </summary>
    static string[] Names(SoundManager pool)
    {
        var names = new string[pool.AudioSources.Count];
        for (int i = 0; i < names.Length; i++) names[i] = pool.AudioSources[i].Name;
        return names;
    }

    /// <summary>
    /// Matches the whole log text, so rewording that message in the pool makes the count zero.
    /// </summary>
    int CreationLines()
    {
        int n = 0;
        foreach (var l in _w.Log.Lines) if (l.Text == "Creating new AudioSource") n++;
        return n;
    }

    [Fact]
    public void Overlapping_effects_take_new_sources_and_an_idle_source_is_reused()
    {
        _w.Load("MainMenu");
        var pool = _w.Pool;
        var longClip = SoundWorld.Clip("long", 1f);
        var shortClip = SoundWorld.Clip("short", 0.25f);

        pool.PlayAudioClip(longClip, 1f);
        pool.PlayAudioClip(shortClip, 1f);            // the first is still sounding
        Assert.Equal(new[] { "AudioSource1", "AudioSource2" }, Names(pool));
        Assert.All(pool.AudioSources, s => Assert.True(s.isPlayingClip));

        // 0.25 s is 16 frames of 1/64 s, while the 1 s clip needs 64.
        _w.Run(16);                                    // the short one is over, the long one is not
        Assert.True(pool.AudioSources[0].isPlayingClip);
        Assert.False(pool.AudioSources[1].isPlayingClip);
        Assert.False(pool.AudioSources[1].Source.IsPlaying);

        pool.PlayAudioClip(shortClip, 0.5f);
        Assert.Equal(2, pool.AudioSources.Count);      // the idle second source was taken
        Assert.True(pool.AudioSources[1].isPlayingClip);
        Assert.Equal(0.5f, pool.AudioSources[1].Source.Volume);

        // The long clip is only 16 frames into its 64 and the second source was taken again just
        // above, so a third has to be made.
        pool.PlayAudioClip(shortClip, 1f);
        Assert.Equal(new[] { "AudioSource1", "AudioSource2", "AudioSource3" }, Names(pool));
        // Four plays but three log lines: reusing a source logs no creation.
        Assert.Equal(3, CreationLines());
        Assert.All(pool.AudioSources, s => Assert.Same(pool.Transform, s.Transform.Parent));
    }

    [Fact]
    public void A_null_clip_or_a_clip_number_past_the_list_plays_nothing()
    {
        _w.Load("MainMenu");
        var pool = _w.Pool;
        pool.PlayAudioClip(null, 1f);
        pool.Clips.Add(SoundWorld.Clip("one", 0.25f));
        // The list holds one clip, so 1 is the first number past its end.
        pool.PlayAudioClip(1);
        pool.PlayAudioClip(-1);
        Assert.Empty(pool.AudioSources);

        // A valid number must still work after the refused ones, which shows that they left the
        // pool usable.
        pool.PlayAudioClip(0);
        Assert.Single(pool.AudioSources);
        Assert.Equal(new[] { "one" }, _w.Output.Starts);
    }

    [Fact]
    public void Muting_before_any_source_exists_creates_the_first_one_muted_and_broadcasts_reach_every_source()
    {
        _w.Load("MainMenu");
        var pool = _w.Pool;
        // There is no source to mute yet, so the pool itself has to remember the setting and apply
        // it to sources made later.
        pool.IsMute = true;
        pool.PlayAudioClip(SoundWorld.Clip("a", 1f), 1f);
        pool.PlayAudioClip(SoundWorld.Clip("b", 1f), 1f);
        Assert.All(pool.AudioSources, s => Assert.True(s.Source.Mute));
        // The last figure is the volume: a muted source still starts its voice, but at 0.
        Assert.Equal(new[] { "start 1 a 0", "start 2 b 0" }, _w.Output.Commands);

        pool.IsMute = false;
        // The argument is a percentage, so 40 becomes a source volume of 0.4.
        pool.SetVolume(40f);
        Assert.All(pool.AudioSources, s =>
        {
            Assert.False(s.Source.Mute);
            Assert.Equal(0.4f, s.Source.Volume, 5);
        });
    }

    [Fact]
    public void A_scene_load_stops_every_effect_but_the_sources_stay_busy_for_their_clips_lengths()
    {
        _w.Load("MainMenu");
        var pool = _w.Pool;
        // In frames, a lasts 32 and b lasts 64, both counted from here and not from the scene
        // load.
        pool.PlayAudioClip(SoundWorld.Clip("a", 0.5f), 1f);
        pool.PlayAudioClip(SoundWorld.Clip("b", 1f), 1f);
        _w.Run(8);

        _w.LoadDuringFrame("InGame");                  // 9 frames in
        Assert.Same(pool, _w.Pool);
        Assert.All(pool.AudioSources, s =>
        {
            Assert.True(s.IsAlive);
            Assert.False(s.Source.IsPlaying);
            Assert.True(s.isPlayingClip);
        });

        // a new effect finds no free source
        pool.PlayAudioClip(SoundWorld.Clip("c", 0.25f), 1f);
        Assert.Equal(3, pool.AudioSources.Count);

        _w.Run(22);                                    // 31 frames: just short of 0.5 s
        Assert.True(pool.AudioSources[0].isPlayingClip);
        _w.Run(1);
        Assert.False(pool.AudioSources[0].isPlayingClip);
        Assert.True(pool.AudioSources[1].isPlayingClip);
        // 32 + 32 = 64 frames, the full second of b.
        _w.Run(32);
        Assert.False(pool.AudioSources[1].isPlayingClip);
    }

    [Fact]
    public void During_a_pause_sources_stay_busy_and_new_effects_add_sources()
    {
        _w.Load("InGame");
        var pool = _w.Pool;
        var clip = SoundWorld.Clip("x", 0.25f);
        pool.PlayAudioClip(clip, 1f);
        _w.Rt.Time.TimeScale = 0f;
        // 64 frames are one real second, four times the clip's length, yet no game time passes.
        _w.Run(64);
        Assert.False(pool.AudioSources[0].Source.IsPlaying);   // the sound itself runs in real time
        Assert.True(pool.AudioSources[0].isPlayingClip);       // the release waits in game time

        pool.PlayAudioClip(clip, 1f);
        Assert.Equal(2, pool.AudioSources.Count);

        _w.Rt.Time.TimeScale = 1f;
        // Both waits still have their whole 0.25 s to run because game time stood at zero, so 16
        // frames release the two sources together.
        _w.Run(16);
        Assert.All(pool.AudioSources, s => Assert.False(s.isPlayingClip));
    }

    [Fact]
    public void Pooled_sources_can_come_from_a_template()
    {
        _w.Load("MainMenu");
        var pool = _w.Pool;
        // The template brings its own AudioSource. The pool must use that one and not add a
        // second, and must rename the object from Voice to its own numbering.
        var template = new Template("Voice", () =>
        {
            var o = new SceneObject("Voice");
            o.AddComponent<AudioSource>().Volume = 0.2f;
            return o;
        });
        pool.PlayAudioClip(template, SoundWorld.Clip("t", 0.25f));
        Assert.Same(template, pool.audioSourceTemplate);
        var s = Assert.Single(pool.AudioSources);
        Assert.Equal("AudioSource1", s.Name);
        Assert.Single(s.Owner.GetComponents<AudioSource>());
        Assert.True(s.Source.IsPlaying);
    }

    [Fact]
    public void The_pool_finds_or_creates_itself_once_per_run()
    {
        // This scene builds no sound content, so asking for the instance is what brings the pool
        // into being.
        _w.Load("Silent");
        var pool = SoundManager.Instance;
        Assert.Equal("SoundManager", pool.Name);
        Assert.True(pool.Owner.SurvivesSceneLoads);
        Assert.Same(pool, SoundManager.Instance);

        _w.Load("MainMenu");
        _w.Load("InGame");
        Assert.Same(pool, SoundManager.Instance);
        Assert.Single(SceneObject.FindComponents<SoundManager>());
        // The test doesn't ask for the music player itself, yet exactly one must exist after both
        // loads.
        Assert.Single(SceneObject.FindComponents<BGSoundManager>());
    }
}
