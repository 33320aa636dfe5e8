/*
 * Checks the per-scene sound table and the players behind it: slot 0 goes to the music player, the
 * other slots tried go to the effect pool, and the loop player is driven directly. Tests step a
 * SoundWorld by whole frames of 1/64 s, so playback positions and waits can be checked to the
 * frame. The players are reached through static Instance properties that follow the current
 * runtime, and they differ in lifetime: the table and the loop player go with their scene, while
 * the music player outlives it.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Game.Content.Sound;
using Ridgeline.Game.Presentation.Sound;

namespace Ridgeline.Game.Tests.Presentation;

public sealed class SoundTableTests : IDisposable
{
    readonly SoundWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Looked up anew on each use, so a test that wants to prove the source stayed the same must
    /// keep an earlier result to compare with.
    /// </summary>
    AudioSource Music => BGSoundManager.Instance!.Source;

    /// <summary>A menu table whose six slots hold short test clips.</summary>
    AudioClipManager SmallTable()
    {
        _w.Load("MainMenu");
        var table = AudioClipManager.Instance!;
        // Slot 0 gets 64 frames, long enough to measure positions within the music, and the others
        // get 16. The names s0 to s5 let the recorded starts tell which slot played.
        for (int i = 0; i < table.Sounds.Length; i++) table.Sounds[i] = SoundWorld.Clip("s" + i, i == 0 ? 1f : 0.25f);
        return table;
    }

    [Fact]
    public void The_table_is_found_per_scene_and_never_created()
    {
        _w.Load("Silent");
        // Unlike the players, the table is not made on demand: asking for it in a scene without
        // one gives null and leaves no object behind.
        Assert.Null(AudioClipManager.Instance);
        Assert.Empty(SceneObject.FindComponents<AudioClipManager>());

        _w.Load("MainMenu");
        var menu = AudioClipManager.Instance!;
        Assert.Same(SoundLibrary.MenuMusic, menu.Sounds[0]);

        _w.LoadDuringFrame("InGame");
        var race = AudioClipManager.Instance!;
        Assert.NotSame(menu, race);
        // The old table dies with its scene, so a reference kept across a load is dead and
        // Instance has to be read again.
        Assert.False(menu.IsAlive);
        Assert.Same(SoundLibrary.RaceMusic, race.Sounds[0]);

        _w.Load("Silent");
        Assert.Null(AudioClipManager.Instance);
    }

    [Fact]
    public void A_new_runtime_is_never_handed_the_sound_objects_of_one_that_is_gone()
    {
        _w.Load("MainMenu");
        var table = AudioClipManager.Instance!;
        var pool = SoundManager.Instance;
        var music = BGSoundManager.Instance;
        var loop = LoopSoundManager.Instance;

        // Creating a runtime makes it the current one, so the lookups below must search it and not
        // return objects remembered from the first. It is disposed at the end of this method,
        // before the class disposes the older world.
        using var next = new Runtime();           // the old objects are still alive, in the old runtime
        Assert.True(table.IsAlive);
        Assert.Null(AudioClipManager.Instance);
        Assert.NotSame(pool, SoundManager.Instance);
        Assert.NotSame(music, BGSoundManager.Instance);
        Assert.NotSame(loop, LoopSoundManager.Instance);
        Assert.Same(SoundManager.Instance, SceneObject.FindComponent<SoundManager>());
    }

    /// <summary>
    /// Six slots make 0 to 5 valid: 6 is the first number past the end, 7 lies beyond it, and -1
    /// falls below the start.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(6)]
    [InlineData(-1)]
    public void A_number_past_the_table_plays_nothing(int index)
    {
        var table = SmallTable();
        Assert.Equal(6, table.Sounds.Length);
        Assert.False(table.canPlay(index));
        table.Play(index);
        Assert.Empty(_w.Output.Starts);
        Assert.Empty(_w.Pool.AudioSources);
    }

    [Fact]
    public void An_empty_slot_plays_nothing_and_the_others_go_to_their_players()
    {
        var table = SmallTable();
        table.Sounds[2] = null;
        Assert.False(table.canPlay(2));
        table.Play(2);
        Assert.Empty(_w.Output.Starts);

        // The second effect starts while the first still sounds, so two pool sources are expected.
        table.Play(1);
        table.Play(5);
        Assert.Equal(2, _w.Pool.AudioSources.Count);
        Assert.All(_w.Pool.AudioSources, s => Assert.Equal(1f, s.Source.Volume));
        Assert.False(Music.IsPlaying);

        table.Play(0);
        Assert.Same(table.Sounds[0], Music.Clip);
        Assert.True(Music.IsPlaying);
        Assert.True(Music.Loop);
        // The order of starts also confirms that the emptied slot 2 added nothing.
        Assert.Equal(new[] { "s1", "s5", "s0" }, _w.Output.Starts);
    }

    [Fact]
    public void Playing_the_music_again_restarts_it_from_the_beginning_even_with_the_same_clip()
    {
        var table = SmallTable();
        table.Play(0);
        _w.Run(40);                                    // 0.625 s into a 1 s loop
        Assert.Equal(0.625f, Music.Time, 5);

        table.Play(0);
        Assert.Equal(0f, Music.Time);
        Assert.True(Music.IsPlaying);
        // One more frame shows that the restarted music really runs on and is not stuck at zero.
        _w.Run(1);
        Assert.Equal(1f / 64f, Music.Time, 5);
        Assert.Equal(new[] { "s0", "s0" }, _w.Output.Starts);
    }

    [Fact]
    public void The_music_survives_scene_loads_on_the_same_source()
    {
        var table = SmallTable();
        table.Play(0);
        var source = Music;
        _w.LoadDuringFrame("InGame");
        _w.Run(10);
        Assert.True(source.IsAlive);
        Assert.Same(source, Music);
        Assert.True(source.IsPlaying);
        // One frame passes inside the load and ten after it. A restart at the load would give a
        // smaller position.
        Assert.Equal(11f / 64f, source.Time, 5);
    }

    [Fact]
    public void The_delayed_effect_plays_a_frame_later_at_half_volume_and_tolerates_any_number()
    {
        var table = SmallTable();
        table.StartRoutine(table.PlaywithDelay(3));
        // 9 is past the six slots. The routine must end quietly, without a start or an exception.
        table.StartRoutine(table.PlaywithDelay(9));
        Assert.Empty(_w.Output.Starts);

        _w.Run(1);
        Assert.Equal(new[] { "s3" }, _w.Output.Starts);
        Assert.Equal(0.5f, Assert.Single(_w.Pool.AudioSources).Source.Volume);
    }

    [Fact]
    public void The_music_volume_returns_to_full_after_the_wait_in_game_time()
    {
        var table = SmallTable();
        // Volume is given in percent here, so 30 reads back as 0.3 on the source.
        BGSoundManager.Instance!.SetVolume(30f);
        Assert.Equal(0.3f, Music.Volume, 5);

        table.StartRoutine(table.BGvolumeChanger(0.5f));
        _w.Rt.Time.TimeScale = 0f;
        // With the time scale at 0 these 100 frames add nothing to the wait, though in real time
        // they are over three times its length.
        _w.Run(100);
        Assert.Equal(0.3f, Music.Volume, 5);

        _w.Rt.Time.TimeScale = 1f;
        // The wait of 0.5 s is 32 frames: after 31 the volume is untouched, and the next frame
        // restores it.
        _w.Run(31);
        Assert.Equal(0.3f, Music.Volume, 5);
        _w.Run(1);
        Assert.Equal(1f, Music.Volume);
    }

    [Fact]
    public void The_music_player_creates_itself_with_a_source_at_full_volume_that_outlives_scenes()
    {
        _w.Load("Silent");
        var player = BGSoundManager.Instance;
        Assert.Equal("BGSoundManager", player.Name);
        Assert.True(player.Owner.SurvivesSceneLoads);
        Assert.NotNull(player.GetComponent<AudioSource>());
        Assert.Equal(1f, player.Source.Volume);

        player.PlayAudioClip(SoundWorld.Clip("m", 1f));
        // Muting is not pausing: the position still advances over the next eight frames, as the
        // check after the resume shows.
        player.IsMute = true;
        Assert.True(player.Source.Mute);
        _w.Run(8);
        player.PauseSound();
        Assert.False(player.Source.IsPlaying);
        _w.Run(8);
        player.ResumeSound();                          // carries on from the pause
        Assert.True(player.Source.IsPlaying);
        // 8 / 64 = 0.125 s: only the frames before the pause count, not the eight spent paused.
        Assert.Equal(0.125f, player.Source.Time, 5);
        player.StopPlaying();
        Assert.False(player.Source.IsPlaying);

        _w.Load("MainMenu");
        Assert.Same(player, BGSoundManager.Instance);
        Assert.Single(SceneObject.FindComponents<BGSoundManager>());
    }

    [Fact]
    public void The_loop_player_resumes_after_its_own_pause_and_starts_afresh_otherwise()
    {
        _w.Load("Silent");
        var loop = LoopSoundManager.Instance;
        Assert.Equal("LoopSoundManager", loop.Name);
        Assert.True(loop.Source.Loop);
        Assert.False(loop.Owner.SurvivesSceneLoads);
        var a = SoundWorld.Clip("a", 1f);
        var b = SoundWorld.Clip("b", 1f);

        // 16 frames of play put the position at 0.25 s, the value a resume has to keep.
        loop.Playclip(a);
        _w.Run(16);
        loop.Pause();
        Assert.True(loop.isPauseCalled);
        Assert.False(loop.Source.IsPlaying);

        loop.Playclip(b);                              // the argument is ignored after a pause
        Assert.False(loop.isPauseCalled);
        Assert.Same(a, loop.Source.Clip);
        Assert.Equal(0.25f, loop.Source.Time, 5);
        Assert.True(loop.Source.IsPlaying);

        // The pause flag was used up by the call before, so this time the argument counts and b
        // starts from zero.
        loop.Playclip(b);
        Assert.Same(b, loop.Source.Clip);
        Assert.Equal(0f, loop.Source.Time);

        loop.Pause();
        loop.Resume();
        Assert.False(loop.isPauseCalled);
        Assert.True(loop.Source.IsPlaying);

        loop.Pause();
        loop.Stop();                                   // a paused source is not playing, so it stays paused
        Assert.False(loop.isPauseCalled);
        Assert.True(loop.Source.IsPaused);

        // Stop cleared the flag, so this is not taken as a resume. A null clip then leaves both
        // the old clip and the silence as they were.
        loop.Playclip(null);
        Assert.Same(b, loop.Source.Clip);
        Assert.False(loop.Source.IsPlaying);

        // Loading even the same scene again destroys the loop player, and the next use of Instance
        // makes another.
        _w.Load("Silent");
        Assert.False(loop.IsAlive);
        Assert.NotSame(loop, LoopSoundManager.Instance);
    }
}
