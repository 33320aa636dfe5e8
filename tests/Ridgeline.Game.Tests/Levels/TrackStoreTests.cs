/*
 * Covers the store that keeps a player's own tracks as JSON files: saving under a typed name,
 * listing the folder, and reporting files that are not usable tracks. Save turns the name into a
 * file name and returns an entry; List returns an entry for each .json file, holding either a
 * Track or a one-line Problem. Tests reach the folder in two ways, through the store or through
 * Drop, which puts raw bytes there as a player copying a file would. Each case gets its own data
 * folder, shipped folder and log capture.
 */
using System.Text;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Tests.Levels;

/// <summary>The player's tracks folder: saving, listing, and files that are not tracks.</summary>
public sealed class TrackStoreTests : IDisposable
{
    // A guard against a hang, far beyond what reading a track takes.
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    readonly TempDir _data = new();
    readonly TempDir _shipped = new();
    readonly LogCapture _log = DebugLog.Capture();
    readonly TrackStore _store;

    /// <summary>
    /// The store is built here and not in a field initializer because it needs the paths of the two
    /// folders, and an initializer cannot read other instance fields. Initializers run first, so
    /// both folders exist by now.
    /// </summary>
    public TrackStoreTests() => _store = new TrackStore(_data.Path, _shipped.Path);

    public void Dispose()
    {
        _log.Dispose();
        _data.Dispose();
        _shipped.Dispose();
    }

    string TrackPath(string file) => Path.Combine(_data.Path, TrackStore.FolderName, file);

    /// <summary>
    /// Creates the tracks folder itself, since the store may not have saved anything yet;
    /// CreateDirectory does nothing if it is there. Bytes and not text, so that a case can hold
    /// invalid UTF-8 or a byte order mark.
    /// </summary>
    void Drop(string file, byte[] bytes)
    {
        Directory.CreateDirectory(Path.Combine(_data.Path, TrackStore.FolderName));
        File.WriteAllBytes(TrackPath(file), bytes);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(15)]
    public void A_saved_track_loads_equal_to_the_one_saved(int level)
    {
        var original = LevelCatalog.Get(level);

        var saved = _store.Save("My Ridge", original);

        var back = Assert.IsType<LevelDefinition>(saved.Track);
        Assert.Equal("my-ridge.json", saved.FileName);
        Assert.Equal("My Ridge", back.Name);
        Assert.Equal((original.Theme, original.StartX, original.FinishX), (back.Theme, back.StartX, back.FinishX));
        // Floats are compared exactly, so saving must write them with enough digits to read back
        // the same value. StartX and BaseY come from the layout, which shows that the reloaded
        // pieces are placed alike.
        Assert.Equal(original.Pieces.Select(p => (p.Kind, p.Length, p.Height, p.Depth, p.Count, p.StartX, p.BaseY)),
                     back.Pieces.Select(p => (p.Kind, p.Length, p.Height, p.Depth, p.Count, p.StartX, p.BaseY)));
        Assert.Equal(original.Obstacles.Select(o => (o.Kind, o.X, o.Stack, o.BaseY)), back.Obstacles.Select(o => (o.Kind, o.X, o.Stack, o.BaseY)));
        Assert.Equal(original.Surface.PointCount, back.Surface.PointCount);
        // and the list shows it, with no temporary file left beside it
        var listed = Assert.Single(_store.List());
        Assert.Equal(saved.Hash, listed.Hash);
        Assert.Equal(new[] { "my-ridge.json" }, Directory.GetFiles(Path.GetDirectoryName(saved.Path)!).Select(Path.GetFileName));
    }

    /// <summary>
    /// Both saves lead to the same file name, so the second overwrites the first. The piece count
    /// is read back through List, which shows that the file on disk changed and not just the
    /// returned entry.
    /// </summary>
    [Fact]
    public void Saving_again_under_the_same_name_replaces_the_track_and_changes_its_fingerprint()
    {
        var first = _store.Save("Twice", LevelCatalog.Get(1));
        var second = _store.Save("Twice", LevelCatalog.Get(2));

        Assert.Equal(first.Path, second.Path);
        Assert.NotEqual(first.Hash, second.Hash);
        Assert.Equal(LevelCatalog.Get(2).Pieces.Count, Assert.Single(_store.List()).Track!.Pieces.Count);
    }

