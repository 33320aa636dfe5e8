using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Game.Content.Sound;
using Ridgeline.Game.Presentation.Sound;

namespace Ridgeline.Game.Tests.Presentation;

/// <summary>Does on scene open what the race manager does: plays its own track on the source found by the name "BGSoundManager".</summary>
sealed class RaceMusicStarter : Component
{
    public AudioClip playBgSound = null!;
    public AudioSource playBg = null!;

    protected internal override void OnCreated()
    {
        // Runs when the scene's objects wake, by which time the whole scene has been built. The
        // lookup therefore succeeds even if the starter was created before the sound objects.
        playBg = SceneObject.Find("BGSoundManager")!.GetRequiredComponent<AudioSource>();
        playBg.Clip = playBgSound;
        playBg.Play();
    }
}

public sealed class RaceSoundTests : IDisposable
{
    /// <summary>
    /// Static because the field initializer below cannot refer to instance members; Dispose clears
    /// it so that no test sees the starter of another.
    /// </summary>
    static RaceMusicStarter? _starter;

    readonly SoundWorld _w = new(raceExtras: _ => AddStarter());

    public void Dispose()
    {
        _w.Dispose();
        _starter = null;
    }

    static void AddStarter()
    {
        _starter = new SceneObject("GameManager").AddComponent<RaceMusicStarter>();
        // Assigned after AddComponent, which works because the component wakes only once the scene
        // is built.
        _starter!.playBgSound = SoundLibrary.RaceMusic;
    }

    /// <summary>
    /// Counts frames at 64 per second and rounds up, so a clip of 0.51 s (32.64 frames) takes 33.
    /// </summary>
    static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds * 64f);

    [Fact]
    public void Coming_from_the_menu_the_race_track_replaces_the_menu_music_on_the_surviving_player()
    {
        _w.Load("MainMenu");
        // Slot 0 holds the menu music in the menu's table.
        AudioClipManager.Instance!.Play(0);
        var player = BGSoundManager.Instance;
        _w.Run(30);

        _w.LoadDuringFrame("InGame");
        Assert.Same(player, BGSoundManager.Instance);
        Assert.Same(player.Source, _starter!.playBg);
        Assert.Same(SoundLibrary.RaceMusic, player.Source.Clip);
        Assert.True(player.Source.IsPlaying);
        Assert.True(player.Source.Loop);
        // Each track starts once, so the scene change neither restarts the menu music nor starts
        // the race track twice.
        Assert.Equal(new[] { "MenuMusic", "RaceMusic" }, _w.Output.Starts);

        // the track loops: still playing well past its length
        _w.Run(FramesFor(SoundLibrary.RaceMusic.Length) + 10);
        Assert.True(player.Source.IsPlaying);
    }

    [Fact]
    public void A_direct_start_builds_the_player_and_the_track_loops_from_the_first_frame()
    {
        // the race manager is built, and so woken, before the sound objects
        _w.Rt.Scenes.Register("DirectRace", 4, rt => { AddStarter(); SoundContent.BuildRaceSoundTable(rt); });
        _w.Load("DirectRace");
        var player = BGSoundManager.Instance;
        Assert.Equal("BGSoundManager", player.Name);
        // The starter woke first and still found the source of the player that was built after it.
        Assert.Same(player.Source, _starter!.playBg);
        Assert.True(player.Source.IsPlaying);
        Assert.True(player.Source.Loop);
        Assert.Equal(1f, player.Source.Volume);
    }

    [Theory]
    [InlineData(3, "RaceWon")]
    [InlineData(4, "RaceLost")]
    [InlineData(5, "CrashExplosion")]
    public void Race_sounds_play_through_the_table_and_hold_their_source_for_their_length(int slot, string clipName)
    {
        _w.Load("InGame");
        _w.Run(5);
        if (slot != 5) _starter!.playBg.Stop();       // the race manager stops its music for the win and lose sounds
        AudioClipManager.Instance!.Play(slot);

        // A single source in the pool shows that the music does not use the pool.
        var source = Assert.Single(_w.Pool.AudioSources);
        var clip = AudioClipManager.Instance!.Sounds[slot];
        Assert.Equal(clipName, clip!.Name);
        Assert.Equal(new[] { "RaceMusic", clipName }, _w.Output.Starts);
        // The crash sounds over the music, while the win and lose sounds are heard after it has
        // been stopped.
        Assert.Equal(slot == 5, _starter!.playBg.IsPlaying);

        int frames = FramesFor(clip.Length);
        // One frame short of the clip's length the source must still be held; the very next frame
        // frees it for another sound.
        _w.Run(frames - 1);
        Assert.True(source.isPlayingClip);
        Assert.True(source.Source.IsPlaying);
        _w.Run(1);
        Assert.False(source.isPlayingClip);
        Assert.False(source.Source.IsPlaying);
    }

    [Fact]
    public void Both_tables_hold_the_six_slots()
    {
        _w.Load("MainMenu");
        var menu = AudioClipManager.Instance!.Sounds;
        _w.Load("InGame");
        // Instance is read again because the race scene has its own table. Only slot 0 differs, so
        // the other slot numbers mean the same sound in both scenes.
        var race = AudioClipManager.Instance!.Sounds;

        Assert.Equal(new[] { "MenuMusic", "ButtonClick", "Connected", "RaceWon", "RaceLost", "CrashExplosion" }, Array.ConvertAll(menu, c => c!.Name));
        Assert.Equal(new[] { "RaceMusic", "ButtonClick", "Connected", "RaceWon", "RaceLost", "CrashExplosion" }, Array.ConvertAll(race, c => c!.Name));
    }
}
