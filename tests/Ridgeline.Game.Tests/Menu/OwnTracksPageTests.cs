/*
 * Takes player-made tracks and the daily ridge from file or date, through their proof, to a race
 * request and the lobby. The constructor points OwnTracks at a temporary folder and a fixed day,
 * so this setup is in place before a test opens the level page. Tests drop files, open the page,
 * run frames until the background proofs settle, then click and read RaceRequest.Current. Tracks
 * that cannot be read or finished stay listed with a reason but cannot be pressed.
 */
using System.Diagnostics;
using System.Text;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Menu.LevelSelect;
using Ridgeline.Game.Menu.Lobby;
using Ridgeline.Game.Menu.RaceSize;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Tests.Levels;

namespace Ridgeline.Game.Tests.Menu;

/// <summary>The level page's MY TRACKS and RIDGE OF THE DAY: tracks proved off the frame loop, then raced through the lobby.</summary>
public sealed class OwnTracksPageTests : IDisposable
{
    // A guard against a hang: proving a track takes well under a second on its own thread.
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// After 300 m of flat come three slopes that each rise 40 over 90, a climb of 120 in 270 m
    /// that the easy rider cannot finish. The pieces add up to 1270, so the finish at 1000 lies on
    /// the track.
    /// </summary>
    const string WallTrack = """
    { "format": 1, "name": "The Wall", "theme": "desert", "start": 20, "finish": 1000,
      "pieces": [ { "type": "flat", "length": 300 },
                  { "type": "slope", "length": 90, "rise": 40 }, { "type": "slope", "length": 90, "rise": 40 },
                  { "type": "slope", "length": 90, "rise": 40 },
                  { "type": "flat", "length": 400 }, { "type": "flat", "length": 300 } ] }
    """;

    readonly TempDir _data = new();
    readonly MenuWorld _w = new();
    readonly OwnTracks _own;

    public OwnTracksPageTests()
    {
        _own = SceneObject.FindComponent<OwnTracks>(includeInactive: true)!;
        _own.store = new TrackStore(_data.Path);
        // A fixed day makes the composed ridge, its label and its key predictable.
        _own.today = () => new DateOnly(2027, 1, 2);
    }

    public void Dispose()
    {
        // The world goes first, because its track store points into the folder deleted next.
        _w.Dispose();
        _data.Dispose();
    }

    void Drop(string file, string text)
    {
        Directory.CreateDirectory(_own.store!.Folder);
        File.WriteAllText(Path.Combine(_own.store.Folder, file), text, Encoding.UTF8);
    }

    /// <summary>Runs menu frames, as the game does while the proofs run on their own threads, until <paramref name="done"/>.</summary>
    void FramesUntil(Func<bool> done)
    {
        // The limit is wall-clock time, not a number of frames, because the proofs advance on
        // their own threads.
        var guard = Stopwatch.StartNew();
        while (!done() && guard.Elapsed < Patience)
        {
            _w.Rt.Frame(MenuWorld.Frame);
            Thread.Yield();
        }
        // Asks once more, so running out of time fails the test here rather than in a later check.
        Assert.True(done(), "the proofs did not end");
    }

    [Fact]
    public void A_dropped_file_is_offered_once_the_field_finishes_it_and_a_faulty_one_says_where_it_stops_them()
    {
        // A shipped level serves as the track that can be finished; the new name tells its row
        // apart.
        Drop("friend.json", File.ReadAllText(Path.Combine(LevelCatalog.ShippedFolder, "level02.json")).Replace("\"Mesa Run\"", "\"From A Friend\""));
        Drop("wall.json", WallTrack);
        // Ninety characters end inside the "pieces" key, so the object never closes.
        Drop("broken.json", WallTrack[..90]);
        _w.OpenLevels(ModeSelection.NoOfRacers.four);
        _w.Input.Click("MyTracksButton");

        // The length check matters: an empty status would pass both prefix tests before its proof
        // had begun.
        FramesUntil(() => _own.TrackCount == 3 && _own.rowStatus.Take(3).All(s => !s.text.StartsWith("CHECKING", StringComparison.Ordinal) && !s.text.StartsWith("WAITING", StringComparison.Ordinal) && s.text.Length > 0));

        Assert.True(_own.panel!.ActiveSelf);
        // The broken file has no readable name and is listed by its file name; the row order here
        // holds for the status and button checks below.
        Assert.Equal(new[] { "broken.json", "FROM A FRIEND", "THE WALL" }, _own.rowNames.Take(3).Select(t => t.text));
        Assert.Contains("not valid JSON", _own.rowStatus[0].text);
        Assert.Equal("READY", _own.rowStatus[1].text);
        Assert.Matches(@"^slope at \d+ m: the easy rider does not get past it$", _own.rowStatus[2].text);
        Assert.Equal(new[] { false, true, false }, _own.rowButtons.Take(3).Select(b => b.Interactable));
        Assert.Equal("1 OF 3 READY", _own.tracksStatus!.text);

        _w.Input.Click(_own.rowButtons[1].Owner);
        _w.Seconds(0.5f);
        Assert.Equal("From A Friend", RaceRequest.Current.ownTrack!.Name);
        Assert.Equal(TrackStore.Key(RaceRequest.Current.ownTrack), RaceRequest.Current.ownTrackKey);
        Assert.True(Multiplayerpage._instance!.Owner.ActiveInHierarchy, "the lobby gathers the field");
        // proved once: the next visit offers it without racing it again
        Assert.Equal(1, _w.Prefs.GetInt(OwnTracks.ProofPrefix + RaceRequest.Current.ownTrackKey));
    }

    [Fact]
    public void The_ridge_of_the_day_is_offered_once_proved_and_races_under_the_days_key()
    {
        _w.OpenLevels(ModeSelection.NoOfRacers.six);
        Assert.False(_own.dailyButton!.Interactable, "not before the field has finished it");

        FramesUntil(() => _own.DailyTrack != null);
        // One more frame lets the button and its status catch up with the finished proof.
        _w.Rt.Frame(MenuWorld.Frame);

        Assert.True(_own.dailyButton!.Interactable);
        Assert.Equal("2 JAN: READY", _own.dailyStatus!.text);
        _w.Input.Click("RidgeOfTheDayButton");
        _w.Seconds(0.5f);
        // The two tracks are separate objects, so their written text is compared; this relies on
        // Compose giving the same ridge for the same day.
        Assert.Equal(LevelWriter.Write(DailyRidge.Compose(new DateOnly(2027, 1, 2))), LevelWriter.Write(RaceRequest.Current.ownTrack!));
        Assert.Equal("daily_20270102", RaceRequest.Current.ownTrackKey);
        Assert.True(Multiplayerpage._instance!.Owner.ActiveInHierarchy);

        // a level chosen afterwards races the level
        _w.Pages.Open_LevelSelection();
        // Choosing a numbered level has to clear ownTrack at once, or the request would still
        // carry the daily ridge.
        LevelSelection._instance!.SelectLevel(1);
        Assert.Null(RaceRequest.Current.ownTrack);
    }
}