    /// <summary>
    /// A line break becomes a space, while the bell, escape and text-direction characters vanish;
    /// runs of spaces shrink to one and the ends are trimmed. Only the escape character itself
    /// goes, so "[31m" stays in the name, though the bracket is lost from the file name. The long
    /// name is cut to 40 characters, and its file name to 32 before the extension.
    /// </summary>
    [Theory]
    [InlineData("Dust\nDevil\u0007", "Dust Devil", "dust-devil.json")]
    [InlineData("  \u202Eevil\u202C  name ", "evil name", "evil-name.json")]
    [InlineData("\u001b[31mRed", "[31mRed", "31mred.json")]
    [InlineData("A very long name that goes on and on past forty characters", "A very long name that goes on and on pas", "a-very-long-name-that-goes-on-an.json")]
    public void A_name_is_stripped_of_control_characters_and_bounded(string typed, string kept, string file)
    {
        var saved = _store.Save(typed, LevelCatalog.Get(1));

        Assert.Equal(kept, saved.Track!.Name);
        Assert.Equal(file, saved.FileName);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\u0001\u0002\n\t ")]
    public void A_name_with_nothing_left_is_refused_and_nothing_is_written(string typed)
    {
        Assert.Throws<ArgumentException>(() => _store.Save(typed, LevelCatalog.Get(1)));
        // List also reports damaged .json files, so an empty list rules out a half-written track
        // as well.
        Assert.Empty(_store.List());
    }

    [Fact]
    public void The_shipped_levels_folder_is_never_written()
    {
        // a data folder whose tracks folder is the game's own levels
        var store = new TrackStore(_data.Path, Path.Combine(_data.Path, TrackStore.FolderName));
        Drop("level01.json", Encoding.UTF8.GetBytes(LevelFormatTests.ValidLevel));

        Assert.Throws<IOException>(() => store.Save("level01", LevelCatalog.Get(2)));

        Assert.Equal(LevelFormatTests.ValidLevel, File.ReadAllText(TrackPath("level01.json")));
    }

    [Fact]
    public void A_file_dropped_into_the_folder_is_listed_and_a_damaged_one_is_listed_with_its_fault()
    {
        Drop("from-a-friend.json", Encoding.UTF8.GetBytes(LevelFormatTests.ValidLevel));
        Drop("broken.json", Encoding.UTF8.GetBytes(LevelFormatTests.ValidLevel[..200]));
        Drop("notes.txt", Encoding.UTF8.GetBytes("not a track"));
        // as a Windows text editor saves it, with the UTF-8 mark first
        Drop("with-mark.json", Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(LevelFormatTests.ValidLevel)).ToArray());

        var list = _store.List();

        // Entries come in order of file name, whatever the order of writing, and the indexes below
        // rely on it. The .txt file does not appear at all.
        Assert.Equal(new[] { "broken.json", "from-a-friend.json", "with-mark.json" }, list.Select(e => e.FileName));
        Assert.False(list[0].IsTrack);
        Assert.StartsWith("broken.json: ", list[0].Problem);
        Assert.Equal("Test Track", list[1].Track!.Name);
        Assert.Equal("Test Track", list[2].Track!.Name);
    }

