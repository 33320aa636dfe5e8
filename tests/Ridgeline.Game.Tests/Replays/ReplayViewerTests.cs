using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Testing;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.CameraRig;
using Ridgeline.Game.Replays;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Replays;

/// <summary>A replay opened to watch, driven through its viewer's keys, buttons and bar as a player would.</summary>
public sealed class ReplayViewerTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ridgeline-viewer-" + Guid.NewGuid().ToString("N"));
    readonly Runtime _rt;
    readonly ScriptedInput _input;

    // the countdown's three seconds and a little: then the recording plays
    const int CountdownFrames = 270;

    public ReplayViewerTests()
    {
        Directory.CreateDirectory(_dir);
        // six riders along the first level, thirty seconds of them; rider 5 leads all the way
        var rec = ReplayFiles.Riding(steps: 1500, racers: 6, header: ReplayFiles.Header(level: 1));
        string path = Path.Combine(_dir, "watched.rmxr");
        File.WriteAllBytes(path, ReplayFormat.Write(rec));
        var prefs = Preferences.InMemory();
        prefs.SetString(GameManager.help, "false");
        _rt = new Runtime(prefs);
        _input = new ScriptedInput(_rt);
        GameBootstrap.Install(_rt, new GameOptions { ReplayPath = path });
    }

    public void Dispose()
    {
        _rt.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    ReplayViewer Viewer => _rt.Objects.FindByName("ReplayViewer", true)!.GetRequiredComponent<ReplayViewer>();
    ReplayPlayback Play => Viewer.Playback!;
    GhostRider Ghost => _rt.Objects.FindByName("Replays", true)!.GetRequiredComponent<GhostRider>();

    // down for a frame, up the frame after, as a finger taps it
    void Press(Key key, float dt = 0.02f)
    {
        _input.Press(key);
        _rt.Frame(dt);
        _rt.Frame(dt);
    }

    Vector2 Drawn(int racer)
    {
        var p = Ghost.VisualOf(racer)!.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Paused_frame_steps_and_seeks_by_keys_land_on_the_frame_and_draw_it()
    {
        _rt.Run(CountdownFrames + 100, 0.02f);
        Assert.True(Play.Playing);
        Assert.True(Play.Time > 1.0);

        Press(Key.Space);
        Assert.False(Play.Playing);
        int at = Play.Frame;
        _rt.Run(30, 0.02f);
        Assert.Equal(at, Play.Frame);

        Press(Key.Period);
        Assert.Equal(at + 1, Play.Frame);
        Press(Key.Comma);
        Press(Key.Comma);
        Assert.Equal(at - 1, Play.Frame);
        // paused, the arrows step frames too
        Press(Key.Right);
        Press(Key.Right);
        Assert.Equal(at + 1, Play.Frame);
        // what is drawn is the frame itself, every rider
        for (int r = 0; r < 6; r++) Assert.Equal(Play.Recording.Get(at + 1, r).Chassis, Drawn(r));

        // playing, the arrows jump five seconds
        Press(Key.Space);
        double before = Play.Time;
        Press(Key.Right);
        Assert.InRange(Play.Time - before, 5.0, 5.0 + 0.041);
        before = Play.Time;
        Press(Key.Left);
        Assert.InRange(before - Play.Time, 5.0 - 0.041, 5.0);
        // never past either end
        for (int i = 0; i < 8; i++) Press(Key.Right);
        Assert.Equal(Play.Duration, Play.Time);
        Assert.Equal(Play.Recording.Steps - 1, Play.Frame);
    }

    [Fact]
    public void A_press_on_the_time_bar_seeks_there_and_a_drag_follows()
    {
        _rt.Run(CountdownFrames, 0.02f);
        Press(Key.Space);
        var bar = _rt.Objects.FindByName("ReplaySeekBar", true)!;
        Assert.True(bar.GetRequiredComponent<UiRect>().TryGetScreenQuad(out var quad));
        var r = quad.Bounds;
        var quarter = new Vector2(r.X + r.Width * 0.25f, r.Y + r.Height / 2f);
        _input.TouchDown(0, quarter);
        _rt.Frame(0.02f);
        Assert.Equal("ReplaySeekBar", _rt.Ui.HitTest(quarter)?.Name);
        Assert.InRange(Play.Time / Play.Duration, 0.24, 0.26);
        // dragged on with the press held
        _input.TouchDown(0, new Vector2(r.X + r.Width * 0.75f, quarter.Y));
        _rt.Frame(0.02f);
        Assert.InRange(Play.Time / Play.Duration, 0.74, 0.76);
        _input.TouchUp(0);
        _rt.Frame(0.02f);
        // the drawing is where the head is
        Assert.Equal(Play.Pose(0).Chassis, Drawn(0));
        Assert.False(Play.Playing);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_speed_keys_play_at_every_step_from_a_quarter_to_four_times_at_any_frame_rate(float dt)
    {
        _rt.Run(CountdownFrames, 0.02f);
        Press(Key.Space, dt);
        Play.Seek(0);
        var speeds = new List<float>();
        for (int i = 0; i < 4; i++) Press(Key.Minus, dt);
        speeds.Add(Viewer.Speed);
        for (int i = 0; i < 5; i++)
        {
            Press(Key.Equals, dt);
            speeds.Add(Viewer.Speed);
        }
        Assert.Equal(new[] { 0.25f, 0.5f, 1f, 2f, 4f, 4f }, speeds);
        Press(Key.Minus, dt);
        Assert.Equal(2f, Play.Speed);

        Press(Key.Space, dt);
        double start = Play.Time;
        int frames = (int)MathF.Round(2f / dt);
        _rt.Run(frames, dt);
        // two seconds of watching at twice the speed
        Assert.InRange(Play.Time - start, 4.0 - 2 * dt - 1e-3, 4.0 + 2 * dt + 1e-3);
    }

    [Fact]
    public void The_camera_follows_the_rider_chosen_by_number_tab_a_standings_row_or_the_pad()
    {
        _rt.Run(CountdownFrames + 50, 0.02f);
        var follow = SceneObject.FindComponent<SmoothFollow>()!;
        Assert.Same(Ghost.VisualOf(0), follow.playerBike);

        Press(Key.Digit3);
        _rt.Frame(0.02f);
        Assert.Equal(2, Viewer.CameraRacer);
        Assert.Same(Ghost.VisualOf(2), follow.playerBike);
        Press(Key.Tab);
        _rt.Frame(0.02f);
        Assert.Equal(3, Viewer.CameraRacer);
        Assert.Same(Ghost.VisualOf(3), follow.playerBike);
        _input.SetPadButton(PadButton.FaceLeft, true);
        _rt.Frame(0.02f);
        _input.SetPadButton(PadButton.FaceLeft, false);
        _rt.Frame(0.02f);
        Assert.Equal(4, Viewer.CameraRacer);
        // a number past the field changes nothing
        Press(Key.Digit9);
        Assert.Equal(4, Viewer.CameraRacer);

        // the standings are by recorded distance: the rider furthest on leads, and a click on the row follows it
        Assert.Equal(new[] { 5, 4, 3, 2, 1, 0 }, Viewer.Order.ToArray());
        var first = _rt.Objects.FindByName("ReplayStandings", true)!.Transform.Find("Row1")!.Owner;
        Assert.Equal("1 . Rider 5", first.Transform.Find("RankText")!.Owner.GetRequiredComponent<Text>().text);
        _input.Click(first, 0.02f);
        Assert.Equal(5, Viewer.CameraRacer);
        Assert.Same(Ghost.VisualOf(5), follow.playerBike);
        Assert.Equal("CAMERA: Rider 5", _rt.Objects.FindByName("ReplayCamera", true)!.GetRequiredComponent<Text>().text);
    }

    [Fact]
    public void The_race_timer_shows_the_recording_time_and_escape_goes_back_to_the_menu_for_a_raced_race_next()
    {
        _rt.Run(CountdownFrames, 0.02f);
        Press(Key.Space);
        Play.Seek(12.34);
        _rt.Frame(0.02f);
        var time = _rt.Objects.FindByName("TimeLabel", true)!.GetRequiredComponent<Text>();
        Assert.Equal("0:12.3", time.text);
        // Escape is the viewer's, not the pause page's; nothing of riding is on the screen
        Assert.False(GameManager._instance!.IsPaused);
        var rig = GameManager._instance.currentPlayerBike!.GetRequiredComponent<Ridgeline.Game.Racing.Bike.BikeController>().UICamera;
        Assert.NotNull(rig);
        Assert.False(rig!.Owner.ActiveInHierarchy);
        Assert.False(_rt.Objects.FindByName("PauseButton", true)!.ActiveInHierarchy);

        Press(Key.Escape);
        _rt.Run(5, 0.02f);
        Assert.Equal(SceneOptions.MenuScene, Scenes.ActiveSceneName);
        Assert.Null(_rt.Resources.Load<ReplayRecording>(ReplayRecording.WatchResource));

        // a race from the menu after it is raced, on the menu's level and race size
        RaceRequest.Current.cameFromMenu = true;
        Scenes.Load(SceneOptions.RaceScene);
        _rt.Run(5, 0.02f);
        Assert.Null(_rt.Objects.FindByName("ReplayViewer", true));
        Assert.True(GameManager._instance!.currentPlayerBike!.ActiveSelf);
        Assert.True(GameManager.cameFromMenu);
    }
}
