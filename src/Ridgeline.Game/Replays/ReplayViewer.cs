using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Track;

namespace Ridgeline.Game.Replays;

/// <summary>
/// The controls of a watched replay: play and pause, the speed (0.25x to 4x), the time bar, one
/// physics frame either way while paused, and the camera on any recorded rider. The race's timer,
/// distance and standings are written from the recording at the play head, ordered by the
/// distance each rider had covered (a rider over the line keeps its finishing place).
/// Keys: Space or K play/pause, - and = (or [ ]) the speed, Left/Right 5 s back/on while playing,
/// , and . one frame back/on, 1-6 or Tab the camera, Escape back to the menu. Pad: A play/pause,
/// shoulders the speed, d-pad left/right frame steps when paused and seeks when playing, X the
/// next rider, B back.
/// </summary>
public sealed class ReplayViewer : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    public static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f, 4f };
    public const double SeekSeconds = 5.0;
    public const int MaxRows = 6;

    public GhostRider? ghost;
    public Text? timeLabel, distanceLabel, speedLabel, playLabel, cameraLabel;
    /// <summary>The played share of the time bar.</summary>
    public Image? barFill;
    /// <summary>The standings rows, leader first; a click on one follows its rider.</summary>
    public Text[] rows = Array.Empty<Text>();
    public Image[] rowBacks = Array.Empty<Image>();
    /// <summary>What a raced race shows and a watched one does not (the pause button, the key hints, the stunt button, the raced standings).</summary>
    public SceneObject[] hideWhileWatching = Array.Empty<SceneObject>();
    public Color rowColor = new(0f, 0f, 0f, 0.8f);
    public Color followedRowColor = new(0.03f, 0.39f, 0f, 0.9f);

    int _speedIndex = 2;
    int _shownTenths = -1, _shownDistance = int.MinValue, _shownSpeed = -1, _shownCamera = -2;
    int _shownPlaying = -1;
    float _shownShare = -1f;
    int[] _order = Array.Empty<int>();
    int[] _rowRacer = Array.Empty<int>();
    bool[] _rowFollowed = Array.Empty<bool>();
    float[] _finishAt = Array.Empty<float>();
    string[] _rowText = Array.Empty<string>();
    string[] _speedText = Array.Empty<string>();
    float _raceDistance;
    bool _ready;

    public ReplayPlayback? Playback => ghost?.Playback;
    public float Speed => Speeds[_speedIndex];
    /// <summary>The recorded rider the camera follows.</summary>
    public int CameraRacer => ghost == null ? -1 : ghost.cameraRacer < 0 ? Playback?.Recording.Header.PlayerIndex ?? 0 : ghost.cameraRacer;
    /// <summary>The racer shown in each standings row, leader first.</summary>
    public ReadOnlySpan<int> Order => _order;

    protected override void Update()
    {
        var play = Playback;
        if (play == null || ghost?.watch == null) return;
        if (!_ready) Ready(play);
        Hide();
        var input = Runtime.Current.Input;
        if (!input.ModifierHeld) Keys(input, play);
        ghost.Refresh();
        Show(play);
    }

    // the race's own parts may show themselves again as the race goes on
    protected override void LateUpdate()
    {
        if (_ready) Hide();
    }

    void Hide()
    {
        for (int i = 0; i < hideWhileWatching.Length; i++)
            if (hideWhileWatching[i].ActiveSelf) hideWhileWatching[i].SetActive(false);
        // the on-screen riding buttons are the hidden player bike's, spawned when it wakes
        var gm = Session.gameManager;
        var bike = gm?.myBikeController ?? gm?.currentPlayerBike?.GetComponent<BikeController>();
        var rig = bike?.UICamera?.Owner;
        if (rig != null && rig.ActiveSelf) rig.SetActive(false);
    }

    void Ready(ReplayPlayback play)
    {
        _ready = true;
        var gm = Session.gameManager;
        if (gm != null)
        {
            gm.watchingReplay = true;
            var hud = gm.topBarUI?.GetComponent<RaceHud>();
            if (hud != null) hud.Enabled = false;
        }
        var rec = play.Recording;
        _raceDistance = gm?.myLevel?.GetComponent<LevelTrack>()?.Definition?.RaceDistance ?? 0f;
        _order = new int[rec.Racers];
        _rowRacer = new int[rec.Racers];
        _rowFollowed = new bool[rec.Racers];
        _finishAt = new float[rec.Racers];
        for (int r = 0; r < rec.Racers; r++)
        {
            _order[r] = r;
            _rowRacer[r] = -1;
            _finishAt[r] = FinishTime(rec, r);
        }
        // every row's text for every rider, made once: the rows change often while watching
        _rowText = new string[rec.Racers * rec.Racers];
        for (int row = 0; row < rec.Racers; row++)
            for (int r = 0; r < rec.Racers; r++)
                _rowText[row * rec.Racers + r] = (row + 1).ToString(CultureInfo.InvariantCulture) + " . " + NameOf(rec, r);
        _speedText = new string[Speeds.Length];
        for (int i = 0; i < Speeds.Length; i++) _speedText[i] = Speeds[i].ToString("0.##", CultureInfo.InvariantCulture) + "x";
        _speedIndex = Array.IndexOf(Speeds, 1f);
        play.Speed = Speed;
    }

    static string NameOf(ReplayRecording rec, int racer)
    {
        var names = rec.Header.Racers;
        return racer < names.Length && !string.IsNullOrEmpty(names[racer]) ? names[racer] : "Rider " + (racer + 1).ToString(CultureInfo.InvariantCulture);
    }

    // The first frame a rider is over the line; riders that never finish sort after those that did.
    static float FinishTime(ReplayRecording rec, int racer)
    {
        for (int s = 0; s < rec.Steps; s++)
            if (rec.Get(s, racer).Finished) return ReplayRecording.TimeOf(s);
        return float.MaxValue;
    }

    void Keys(InputState input, ReplayPlayback play)
    {
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(PadButton.FaceRight)) { Leave(); return; }
        if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.K) || input.GetButtonDown(PadButton.FaceDown)) TogglePlay();
        if (input.GetKeyDown(Key.Minus) || input.GetKeyDown(Key.LeftBracket) || input.GetKeyDown(Key.KeypadSubtract) || input.GetButtonDown(PadButton.LeftShoulder)) ChangeSpeed(-1);
        if (input.GetKeyDown(Key.Equals) || input.GetKeyDown(Key.RightBracket) || input.GetKeyDown(Key.KeypadAdd) || input.GetButtonDown(PadButton.RightShoulder)) ChangeSpeed(1);
        if (input.GetKeyDown(Key.Comma)) StepFrame(-1);
        if (input.GetKeyDown(Key.Period)) StepFrame(1);
        int way = (input.GetKeyDown(Key.Right) || input.GetButtonDown(PadButton.DPadRight) ? 1 : 0) - (input.GetKeyDown(Key.Left) || input.GetButtonDown(PadButton.DPadLeft) ? 1 : 0);
        if (way != 0)
        {
            // playing, the arrows jump; paused, they are for looking frame by frame
            if (play.Playing) SeekBy(way * SeekSeconds);
            else StepFrame(way);
        }
        for (int k = 0; k < MaxRows; k++)
            if (input.GetKeyDown(Key.Digit1 + k) || input.GetKeyDown(Key.Keypad1 + k)) Follow(k);
        if (input.GetKeyDown(Key.Tab) || input.GetButtonDown(PadButton.FaceLeft)) NextRider();
    }

    // ---- what the buttons and keys do -------------------------------------------------------

    public void TogglePlay()
    {
        var play = Playback;
        if (play == null) return;
        // at the end, play starts again from the start
        if (!play.Playing && play.AtEnd) play.Seek(0);
        play.Playing = !play.Playing;
    }

    public void ChangeSpeed(int way)
    {
        _speedIndex = Math.Clamp(_speedIndex + Math.Sign(way), 0, Speeds.Length - 1);
        if (Playback != null) Playback.Speed = Speed;
    }

    public void SlowerClick() => ChangeSpeed(-1);
    public void FasterClick() => ChangeSpeed(1);
    public void FrameBackClick() => StepFrame(-1);
    public void FrameOnClick() => StepFrame(1);

    public void StepFrame(int way)
    {
        Playback?.StepFrame(way);
        ghost?.Refresh();
    }

    public void SeekBy(double seconds)
    {
        var play = Playback;
        if (play == null) return;
        play.Seek(play.Time + seconds);
        ghost?.Refresh();
    }

    /// <summary>Moves the head to a share of the race (0 its start, 1 its end).</summary>
    public void SeekShare(float share)
    {
        var play = Playback;
        if (play == null) return;
        play.Seek(play.Duration * Math.Clamp(share, 0f, 1f));
        ghost?.Refresh();
    }

    /// <summary>Follows a recorded rider (racers out of range are ignored).</summary>
    public void Follow(int racer)
    {
        var play = Playback;
        if (ghost == null || play == null || racer < 0 || racer >= play.Recording.Racers || ghost.VisualOf(racer) == null) return;
        ghost.cameraRacer = racer;
    }

    public void NextRider()
    {
        var play = Playback;
        if (play == null) return;
        int n = play.Recording.Racers;
        for (int k = 1; k <= n; k++)
        {
            int r = (CameraRacer + k) % n;
            if (ghost!.VisualOf(r) == null) continue;
            ghost.cameraRacer = r;
            return;
        }
    }

    /// <summary>A click on a standings row follows the rider in it.</summary>
    public void RowClick(int row)
    {
        if (row >= 0 && row < _order.Length) Follow(_order[row]);
    }

    public void Leave()
    {
        var rt = Runtime.Current;
        // the next race is raced, not watched
        rt.Resources.Remove(ReplayRecording.WatchResource);
        rt.Resources.Remove(ReplayRecording.WatchTrackResource);
        if (Session.gameManager != null) Session.gameManager.watchingReplay = false;
        Session.request.cameFromMenu = true;
        Scenes.Load(SceneOptions.MenuScene);
    }

    // ---- what the page shows ----------------------------------------------------------------

    void Show(ReplayPlayback play)
    {
        int tenths = (int)(play.Time * 10.0 + 1e-6);
        if (timeLabel != null && tenths != _shownTenths)
        {
            _shownTenths = tenths;
            Span<char> buf = stackalloc char[24];
            timeLabel.SetText(buf[..RaceHud.FormatTime(tenths, buf)]);
        }
        int racer = CameraRacer;
        if (distanceLabel != null && _raceDistance > 0f)
        {
            int d = (int)MathF.Ceiling(MathF.Max(0f, _raceDistance - play.Pose(racer).Chassis.X));
            if (d != _shownDistance)
            {
                _shownDistance = d;
                Span<char> buf = stackalloc char[24];
                d.TryFormat(buf, out int n, default, CultureInfo.InvariantCulture);
                RaceHud.DistanceUnit.CopyTo(buf[n..]);
                distanceLabel.SetText(buf[..(n + RaceHud.DistanceUnit.Length)]);
            }
        }
        if (speedLabel != null && _shownSpeed != _speedIndex)
        {
            _shownSpeed = _speedIndex;
            speedLabel.text = _speedText[_speedIndex];
        }
        int playing = play.Playing ? 1 : 0;
        if (playLabel != null && playing != _shownPlaying)
        {
            _shownPlaying = playing;
            playLabel.text = play.Playing ? "PAUSE" : "PLAY";
        }
        float share = play.Duration > 0 ? (float)(play.Time / play.Duration) : 0f;
        if (barFill != null && MathF.Abs(share - _shownShare) > 0.0005f)
        {
            _shownShare = share;
            barFill.FillAmount = share;
        }
        if (cameraLabel != null && racer != _shownCamera)
        {
            _shownCamera = racer;
            cameraLabel.text = "CAMERA: " + NameOf(play.Recording, racer);
        }
        Rank(play);
        for (int row = 0; row < rows.Length; row++)
        {
            int r = row < _order.Length ? _order[row] : -1;
            bool show = r >= 0;
            var slot = rows[row].Transform.Parent?.Owner ?? rows[row].Owner;
            if (slot.ActiveSelf != show) slot.SetActive(show);
            bool followed = r == racer;
            if (!show || (_rowRacer[row] == r && _rowFollowed[row] == followed)) continue;
            _rowRacer[row] = r;
            _rowFollowed[row] = followed;
            rows[row].text = _rowText[row * _order.Length + r];
            if (row < rowBacks.Length) rowBacks[row].Color = followed ? followedRowColor : rowColor;
        }
    }

    // Finished riders first in the order they crossed, then the rest by how far along they are.
    void Rank(ReplayPlayback play)
    {
        float now = (float)play.Time + 1e-4f;
        for (int i = 1; i < _order.Length; i++)
        {
            int r = _order[i];
            int j = i - 1;
            while (j >= 0 && Ahead(play, r, _order[j], now))
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = r;
        }
    }

    bool Ahead(ReplayPlayback play, int a, int b, float now)
    {
        float fa = _finishAt[a] <= now ? _finishAt[a] : float.MaxValue, fb = _finishAt[b] <= now ? _finishAt[b] : float.MaxValue;
        if (fa != fb) return fa < fb;
        if (fa != float.MaxValue) return false;
        return play.Pose(a).Chassis.X > play.Pose(b).Chassis.X;
    }
}