    /// <summary>Files a player may be handed as tracks, and a word the one line about each must hold.
    /// The bytes are made when a case runs: a table of them would be copied whole by test discovery.</summary>
    static (string label, Func<byte[]> bytes, string says)[] Hostile()
    {
        string valid = LevelFormatTests.ValidLevel;
        // Keeps the valid header up to "pieces", puts the given list there and closes the object,
        // leaving the obstacles out.
        string pieces(string list) => valid[..valid.IndexOf("\"pieces\"", StringComparison.Ordinal)] + "\"pieces\": [" + list + "] }";
        return
        [
            ("10 MB", () => Encoding.UTF8.GetBytes(valid + new string(' ', 10 << 20)), "cannot be read"),
            ("deep", () => Encoding.UTF8.GetBytes(new string('[', 100_000) + new string(']', 100_000)), "not valid JSON"),
            ("deep objects", () => Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("{\"a\":", 5000)) + "1" + new string('}', 5000)), "not valid JSON"),
            ("truncated", () => Encoding.UTF8.GetBytes(valid[..300]), "not valid JSON"),
            ("binary", () => Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray(), "not UTF-8"),
            ("NaN", () => Encoding.UTF8.GetBytes(valid.Replace("\"finish\": 860", "\"finish\": NaN")), "not valid JSON"),
            ("Infinity", () => Encoding.UTF8.GetBytes(valid.Replace("\"finish\": 860", "\"finish\": Infinity")), "not valid JSON"),
            ("overflowing number", () => Encoding.UTF8.GetBytes(valid.Replace("\"finish\": 860", "\"finish\": 1e999")), "finish"),
            ("negative length", () => Encoding.UTF8.GetBytes(valid.Replace("\"length\": 60 }", "\"length\": -60 }")), "pieces[0].length"),
            ("huge length", () => Encoding.UTF8.GetBytes(valid.Replace("\"length\": 60 }", "\"length\": 1e30 }")), "pieces[0].length"),
            ("100,000 pieces", () => Encoding.UTF8.GetBytes(pieces(string.Join(",", Enumerable.Repeat("{}", 100_000)))), "100000 pieces"),
            ("unknown piece", () => Encoding.UTF8.GetBytes(valid.Replace("\"hill\"", "\"loop\"")), "unknown piece \"loop\""),
            ("control characters in the name", () => Encoding.UTF8.GetBytes(valid.Replace("Test Track", "Test\\u001b[2JTrack")), "control character"),
            ("broken UTF-8 in the name", () => Encoding.UTF8.GetBytes(valid.Replace("Test Track", "Test ~ Track")).Select(b => b == (byte)'~' ? (byte)0xC3 : b).ToArray(), "not UTF-8"),
            ("half a character pair", () => Encoding.UTF8.GetBytes(valid.Replace("Test Track", "Test \\ud800 Track")), "broken \\u escape"),
            ("half a character pair in a field name", () => Encoding.UTF8.GetBytes(valid.Replace("\"start\"", "\"st\\udc00art\"")), "broken \\u escape"),
            ("empty", () => Array.Empty<byte>(), "cannot be read"),
            ("not an object", () => Encoding.UTF8.GetBytes("[1, 2, 3]"), "must be an object"),
        ];
    }

    /// <summary>
    /// Only labels go to the test runner; the test looks its case up again by label.
    /// </summary>
    public static TheoryData<string> HostileFiles() => new(Hostile().Select(h => h.label));

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public async Task A_hostile_file_is_refused_in_one_line_and_left_as_it_is(string label)
    {
        // Single throws on a repeated label, so labels must stay unique. Hostile() builds the
        // whole table again, but only the chosen case's bytes are made.
        var (_, make, says) = Hostile().Single(h => h.label == label);
        var bytes = make();
        Drop("hostile.json", bytes);

        // Listing runs on a pool thread so that the wait can give up after Patience even if
        // reading the file never returns.
        var entry = await Task.Run(() => Assert.Single(_store.List())).WaitAsync(Patience);

        Assert.False(entry.IsTrack, label);
        Assert.StartsWith("hostile.json: ", entry.Problem);
        Assert.Contains(says, entry.Problem);
        Assert.DoesNotContain('\n', entry.Problem!);
        // Listing must not repair, rename or delete a file it refuses.
        Assert.Equal(bytes, File.ReadAllBytes(TrackPath("hostile.json")));
    }
}
