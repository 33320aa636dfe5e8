/*
 * Checks the Preferences store against a real temporary folder, and once purely in memory. Most
 * tests follow the same path: set values, call Flush, then build a second Preferences on the same
 * folder, because only a fresh instance proves that the values came from disk. Others plant
 * leftover, damaged or blocking files before the constructor runs, since loading and clean-up
 * happen there. WriteCount, FailedWriteCount and IsDirty show when a flush really touched the
 * disk, and the captured log shows what was reported.
 */
using System.Text.Json;

namespace Ridgeline.Engine.Tests.Platform.Storage;

/// <summary>
/// xUnit builds a new instance for each test case, so every case starts with its own folder and its
/// own log capture, and nothing saved by one case can be loaded by another.
/// </summary>
public sealed class PreferencesTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly LogCapture _log = DebugLog.Capture();

    /// <summary>
    /// Runs after each case, also when an assertion failed. The stores themselves are not disposed:
    /// a test that wants its values on disk has to call Flush.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    string PrefsFile => _dir.File(Preferences.FileName);

    /// <summary>
    /// Searches the folder again on each read, so it must be read after the constructor that may
    /// have moved a file aside. The wildcard stands for whatever suffix the store adds to keep the
    /// names apart.
    /// </summary>
    string[] DamagedFiles => Directory.GetFiles(_dir.Path, Preferences.FileName + ".damaged-*");

    [Fact]
    public void Values_survive_a_new_store_with_their_types()
    {
        var prefs = new Preferences(_dir.Path);
        prefs.SetInt("totalCoins", 500);
        prefs.SetInt("negative", int.MinValue);
        prefs.SetString("vehiclePurchased", "1100000000");
        prefs.SetString("playername", "Zoë \"Flash\" \\ Åsa");
        prefs.SetString("looksNumeric", "42");
        prefs.SetString("empty", "");
        prefs.Flush();
        Assert.Equal(new[] { PrefsFile }, Directory.GetFiles(_dir.Path));   // the temp file was renamed, not left behind

        // Reading back through the first instance would only show its memory, so a second one has
        // to load the file.
        var again = new Preferences(_dir.Path);
        Assert.Equal(500, again.GetInt("totalCoins"));
        Assert.Equal(int.MinValue, again.GetInt("negative"));
        Assert.Equal("1100000000", again.GetString("vehiclePurchased"));
        Assert.Equal("Zoë \"Flash\" \\ Åsa", again.GetString("playername"));
        Assert.Equal("42", again.GetString("looksNumeric"));
        Assert.Equal(-1, again.GetInt("looksNumeric", -1));   // a string stays a string
        Assert.True(again.HasKey("empty"));
        // An empty string is a stored value, not an absent one: the fallback must not be returned
        // for it.
        Assert.Equal("", again.GetString("empty", "fallback"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_file_keeps_ints_and_strings_apart()
    {
        var prefs = new Preferences(_dir.Path);
        prefs.SetInt("SessionCount", 3);
        prefs.SetString("IsRated", "true");
        prefs.Flush();

        // Reads the raw JSON instead of going through the store, which pins the layout on disk. A
        // change to these names or to the version number would leave existing files unreadable
        // even if a round trip still worked.
        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsFile));
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(3, root.GetProperty("ints").GetProperty("SessionCount").GetInt32());
        Assert.Equal("true", root.GetProperty("strings").GetProperty("IsRated").GetString());
        // The type of a value is given only by the object that holds it, so a string key must not
        // turn up among the ints as well.
        Assert.False(root.GetProperty("ints").TryGetProperty("IsRated", out _));
    }

    [Fact]
    public void Absent_keys_read_as_zero_empty_or_the_given_default()
    {
        var prefs = new Preferences(_dir.Path);
        prefs.SetInt("count", 7);

        Assert.Equal(0, prefs.GetInt("missing"));
        Assert.Equal("", prefs.GetString("missing"));
        Assert.Equal(-1, prefs.GetInt("LastShownMGIndex", -1));
        Assert.Equal("false", prefs.GetString("IsRated", "false"));
        Assert.False(prefs.HasKey("missing"));
        Assert.Equal("", prefs.GetString("count"));           // wrong type reads as absent
        Assert.Equal("x", prefs.GetString("count", "x"));
    }

    [Fact]
    public void Setting_a_key_as_the_other_type_replaces_it()
    {
        var prefs = new Preferences(_dir.Path);
        prefs.SetInt("k", 5);
        prefs.SetString("k", "five");
        prefs.Flush();

        var again = new Preferences(_dir.Path);
        Assert.Equal("five", again.GetString("k"));
        // If the old entry had stayed in the ints of the saved file, this would read 5 after the
        // reload instead of the default 0.
        Assert.Equal(0, again.GetInt("k"));
    }

    [Fact]
    public void Many_changes_give_one_write_per_flush_and_unchanged_values_none()
    {
        var prefs = new Preferences(_dir.Path);
        for (int i = 0; i < 100; i++)
        {
            // The remainder gives ten keys, each set ten times. The last pass, i = 99, leaves key9
            // at 99 and name at "n99", the same values that are set again further down to show
            // that an equal value is no change.
            prefs.SetInt("key" + (i % 10), i);
            prefs.SetString("name", "n" + i);
        }
        Assert.True(prefs.IsDirty);
        Assert.False(File.Exists(PrefsFile));   // nothing reaches disk before the flush

        prefs.Flush();
        // The first flush cleared the dirty state, so this one has nothing to save and the count
        // stays at 1.
        prefs.Flush();
        Assert.Equal(1, prefs.WriteCount);
        Assert.False(prefs.IsDirty);

        // Coin labels rewrite the balance every frame with the same value.
        prefs.SetInt("key9", 99);
        prefs.SetString("name", "n99");
        prefs.Flush();
        Assert.Equal(1, prefs.WriteCount);

        // 100 differs from the stored 99, so the store becomes dirty again and the next flush
        // makes the second write.
        prefs.SetInt("key9", 100);
        prefs.Flush();
        Assert.Equal(2, prefs.WriteCount);
        Assert.Equal(100, new Preferences(_dir.Path).GetInt("key9"));
    }

    [Fact]
    public void Deletions_are_saved()
    {
        var prefs = new Preferences(_dir.Path);
        prefs.SetInt("a", 1);
        prefs.SetString("b", "2");
        prefs.SetInt("c", 3);
        prefs.Flush();

        prefs.DeleteKey("a");
        // Deleting an unknown key must neither throw nor disturb the deletion of "a" waiting to be
        // saved.
        prefs.DeleteKey("never-there");
        prefs.Flush();
        var afterDelete = new Preferences(_dir.Path);
        Assert.False(afterDelete.HasKey("a"));
        Assert.Equal("2", afterDelete.GetString("b"));

        // This store got "b" and "c" from the file, so clearing it covers loaded values and not
        // just ones set on the same instance. The flush must then write the empty state, or both
        // keys would be back on the next load.
        afterDelete.DeleteAll();
        afterDelete.Flush();
        var afterClear = new Preferences(_dir.Path);
        Assert.False(afterClear.HasKey("b"));
        Assert.False(afterClear.HasKey("c"));
    }

    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"totalCoins\":1")]   // cut off mid-write
    [InlineData("garbage that is not json")]
    [InlineData("")]
    public void A_temp_file_left_by_an_interrupted_write_is_ignored_and_removed(string tempContent)
    {
        var prefs = new Preferences(_dir.Path);
        prefs.SetInt("totalCoins", 250);
        prefs.Flush();
        // Follows the naming of the store's temp files: the file name, 32 hex digits and .tmp. The
        // constructor has to recognise such a name to remove the file.
        var leftover = _dir.File(Preferences.FileName + "." + Guid.NewGuid().ToString("N") + ".tmp");
        File.WriteAllText(leftover, tempContent);

        var again = new Preferences(_dir.Path);

        Assert.Equal(250, again.GetInt("totalCoins"));
        Assert.False(File.Exists(leftover));
        Assert.Empty(DamagedFiles);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_temp_file_without_a_saved_store_leaves_an_empty_store()
    {
        // Here the temp content is complete and valid, yet it must not be adopted: a save counts
        // only once the temp file has been renamed to the real name. So 9999 coins are dropped
        // without a log line.
        var leftover = _dir.File(Preferences.FileName + ".0123456789abcdef0123456789abcdef.tmp");
        File.WriteAllText(leftover, "{\"version\":1,\"ints\":{\"totalCoins\":9999},\"strings\":{}}");

        var prefs = new Preferences(_dir.Path);

        Assert.False(prefs.HasKey("totalCoins"));
        Assert.False(File.Exists(leftover));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The first value of each row is only a label that shows up in the failure message. The rows
    /// cover broken syntax, a wrong root, a missing or unknown version and a section of the wrong
    /// type.
    /// </summary>
    public static TheoryData<string, string> DamagedContents => new()
    {
        { "truncated", "{\"version\":1,\"ints\":{\"totalCoins\":500},\"stri" },
        { "not json", "\u0000\u0000\u0000binary junk" },
        { "empty", "" },
        { "array root", "[1,2,3]" },
        { "no version", "{\"ints\":{},\"strings\":{}}" },
        { "future version", "{\"version\":2,\"ints\":{},\"strings\":{}}" },
        { "ints not an object", "{\"version\":1,\"ints\":[],\"strings\":{}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string label, string content)
    {
        // The content must be in place before the store is built, because the constructor does the
        // loading and the moving aside.
        File.WriteAllText(PrefsFile, content);

        var prefs = new Preferences(_dir.Path);

        // The truncated row does contain totalCoins, so this also catches a loader that keeps what
        // it read before the error.
        Assert.False(prefs.HasKey("totalCoins"), label);
        Assert.False(prefs.HasKey("playername"), label);
        Assert.False(prefs.HasKey("k"), label);
        Assert.False(File.Exists(PrefsFile), label);
        var aside = Assert.Single(DamagedFiles);
        Assert.Equal(content, File.ReadAllText(aside));   // kept for inspection, byte for byte
        var error = Assert.Single(_log.Lines, l => l.IsError);
        Assert.Contains("damaged", error.Text);
        Assert.Contains(aside, error.Text);

        // The store is usable and writes a good file again.
        prefs.SetInt("totalCoins", 10);
        prefs.Flush();
        Assert.Equal(10, new Preferences(_dir.Path).GetInt("totalCoins"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_and_logs_once()
    {
        // A regular file where the folder should be: no user, root included, can create it.
        var blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        // The path runs through a regular file, so the folder cannot be created. The constructor
        // must accept that; the failure only shows at the first flush.
        var prefs = new Preferences(Path.Combine(blocker, "ridgeline"));

        prefs.SetInt("totalCoins", 40);
        for (int frame = 0; frame < 10; frame++) prefs.Flush();   // the engine flushes every frame
        Assert.Equal(1, prefs.FailedWriteCount);                 // no disk attempt per frame while nothing changes
        // A new change allows one more attempt, which fails too and brings the count to 2.
        prefs.SetString("playername", "Ana");
        prefs.Flush();
        Assert.Equal(2, prefs.FailedWriteCount);

        Assert.Equal(40, prefs.GetInt("totalCoins"));
        Assert.Equal("Ana", prefs.GetString("playername"));
        // The store stays dirty after a failure although idle flushes do not retry, so IsDirty
        // alone does not decide whether a flush goes to disk.
        Assert.True(prefs.IsDirty);
        Assert.Equal(0, prefs.WriteCount);
        // Two writes failed but only one line was logged, so a lasting fault does not flood the
        // log.
        var error = Assert.Single(_log.Lines);
        Assert.True(error.IsError);
        Assert.Contains("could not be saved", error.Text);
    }

    [Fact]
    public void A_write_that_failed_succeeds_after_the_folder_becomes_usable()
    {
        var folder = _dir.File("later");
        File.WriteAllText(folder, "in the way");
        var prefs = new Preferences(folder);
        prefs.SetInt("totalCoins", 5);
        prefs.Flush();
        Assert.True(prefs.IsDirty);

        File.Delete(folder);
        // A flush with nothing new since the last failure makes no attempt, so the value has to
        // change before the store tries again.
        prefs.SetInt("totalCoins", 6);
        prefs.Flush();

        Assert.False(prefs.IsDirty);
        // Deleting the blocking file left no folder behind, so the successful flush must also have
        // created it.
        Assert.Equal(6, new Preferences(folder).GetInt("totalCoins"));
    }

    [Fact]
    public void An_in_memory_store_keeps_values_and_writes_nothing()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("totalCoins", 3);
        prefs.Flush();

        Assert.Equal(3, prefs.GetInt("totalCoins"));
        // With no file behind the store, a flush still leaves it clean. Clean therefore does not
        // imply that anything was written, as the zero WriteCount shows.
        Assert.False(prefs.IsDirty);
        Assert.Null(prefs.FilePath);
        Assert.Equal(0, prefs.WriteCount);
    }
}
