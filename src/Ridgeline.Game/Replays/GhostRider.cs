using System.Globalization;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Menu.Settings;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.CameraRig;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Racing.Track;

namespace Ridgeline.Game.Replays;

/// <summary>
/// The best run of this level and race size, ridden beside the field as a see-through rider: a
/// drawing moved to the recorded poses, with no body, no standings row and no say in the race. It
/// fades out as the player comes within <see cref="fadeDistance"/>. At every tenth of the track
/// the HUD shows the gap to it (green ahead, red behind); the results page shows the gap at the
/// line and, for a new best, offers to race the new best at once.
/// </summary>
public sealed class GhostRider : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    /// <summary>Makes the drawing of a bike (no body, no behaviour); set by the scene builder.</summary>
    public Func<SceneObject, SceneObject>? buildVisual;
    public float baseAlpha = 0.45f;
    public float fadeDistance = 3f;
    /// <summary>Seconds a checkpoint's gap stays on the HUD.</summary>
    public float gapShowSeconds = 3f;
    public Text? gapLabel;
    public Text? finishGapLabel;
    public SceneObject? raceGhostButton;
    /// <summary>The ghost's own marker on the route map, moved along with it.</summary>
    public SceneObject? mapMarker;
    public Color aheadColor = new(0.3f, 0.95f, 0.4f);
    public Color behindColor = new(1f, 0.35f, 0.3f);
    /// <summary>A replay watched on its own: drawn solid, followed by the camera, in place of the player's bike.</summary>
    public ReplayRecording? watch;
    /// <summary>The recorded rider a watched replay's camera follows: its player when out of range.</summary>
    public int cameraRacer = -1;

    public const int Checkpoints = 10;

    ReplayPlayback? _play;
    SmoothFollow? _follow;
    RouteMap? _map;
    SceneObject? _visual;
    Transform? _front, _back;
    Animator? _anim;
    int _shownPose = -1;
    Renderer[] _renderers = Array.Empty<Renderer>();
    float[] _alpha = Array.Empty<float>();
    float _lastAlpha = -1f;
    bool _resolved, _announced, _finishShown;
    float _raceDistance;
    readonly float[] _ghostAt = new float[Checkpoints];
    int _nextCheckpoint = 1;
    int _steps;
    double _gapHideAt;

    public ReplayPlayback? Playback => _play;
    public SceneObject? Visual => _visual;
    /// <summary>The gap at the last checkpoint passed, in hundredths (negative: the player is ahead); null before the first.</summary>
    public int? LastGap { get; private set; }
    public float CurrentAlpha => _lastAlpha;

    protected override void Update()
    {
        if (!_resolved) Resolve();
        if (_play == null || _visual == null) return;
        var race = Session.raceManager;
        if (race == null) return;
        if (watch != null)
        {
            // a watched replay runs on its own clock at its own speed, from the countdown's end
            var popup = Session.gameManager?.raceCountDownPopup;
            if (popup == null || !popup.ActiveSelf) _play.Advance(Runtime.Current.Time.FrameDelta);
            PlaceField();
            var target = VisualOf(cameraRacer) ?? _visual;
            if (_follow != null && _follow.playerBike != target)
            {
                _follow.playerBike = target;
                _follow.setPlyaerBike = true;
            }
        }
        else
        {
            if (race.isRaceStarted && !_announced) Announce();
            _play.Seek(race.RaceSeconds);
        }
        Apply(_play.Pose(_play.Recording.Header.PlayerIndex));
        if (gapLabel != null && gapLabel.Owner.ActiveSelf && Runtime.Current.Time.Time >= _gapHideAt) gapLabel.Owner.SetActive(false);
    }

    /// <summary>The drawing of a recorded rider in a watched replay; null for one not drawn.</summary>
    public SceneObject? VisualOf(int racer)
    {
        if (_play == null) return null;
        if (racer == _play.Recording.Header.PlayerIndex) return _visual;
        for (int i = 0; i < _field.Count; i++)
            if (_field[i].Racer == racer) return _field[i].Visual;
        return null;
    }

    /// <summary>Puts every drawn rider where the play head is now (after a seek or a frame step).</summary>
    public void Refresh()
    {
        if (_play == null || _visual == null) return;
        if (watch != null) PlaceField();
        Apply(_play.Pose(_play.Recording.Header.PlayerIndex));
    }

    void Resolve()
    {
        var gm = Session.gameManager;
        if (gm == null || gm.currentPlayerBike == null || gm.myLevel == null) return;
        _resolved = true;
        var rt = Runtime.Current;
        if (watch == null && !DesktopSettings.GhostsOn(rt.Prefs)) return;
        var shelf = ReplayShelf.For(rt);
        var rec = watch ?? (gm.ownTrackKey != null ? shelf.Best(gm.ownTrackKey, gm.PlayVs) : shelf.Best(gm.levelNumber, gm.PlayVs));
        if (rec == null || rec.Steps == 0) return;
        var def = gm.myLevel.GetComponent<LevelTrack>()?.Definition;
        // a player's track that was edited since is another track: its old best is no ghost for it
        if (watch == null && gm.ownTrackKey != null && rec.Header.LevelHash != LevelFingerprint.Of(def))
        {
            DebugLog.Info($"ghost: the track {gm.ownTrackName} has changed since its best run; no ghost rides");
            return;
        }
        // the poses are what was recorded, so a changed track still plays them; the player is told
        if (def != null && rec.Header.LevelHash != LevelFingerprint.Of(def))
            DebugLog.Info($"ghost: level {gm.levelNumber} has changed since this run was recorded; it rides as it rode then");
        _raceDistance = def?.RaceDistance ?? 0f;
        for (int k = 1; k < Checkpoints; k++) _ghostAt[k] = rec.TimeAtX(rec.Header.PlayerIndex, _raceDistance * k / Checkpoints);
        _play = new ReplayPlayback(rec) { Playing = false };
        BuildVisual(gm, rec.Header.Bike);
        if (watch != null) Watch(gm);
    }

    void Watch(GameManager gm)
    {
        baseAlpha = 1f;
        fadeDistance = 0f;
        gm.currentPlayerBike!.SetActive(false);
        _play!.Playing = true;
        _follow = SceneObject.FindComponent<SmoothFollow>();
        BuildField(gm);
    }

    void BuildVisual(GameManager gm, int bike)
    {
        var source = bike >= 1 && bike <= gm.playerBikes.Length ? gm.playerBikes[bike - 1] : gm.currentPlayerBike;
        if (source == null || buildVisual == null) return;
        _visual = buildVisual(source);
        _visual.Name = "Ghost";
        _front = _visual.Transform.FindDeep("coll_front_wheel");
        _back = _visual.Transform.FindDeep("coll_rear_wheel");
        // the wheels are placed in the world, not under the chassis' turn
        _front?.SetParent(Transform, true);
        _back?.SetParent(Transform, true);
        _anim = _visual.GetComponent<Animator>();
        var list = new List<Renderer>();
        list.AddRange(_visual.GetComponentsInChildren<Renderer>(includeInactive: true));
        if (_front != null) list.AddRange(_front.Owner.GetComponentsInChildren<Renderer>(includeInactive: true));
        if (_back != null) list.AddRange(_back.Owner.GetComponentsInChildren<Renderer>(includeInactive: true));
        _renderers = list.ToArray();
        mapMarker?.SetActive(true);
        _alpha = new float[_renderers.Length];
        for (int i = 0; i < _renderers.Length; i++) _alpha[i] = _renderers[i].Color.A;
        Apply(_play!.Pose(_play.Recording.Header.PlayerIndex));
    }

    void Announce()
    {
        _announced = true;
        var h = _play!.Recording.Header;
        DebugLog.Info(string.Format(CultureInfo.InvariantCulture, "ghost: {0} {1:0.00} S", h.PlayerName, h.PlayerTime));
    }

    void Apply(in RacerPose pose)
    {
        Place(_visual!, _front, _back, _anim, ref _shownPose, pose);
        if (mapMarker != null) PlaceMarker(pose.Chassis.X);
        SetAlpha(pose.Crashed ? 0f : baseAlpha * Fade(pose.Chassis));
    }

    static void Place(SceneObject visual, Transform? front, Transform? back, Animator? anim, ref int shown, in RacerPose pose)
    {
        var t = visual.Transform;
        t.Position = new Vector3(pose.Chassis, t.Position.Z);
        t.Rotation = pose.ChassisAngle;
        if (front != null)
        {
            front.Position = new Vector3(pose.Front, front.Position.Z);
            front.Rotation = pose.FrontAngle;
        }
        if (back != null)
        {
            back.Position = new Vector3(pose.Back, back.Position.Z);
            back.Rotation = pose.BackAngle;
        }
        if (anim != null && pose.RiderPose != shown)
        {
            shown = pose.RiderPose;
            anim.SetTrigger(RacerPose.RiderPoses[Math.Clamp(pose.RiderPose, 0, RacerPose.RiderPoses.Length - 1)]);
        }
    }

    // ---- a watched replay's other riders --------------------------------------------------------

    sealed class Drawn
    {
        public int Racer;
        public required SceneObject Visual;
        public Transform? Front, Back;
        public Animator? Anim;
        public int Shown = -1;
        public bool Hidden;
    }

    readonly List<Drawn> _field = new();

    /// <summary>The riders of a watched replay beside its player, drawn in the AI field's colours.</summary>
    public int FieldCount => _field.Count;

    void BuildField(GameManager gm)
    {
        var rec = _play!.Recording;
        int k = 0;
        for (int r = 0; r < rec.Racers; r++)
        {
            if (r == rec.Header.PlayerIndex || gm.aiBikes.Length == 0 || buildVisual == null) continue;
            var source = gm.aiBikes[k++ % gm.aiBikes.Length];
            if (source == null) continue;
            var d = new Drawn { Racer = r, Visual = buildVisual(source) };
            // one behind the other in depth, as the field starts
            d.Visual.Transform.Position = new Vector3(0f, 0f, 2f * k);
            d.Visual.Name = "Replay rider " + r.ToString(CultureInfo.InvariantCulture);
            d.Front = d.Visual.Transform.FindDeep("coll_front_wheel");
            d.Back = d.Visual.Transform.FindDeep("coll_rear_wheel");
            d.Front?.SetParent(Transform, true);
            d.Back?.SetParent(Transform, true);
            d.Anim = d.Visual.GetComponent<Animator>();
            _field.Add(d);
        }
        PlaceField();
    }

    void PlaceField()
    {
        for (int i = 0; i < _field.Count; i++)
        {
            var d = _field[i];
            var pose = _play!.Pose(d.Racer);
            Place(d.Visual, d.Front, d.Back, d.Anim, ref d.Shown, pose);
            // a wreck is drawn as nothing until the rider stands again
            if (pose.Crashed == d.Hidden) continue;
            d.Hidden = pose.Crashed;
            d.Visual.SetActive(!d.Hidden);
            d.Front?.Owner.SetActive(!d.Hidden);
            d.Back?.Owner.SetActive(!d.Hidden);
        }
    }

    // Fully faded at a unit from the player, fully there at the fade distance.
    float Fade(Vector2 ghost)
    {
        var player = Session.gameManager?.currentPlayerBike;
        if (player == null || watch != null) return 1f;
        var p = player.Transform.Position;
        float d = Vector2.Distance(ghost, new Vector2(p.X, p.Y));
        return Math.Clamp((d - 1f) / MathF.Max(0.01f, fadeDistance - 1f), 0f, 1f);
    }

    void SetAlpha(float a)
    {
        if (MathF.Abs(a - _lastAlpha) < 0.004f) return;
        _lastAlpha = a;
        for (int i = 0; i < _renderers.Length; i++)
        {
            var c = _renderers[i].Color;
            c.A = _alpha[i] * a;
            _renderers[i].Color = c;
        }
    }

    void PlaceMarker(float x)
    {
        var map = _map ??= SceneObject.FindComponent<RouteMap>();
        if (map == null || map.Bar_Start == null || map.Bar_Finish == null || _raceDistance <= 0f) return;
        float f = Math.Clamp(x / _raceDistance, 0f, 1f);
        var a = map.Bar_Start.Transform.LocalPosition;
        var b = map.Bar_Finish.Transform.LocalPosition;
        var m = mapMarker!.Transform.LocalPosition;
        mapMarker.Transform.LocalPosition = new Vector3(a.X + (b.X - a.X) * f, m.Y, m.Z);
    }

    // ---- gaps ---------------------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        if (_play == null || watch != null) return;
        var race = Session.raceManager;
        var gm = Session.gameManager;
        if (race == null || gm?.currentPlayerBike == null || !race.isRaceStarted) return;
        var bike = gm.myBikeController ?? gm.currentPlayerBike.GetComponent<Racing.Bike.BikeController>();
        if (bike == null) return;
        _steps++;
        if (bike.reachedFinish) { ShowFinish(race); return; }
        float x = bike.body != null ? bike.body.Position.X : gm.currentPlayerBike.Transform.Position.X;
        while (_nextCheckpoint < Checkpoints && x >= _raceDistance * _nextCheckpoint / Checkpoints)
        {
            float ghost = _ghostAt[_nextCheckpoint];
            _nextCheckpoint++;
            if (ghost >= 0f) ShowGap(BestTimes.Hundredths((_steps - 1) * ReplayRecording.StepSeconds + 1e-4f) - BestTimes.Hundredths(ghost + 1e-4f));
        }
    }

    void ShowGap(int hundredths)
    {
        LastGap = hundredths;
        if (gapLabel == null) return;
        gapLabel.text = "GHOST " + BestTimes.FormatGap(hundredths);
        gapLabel.Color = hundredths <= 0 ? aheadColor : behindColor;
        gapLabel.Owner.SetActive(true);
        _gapHideAt = Runtime.Current.Time.Time + gapShowSeconds;
    }

    void ShowFinish(RaceManager race)
    {
        if (_finishShown) return;
        _finishShown = true;
        string player = race.myPlayer?.name ?? "";
        int at = race.rank.IndexOf(player);
        if (at < 0 || at >= race.racersTimeOfComplete.Count) return;
        float mine = race.racersTimeOfComplete[at];
        float ghost = _play!.Recording.Header.PlayerTime;
        int gap = BestTimes.Hundredths(mine) - BestTimes.Hundredths(ghost);
        LastGap = gap;
        if (finishGapLabel != null)
        {
            finishGapLabel.text = "GHOST " + BestTimes.FormatGap(gap);
            finishGapLabel.Color = gap <= 0 ? aheadColor : behindColor;
            finishGapLabel.Owner.SetActive(true);
        }
        if (gap < 0) raceGhostButton?.SetActive(true);
    }

    /// <summary>A first finish with no ghost to beat becomes the kept best too: the page offers to race it.</summary>
    protected override void LateUpdate()
    {
        if (_play != null || watch != null || raceGhostButton == null || raceGhostButton.ActiveSelf || !DesktopSettings.GhostsOn(Runtime.Current.Prefs)) return;
        // with nowhere to keep the run there is no ghost to race
        if (ReplayShelf.For(Runtime.Current).Store == null) return;
        var gm = Session.gameManager;
        var bike = gm?.currentPlayerBike?.GetComponent<Racing.Bike.BikeController>();
        if (_resolved && bike != null && bike.reachedFinish && !_finishShown)
        {
            _finishShown = true;
            raceGhostButton.SetActive(true);
        }
    }
}
