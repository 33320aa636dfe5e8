using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Replays;

/// <summary>
/// The replays page: every kept replay, newest first, with its level, race size, the player's
/// time, the date and a mark on the bests; a file that cannot be read is listed as "unreadable"
/// so it can still be deleted. WATCH opens the race scene on the recording; DELETE asks once
/// ("SURE?") and then removes the file. The list scrolls (the wheel, Page Up/Down, the arrows
/// beside it) when it is longer than its rows.
/// </summary>
public sealed class ReplaysPage : Component
{
    public const string ConfirmCaption = "SURE?", DeleteCaption = "DELETE", BestMark = "  BEST";

    /// <summary>The replays page of the menu scene open last.</summary>
    public static ReplaysPage? instance => Runtime.HasCurrent ? ReplayShelf.For(Runtime.Current).Page : null;

    public Text[] rowLabels = Array.Empty<Text>();
    public Button[] watchButtons = Array.Empty<Button>();
    public Button[] deleteButtons = Array.Empty<Button>();
    public Text? emptyLabel, countLabel;
    /// <summary>Where the replays are kept; the run's data folder unless a test says otherwise.</summary>
    public ReplayStore? store;

    readonly List<ReplayEntry> _entries = new();
    int _offset;
    int _confirming = -1;

    public IReadOnlyList<ReplayEntry> Entries => _entries;
    public int Offset => _offset;

    protected override void OnCreated()
    {
        ReplayShelf.For(Runtime.Current).Page = this;
        Owner.SetActive(false);
    }

    /// <summary>Left in the runtime's resources by the results page's REPLAYS: the next menu scene opens on this page.</summary>
    public const string OpenOnArrival = "Open the replays page";

    /// <summary>Opens the page when the results page asked for it on the way to this menu scene.</summary>
    public void OpenIfAsked()
    {
        if (!Runtime.Current.Resources.Remove(OpenOnArrival)) return;
        Open();
    }

    public void Open()
    {
        Owner.SetActive(true);
        Refresh();
    }

    public void Close() => Owner.SetActive(false);

    public void Refresh()
    {
        _entries.Clear();
        var s = store ?? ReplayShelf.For(Runtime.Current).Store;
        if (s != null) _entries.AddRange(s.List());
        _offset = Math.Clamp(_offset, 0, Math.Max(0, _entries.Count - rowLabels.Length));
        _confirming = -1;
        Show();
    }

    protected override void Update()
    {
        var input = Runtime.Current.Input;
        int way = 0;
        if (input.ScrollDelta < 0f || input.GetKeyDown(Key.PageDown)) way = 1;
        if (input.ScrollDelta > 0f || input.GetKeyDown(Key.PageUp)) way = -1;
        if (way != 0) Scroll(way * Math.Max(1, rowLabels.Length - 1));
    }

    public void Scroll(int rows)
    {
        int to = Math.Clamp(_offset + rows, 0, Math.Max(0, _entries.Count - rowLabels.Length));
        if (to == _offset) return;
        _offset = to;
        _confirming = -1;
        Show();
    }

    public void ScrollUpClick() => Scroll(-1);
    public void ScrollDownClick() => Scroll(1);

    /// <summary>Opens the race scene on the replay in a row: as the command line's --replay does.</summary>
    public void Watch(int row)
    {
        int i = _offset + row;
        if (i < 0 || i >= _entries.Count || !_entries[i].Readable) return;
        if (!ReplayStore.TryLoad(_entries[i].Path, out var rec, out var reason))
        {
            DebugLog.Error($"The replay {_entries[i].Path} cannot be played: {reason}");
            Refresh();
            return;
        }
        var rt = Runtime.Current;
        rt.Resources.Remove(ReplayRecording.WatchTrackResource);
        if (rec!.Header.IsOwnTrack)
        {
            // the race scene rides a player's track only when it has the track itself
            var track = TrackOf(rec.Header, rt.Prefs.Folder);
            if (track == null)
            {
                DebugLog.Error($"The replay {_entries[i].Path} was raced on {rec.Header.LevelName}, which is no longer among the tracks as it was then.");
                return;
            }
            rt.Resources.Add(ReplayRecording.WatchTrackResource, track);
        }
        rt.Resources.Add(ReplayRecording.WatchResource, rec);
        RaceRequest.Of(rt).cameFromMenu = false;
        Scenes.Load(SceneOptions.RaceScene);
    }

