using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Presentation.Sound;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Menu.LevelSelect;

/// <summary>
/// The level page's MY TRACKS and RIDGE OF THE DAY. The player's track files are read and each
/// new one is raced by the AI field off the frame loop, one at a time, with its progress shown;
/// a track the whole field finishes can be raced at any race size, one it does not shows where
/// it stops them. The day's ridge is composed and proved the same way before it is offered.
/// Either one races through the lobby like a level, and pays nothing and opens nothing.
/// </summary>
public sealed class OwnTracks : Component
{
    public LevelSelection? levels;
    /// <summary>The menu scene this panel belongs to; its builder hands it over.</summary>
    public MenuSession? session;
    public Text? dailyStatus;
    public Button? dailyButton;
    public Text? tracksStatus;
    public SceneObject? panel;
    public Button[] rowButtons = Array.Empty<Button>();
    public Text[] rowNames = Array.Empty<Text>();
    public Text[] rowStatus = Array.Empty<Text>();
    public Text? panelHint;
    /// <summary>Where the tracks are read; null takes the data folder's tracks/ (none for a store without a folder).</summary>
    public TrackStore? store;
    /// <summary>The day whose ridge is offered: the same date for every player at the same moment.</summary>
    public Func<DateOnly> today = () => DateOnly.FromDateTime(DateTime.UtcNow);

    /// <summary>Proofs already won are kept, so a track is raced by the field once, not at every visit.</summary>
    public const string ProofPrefix = TrackStore.ProofPrefix;

    sealed class Row
    {
        public TrackEntry Entry = null!;
        public string Key = "";
        public string? Fault;
        public bool Proven;
    }

    readonly List<Row> _rows = new();
    Task<IReadOnlyList<TrackEntry>>? _listing;
    TrackTrialJob? _job;
    Row? _proving;
    TrackTrialJob? _dailyJob;
    DateOnly _dailyDate;
    LevelDefinition? _daily;
    string _dailyText = "", _tracksText = "";

    public LevelDefinition? DailyTrack => _daily;
    public int TrackCount => _rows.Count;

    protected override void OnCreated()
    {
        if (store == null && Runtime.Current.Prefs.Folder is string folder) store = new TrackStore(folder);
    }

    protected override void OnActivated()
    {
        StartDaily();
        Refresh();
    }

    protected override void OnDeactivated()
    {
        panel?.SetActive(false);
        // a proof left halfway starts again at the next visit; the day's ridge runs on, it is cheap to keep
        if (_job != null && !_job.IsDone) _job.Cancel();
        _job = null;
        _proving = null;
    }

    /// <summary>Reads the tracks folder again, off the frame loop (the page's opening, and MY TRACKS).</summary>
    public void Refresh()
    {
        if (store == null || (_listing != null && !_listing.IsCompleted)) return;
        var s = store;
        _listing = Task.Run(s.List);
    }

    void StartDaily()
    {
        var date = today();
        if (_dailyJob != null && _dailyDate == date) return;
        _dailyDate = date;
        _daily = null;
        _dailyJob = Prover()?.StartDaily(date);
    }

    // start-up's way of proving tracks; a menu without one (a test's) offers no proofs
    static TrackProver? Prover() => Runtime.Current.Resources.Load<TrackProver>(TrackProver.ResourceName);

    protected override void Update()
    {
        PollListing();
        PollProof();
        PollDaily();
        SetIfChanged(tracksStatus, ref _tracksText, TracksSummary());
        if (panel != null && panel.ActiveSelf) DrawRows();
    }

    void PollListing()
    {
        if (_listing == null || !_listing.IsCompleted) return;
        var entries = _listing.Status == TaskStatus.RanToCompletion ? _listing.Result : Array.Empty<TrackEntry>();
        _listing = null;
        var prefs = Runtime.Current.Prefs;
        _rows.Clear();
        foreach (var e in entries)
        {
            var row = new Row { Entry = e, Key = e.Track != null ? TrackStore.Key(e.Track) : "" };
            if (e.Track == null) row.Fault = e.Fault?.Problem ?? e.Problem;
            else row.Proven = prefs.GetInt(ProofPrefix + row.Key) == 1;
            _rows.Add(row);
        }
    }

