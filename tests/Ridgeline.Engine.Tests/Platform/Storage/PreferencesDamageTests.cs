/*
 * Puts damaged, odd or unreadable files where Preferences keeps its store, opens it, and checks
 * what was kept, what was logged and what is on disk afterwards. The outcomes differ in kind: an
 * unreadable file is left untouched, something that is no regular file is moved aside, and a bad
 * value costs only its own key. Most checks end by opening a second store on the same folder,
 * which shows what was really saved. The log capture lives as long as the test, so each expected
 * count of lines includes those from opening.
 */
using System.Diagnostics;
using System.Text;

namespace Ridgeline.Engine.Tests.Platform.Storage;

/// <summary>What the store does with files it did not write itself, or cannot read.</summary>
public sealed class PreferencesDamageTests : IDisposable
{
    // A guard against a hang, far beyond what a read of a small file takes.
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    readonly TempFolder _dir = new();
    readonly LogCapture _log = DebugLog.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    string PrefsFile => _dir.File(Preferences.FileName);

    /// <summary>
    /// Looks for folders as well as files, because a folder found in the store's place is moved
    /// aside under such a name too.
    /// </summary>
    string[] DamagedEntries => Directory.GetFileSystemEntries(_dir.Path, Preferences.FileName + ".damaged-*");

    const string Saved = "{\"version\":1,\"ints\":{\"totalCoins\":99999},\"strings\":{\"playername\":\"Ana\"}}";