    /// <summary>
    /// The track a replay of a player's track was raced on: the file in the data folder's tracks
    /// with the replay's key (a changed file has another key), or the day's ridge of its date.
    /// Null when it is gone.
    /// </summary>
    public static LevelDefinition? TrackOf(ReplayHeader h, string? dataFolder)
    {
        if (h.TrackKey.StartsWith(DailyPrefix, StringComparison.Ordinal))
        {
            if (!DateOnly.TryParseExact(h.TrackKey[DailyPrefix.Length..], "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return null;
            var daily = DailyRidge.Compose(date);
            return DailyRidge.Key(date) == h.TrackKey && LevelFingerprint.Of(daily) == h.LevelHash ? daily : null;
        }
        if (dataFolder == null) return null;
        foreach (var entry in new TrackStore(dataFolder).List())
            if (entry.Track != null && TrackStore.Key(entry.Track) == h.TrackKey) return entry.Track;
        return null;
    }

    const string DailyPrefix = "daily_";

    /// <summary>The first press asks, the second removes the file.</summary>
    public void Delete(int row)
    {
        int i = _offset + row;
        if (i < 0 || i >= _entries.Count) return;
        if (_confirming != row)
        {
            _confirming = row;
            Show();
            return;
        }
        var s = store ?? ReplayShelf.For(Runtime.Current).Store;
        if (s != null && !s.Delete(_entries[i])) DebugLog.Error($"The replay {_entries[i].Path} could not be deleted.");
        Refresh();
    }

    void Show()
    {
        for (int row = 0; row < rowLabels.Length; row++)
        {
            int i = _offset + row;
            bool shown = i < _entries.Count;
            var slot = rowLabels[row].Transform.Parent?.Owner ?? rowLabels[row].Owner;
            slot.SetActive(shown);
            if (!shown) continue;
            var e = _entries[i];
            rowLabels[row].text = Describe(e);
            if (row < watchButtons.Length) watchButtons[row].Interactable = e.Readable;
            if (row < deleteButtons.Length)
            {
                var caption = deleteButtons[row].Owner.GetComponentInChildren<Text>();
                if (caption != null) caption.text = _confirming == row ? ConfirmCaption : DeleteCaption;
            }
        }
        if (emptyLabel != null) emptyLabel.Owner.SetActive(_entries.Count == 0);
        if (countLabel != null)
            countLabel.text = _entries.Count <= rowLabels.Length ? ""
                : string.Format(CultureInfo.InvariantCulture, "{0}-{1} of {2}", _offset + 1, Math.Min(_entries.Count, _offset + rowLabels.Length), _entries.Count);
    }

    /// <summary>What a row says of a replay.</summary>
    public static string Describe(ReplayEntry e)
    {
        if (!e.Readable) return "unreadable: " + Path.GetFileName(e.Path) + " (" + e.Reason + ")";
        string time = e.Time > 0f ? e.Time.ToString("0.00", CultureInfo.InvariantCulture) + " S" : "DID NOT FINISH";
        string name = e.LevelName.Length > 0 ? e.LevelName : "LEVEL " + e.LevelNumber.ToString(CultureInfo.InvariantCulture);
        // a player's track raced as level 1: its own name says which it was
        string track = e.IsOwnTrack ? name.ToUpperInvariant() : e.LevelNumber.ToString(CultureInfo.InvariantCulture) + " " + name;
        return string.Format(CultureInfo.InvariantCulture, "{0} / {1} / {2} / {3:yyyy-MM-dd HH:mm}{4}",
                             track, Racers(e.RaceSize), time, e.DateUtc.ToLocalTime(), e.IsBest ? BestMark : "");
    }

    static string Racers(GameManager.playVs size) => size switch
    {
        GameManager.playVs.twoPlayers => "2 RACERS",
        GameManager.playVs.fourPlayers => "4 RACERS",
        GameManager.playVs.sixPlayers => "6 RACERS",
        _ => "ALONE",
    };
}