    void PollProof()
    {
        if (_job != null)
        {
            if (!_job.IsDone) return;
            var row = _proving!;
            var result = _job.Result;
            _job = null;
            _proving = null;
            if (result == null) return;
            if (result.Passed)
            {
                row.Proven = true;
                Runtime.Current.Prefs.SetInt(ProofPrefix + row.Key, 1);
            }
            else row.Fault = string.Join("; ", result.Lines());
        }
        // one proof at a time, and the day's ridge first
        if (_dailyJob != null && !_dailyJob.IsDone) return;
        foreach (var row in _rows)
        {
            if (row.Proven || row.Fault != null || row.Entry.Track == null) continue;
            var prover = Prover();
            if (prover == null) return;
            _proving = row;
            _job = prover.Start(row.Entry.Track);
            return;
        }
    }

    void PollDaily()
    {
        string text;
        if (_dailyJob == null) text = "";
        else if (!_dailyJob.IsDone) text = "CHECKING " + Percent(_dailyJob.Progress);
        else if (_dailyJob.Result is { Passed: true } r)
        {
            _daily = r.Track;
            int best = BestTimes.BestOwn(Runtime.Current.Prefs, RaceSizeNow(), DailyRidge.Key(_dailyDate));
            text = best > 0 ? "BEST " + BestTimes.Format(best) : _dailyDate.ToString("d MMM", CultureInfo.InvariantCulture).ToUpperInvariant() + ": READY";
        }
        else text = "NOT AVAILABLE TODAY";
        if (dailyButton != null) dailyButton.Interactable = _daily != null;
        SetIfChanged(dailyStatus, ref _dailyText, text);
    }

    string TracksSummary()
    {
        if (store == null) return "";
        if (_listing != null) return "READING...";
        if (_rows.Count == 0) return "NONE YET";
        int ready = 0;
        foreach (var r in _rows) if (r.Proven) ready++;
        return _job != null ? "CHECKING " + Percent(_job.Progress) : ready + " OF " + _rows.Count + " READY";
    }

    void DrawRows()
    {
        for (int i = 0; i < rowButtons.Length; i++)
        {
            var row = i < _rows.Count ? _rows[i] : null;
            rowButtons[i].Owner.SetActive(row != null);
            if (row == null) continue;
            rowButtons[i].Interactable = row.Proven;
            SetText(rowNames[i], row.Entry.Track?.Name.ToUpperInvariant() ?? row.Entry.FileName);
            SetText(rowStatus[i], RowStatus(row));
        }
        if (panelHint != null)
        {
            string more = _rows.Count > rowButtons.Length ? $"{_rows.Count - rowButtons.Length} more not shown. " : "";
            SetText(panelHint, more + (store != null ? "Track files copied into " + store.Folder + " appear here once checked." : ""));
        }
    }

    string RowStatus(Row row)
    {
        if (row.Fault != null) return row.Fault;
        if (row == _proving && _job != null) return "CHECKING " + Percent(_job.Progress);
        if (!row.Proven) return "WAITING TO BE CHECKED";
        int best = BestTimes.BestOwn(Runtime.Current.Prefs, RaceSizeNow(), row.Key);
        return best > 0 ? "BEST " + BestTimes.Format(best) : "READY";
    }

    // ---- what the buttons do -------------------------------------------------------------------

    public void OpenPanel()
    {
        AudioClipManager.Instance?.Play(1);
        Refresh();
        panel?.SetActive(true);
        DrawRows();
    }

    public void ClosePanel() => panel?.SetActive(false);

    /// <summary>Races row <paramref name="index"/>'s track once the field has proved it.</summary>
    public void RaceRow(int index)
    {
        if (index < 0 || index >= _rows.Count || !_rows[index].Proven) return;
        var row = _rows[index];
        panel?.SetActive(false);
        Race(row.Entry.Track!, row.Key);
    }

    public void RaceDaily()
    {
        if (_daily == null) return;
        Race(_daily, DailyRidge.Key(_dailyDate));
    }

    void Race(LevelDefinition track, string key)
    {
        AudioClipManager.Instance?.Play(1);
        RaceRequest.Current.RaceOwnTrack(track, key);
        // any race size races it: the lobby gathers the field as for a level
        levels?.OpenMultiplayerConnectingPage();
    }

    GameManager.playVs RaceSizeNow()
        => GameManager.MapMenuRaceSize(session != null ? session.RaceSizeOr(RaceRequest.Current.noOfRacers) : RaceRequest.Current.noOfRacers,
                                       GameManager.playVs.onePlayer);

    static string Percent(float p) => ((int)(p * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    static void SetIfChanged(Text? label, ref string shown, string text)
    {
        if (label == null || text == shown) return;
        shown = text;
        label.text = text;
    }

    static void SetText(Text? label, string text)
    {
        if (label != null && label.text != text) label.text = text;
    }
}