    /// <summary>
    /// The constructor reads the file, so it runs on a pool thread: a read that never returns
    /// becomes a failed assertion instead of a stuck test run.
    /// </summary>
    Preferences OpenWithin()
    {
        var task = Task.Run(() => new Preferences(_dir.Path));
        Assert.True(task.Wait(Patience), "opening the store hung");
        return task.Result;
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over_in_that_run()
    {
        File.WriteAllText(PrefsFile, Saved);
        Preferences prefs;
        // Another program holds the file exclusively, as a backup tool or a virus scanner does.
        using (new FileStream(PrefsFile, FileMode.Open, FileAccess.Read, FileShare.None))
            prefs = new Preferences(_dir.Path);

        // The other program has let go by now and the file could be written. Only the store's
        // memory of the failed read keeps these changes, and both flushes, away from it.
        prefs.SetInt("totalCoins", 5);       // what first-run defaults do
        prefs.SetString("playername", "Guest");
        prefs.Flush();
        prefs.Flush();

        Assert.Equal(Saved, File.ReadAllText(PrefsFile));
        Assert.True(prefs.KeepsFileUntouched);
        Assert.Equal(5, prefs.GetInt("totalCoins"));   // the run goes on with its changes in memory
        Assert.Empty(DamagedEntries);
        // Exactly one error for the whole run: the flushes do not add their own.
        var error = Assert.Single(_log.Lines);
        Assert.True(error.IsError);
        Assert.Contains(PrefsFile, error.Text);
        Assert.Contains("memory", error.Text);
        Assert.Equal(99999, new Preferences(_dir.Path).GetInt("totalCoins"));
    }

    public static TheoryData<string> SpecialFiles => new() { "named pipe", "link to /dev/zero", "folder", "dangling link" };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void Anything_but_a_regular_file_is_moved_aside_without_hanging(string kind)
    {
        // Opening a pipe for reading waits for a writer that never comes, and /dev/zero never
        // ends, so these two would hang a store that simply read its path to the end.
        switch (kind)
        {
            case "named pipe": Run("mkfifo", PrefsFile); break;
            case "link to /dev/zero": File.CreateSymbolicLink(PrefsFile, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(PrefsFile); break;
            case "dangling link": File.CreateSymbolicLink(PrefsFile, _dir.File("nowhere")); break;
        }

        var prefs = OpenWithin();

        Assert.False(prefs.HasKey("totalCoins"));
        Assert.Single(DamagedEntries);
        Assert.False(Path.Exists(PrefsFile));
        var error = Assert.Single(_log.Lines);
        Assert.Contains("damaged", error.Text);
        // With the odd entry out of the way the path is free, so saving works as usual, unlike
        // after a failed read.
        prefs.SetInt("totalCoins", 3);
        prefs.Flush();
        Assert.Equal(3, new Preferences(_dir.Path).GetInt("totalCoins"));
    }

    [Fact]
    public void The_leftover_sweep_removes_only_the_stores_own_temp_files()
    {
        var own = _dir.File($"{Preferences.FileName}.{Guid.NewGuid():N}.tmp");
        // Each name misses the store's own pattern in one way: no GUID, too few digits, an extra
        // part after the GUID, or an upper-case extension.
        string[] players = { "prefs.json.my-backup.tmp", "prefs.json.0123.tmp", $"prefs.json.{Guid.NewGuid():N}.x.tmp", $"prefs.json.{Guid.NewGuid():N}.TMP" };
        File.WriteAllText(own, "{");
        foreach (var name in players) File.WriteAllText(_dir.File(name), "mine");

        // The sweep happens in the constructor, so the store itself is not needed.
        _ = new Preferences(_dir.Path);

        Assert.False(File.Exists(own));
        foreach (var name in players) Assert.True(File.Exists(_dir.File(name)), name);
    }

    public static TheoryData<string, string> TolerableFiles => new()
    {
        { "byte-order mark", "\uFEFF" + Saved },
        { "trailing commas", "{\"version\":1,\"ints\":{\"totalCoins\":99999,},\"strings\":{\"playername\":\"Ana\",},}" },
        { "comments", "// saved by hand\n{\"version\":1, /* coins */ \"ints\":{\"totalCoins\":99999},\"strings\":{\"playername\":\"Ana\"}}" },
    };

    [Theory]
    [MemberData(nameof(TolerableFiles))]
    public void Small_blemishes_of_a_hand_edited_file_lose_nothing(string label, string content)
    {
        // WriteAllText adds no byte-order mark by default, so the mark in the first case comes
        // from the content alone.
        File.WriteAllText(PrefsFile, content);

        var prefs = new Preferences(_dir.Path);

        Assert.Equal(99999, prefs.GetInt("totalCoins"));
        Assert.Equal("Ana", prefs.GetString("playername"));
        Assert.Empty(DamagedEntries);
        Assert.Empty(_log.Lines);
        Assert.True(File.Exists(PrefsFile), label);
    }

    /// <summary>
    /// Each body has one entry named bad among good ones. In the last two it stands before a good
    /// one, which shows that reading goes on past it; 3000000000 is beyond the int limit of
    /// 2147483647.
    /// </summary>
    public static TheoryData<string, string> OneBadValue => new()
    {
        { "string in ints", "\"ints\":{\"totalCoins\":99999,\"bad\":\"500\"},\"strings\":{\"playername\":\"Ana\"}" },
        { "number in strings", "\"ints\":{\"totalCoins\":99999},\"strings\":{\"playername\":\"Ana\",\"bad\":5}" },
        { "int overflow", "\"ints\":{\"totalCoins\":99999,\"bad\":3000000000},\"strings\":{\"playername\":\"Ana\"}" },
        { "fraction", "\"ints\":{\"bad\":1.5,\"totalCoins\":99999},\"strings\":{\"playername\":\"Ana\"}" },
        { "object as a value", "\"ints\":{\"totalCoins\":99999},\"strings\":{\"bad\":{},\"playername\":\"Ana\"}" },
    };

    [Theory]
    [MemberData(nameof(OneBadValue))]
    public void A_value_of_the_wrong_kind_loses_its_key_alone(string label, string body)
    {
        File.WriteAllText(PrefsFile, "{\"version\":1," + body + "}");

        var prefs = new Preferences(_dir.Path);

        Assert.Equal(99999, prefs.GetInt("totalCoins"));
        Assert.Equal("Ana", prefs.GetString("playername"));
        Assert.False(prefs.HasKey("bad"), label);
        Assert.Empty(DamagedEntries);
        var error = Assert.Single(_log.Lines);
        Assert.Contains("\"bad\"", error.Text);
    }

    // label, the name as written in the file (JSON text, or raw bytes when "bytes:" is given), the name read
    public static TheoryData<string, string, string> NotUnicode => new()
    {
        { "lone low surrogate", "Ana\\udc00", "Ana\uFFFD" },
        { "lone high surrogate at the end", "Ana\\ud800", "Ana\uFFFD" },
        { "high surrogate before a letter", "\\uD800\\u0041na", "\uFFFDAna" },
        { "two lows in a row", "\\udc00\\udc01", "\uFFFD\uFFFD" },
        { "an escaped backslash is no escape", "C:\\\\udc00", "C:\\udc00" },
        { "bytes that are not UTF-8", "bytes:Ana\u00ED\u00B0\u0080", "Ana\uFFFD\uFFFD\uFFFD" },
    };

    [Theory]
    [MemberData(nameof(NotUnicode))]
    public void Text_that_is_not_valid_Unicode_is_read_with_a_replacement_and_saves_again(string label, string written, string read)
    {
        // The name serves as a key in ints and as a value in strings, so one file tests both
        // places.
        string Body(string name) => "{\"version\":1,\"ints\":{\"totalCoins\":99999,\"" + name + "\":4},\"strings\":{\"playername\":\"" + name + "\"}}";
        if (written.StartsWith("bytes:", StringComparison.Ordinal))
        {
            var raw = written["bytes:".Length..];
            // Raw bytes cannot pass through a string encoder, which would turn 0xED into two valid
            // bytes. So the body is encoded with an @ in place of the name, and each @ byte is
            // then swapped for the raw ones.
            File.WriteAllBytes(PrefsFile, [.. Encoding.UTF8.GetBytes(Body("@")).SelectMany(b => b == (byte)'@' ? raw.Select(c => (byte)c) : [b])]);
        }
        else File.WriteAllText(PrefsFile, Body(written));

        var prefs = OpenWithin();

        Assert.Equal(99999, prefs.GetInt("totalCoins"));
        Assert.Equal(read, prefs.GetString("playername"));
        Assert.Equal(4, prefs.GetInt(read));   // a key too
        Assert.Empty(DamagedEntries);
        if (read.Contains('\uFFFD')) Assert.Contains(_log.Lines, l => l.IsError && l.Text.Contains(PrefsFile) && l.Text.Contains("not valid Unicode"));
        else Assert.Empty(_log.Lines);   // nothing was mended, nothing is said

        prefs.SetInt("totalCoins", 5);
        prefs.Flush();
        // One write after the flush means that mending the text on opening did not write the file.
        Assert.Equal(1, prefs.WriteCount);
        var again = new Preferences(_dir.Path);
        Assert.Equal(read, again.GetString("playername"));
        Assert.Equal(5, again.GetInt("totalCoins"));
        Assert.True(File.Exists(PrefsFile), label);
    }

    [Fact]
    public void A_key_in_both_tables_keeps_its_first_value()
    {
        File.WriteAllText(PrefsFile, "{\"version\":1,\"ints\":{\"k\":1,\"totalCoins\":7},\"strings\":{\"k\":\"one\"}}");

        var prefs = new Preferences(_dir.Path);

        // The default of -1 tells a value that was read from a key that was lost. The ints table
        // comes first in the file, so its 1 stays and the string is dropped with a log line.
        Assert.Equal(1, prefs.GetInt("k", -1));
        Assert.Equal(7, prefs.GetInt("totalCoins"));
        Assert.Single(_log.Lines, l => l.Text.Contains("\"k\""));
    }

    [Fact]
    public void A_finished_write_also_puts_the_folder_on_disk()
    {
        var prefs = new Preferences(_dir.Path);
        prefs.SetInt("totalCoins", 1);
        prefs.Flush();

        // Elsewhere the answer is expected to be false, not an exception; the same goes for a
        // missing folder.
        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), prefs.LastWriteSyncedFolder);
        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), FolderSync.Flush(_dir.Path));
        Assert.False(FolderSync.Flush(_dir.File("missing")));
    }

    /// <summary>
    /// Waits for the tool to end, so the pipe exists before the store opens, and a failing tool
    /// fails the test here.
    /// </summary>
    static void Run(string tool, string arg)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, arg) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
