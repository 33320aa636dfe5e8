/*
 * Runs the built game as a child process for each test and checks its exit code, printed lines,
 * log and saved files. The constructor copies the game into a temporary install folder, tests may
 * then damage files there, and Dispose deletes the whole tree. Play joins Start, which sets the
 * arguments and environment, to Finish, which collects the output and enforces a time limit. Runs
 * within one test share the data and state folders, and several tests rely on what an earlier run
 * left there.
 */
using System.Diagnostics;

namespace Ridgeline.Desktop.Tests;

/// <summary>
/// The game started as a player starts it, as its own process from a copy of the installed files,
/// with its own data and log folders: what it prints, what it logs and how it exits.
/// </summary>
public sealed class GameProcessTests : IDisposable
{
    /// <summary>
    /// The limit both for a run to exit and for its start line to appear; reaching it fails the
    /// test.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// xUnit creates a new instance for each test case, so the fresh GUID gives every case its own
    /// install, data and log folders.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "ridgeline-process-" + Guid.NewGuid().ToString("N"));

    public GameProcessTests()
    {
        // The game and its data only: the tracks folder can then be damaged without touching the build.
        var from = AppContext.BaseDirectory;
        // This also creates the parent _root, which Start needs to exist as the working directory.
        Directory.CreateDirectory(Install);
        foreach (var file in Directory.GetFiles(from))
        {
            var name = Path.GetFileName(file);
            // The ordinal match is case-sensitive: "ridgeline." takes ridgeline.dll and its
            // companion files but not this test assembly, whose name starts with a capital.
            if (name.StartsWith("ridgeline.", StringComparison.Ordinal) || name.StartsWith("Ridgeline.Engine", StringComparison.Ordinal)
                || name.StartsWith("Ridgeline.Game", StringComparison.Ordinal) || name is "Aether.Physics2D.dll" or "Raylib-cs.dll")
                File.Copy(file, Path.Combine(Install, name));
        }
        foreach (var file in Directory.GetFiles(Path.Combine(from, "assets"), "*", SearchOption.AllDirectories))
        {
            // Keeping the path relative to the build folder puts a track at assets/tracks under
            // Install, where Tracks looks for it.
            var to = Path.Combine(Install, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    public void Dispose()
    {
        // A file still in use or protected leaves the folder behind instead of failing a test that
        // has passed.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    string Install => Path.Combine(_root, "game");
    string DataDir => Path.Combine(_root, "data");
    string StateDir => Path.Combine(_root, "state");
    /// <summary>
    /// Depends on Start setting XDG_STATE_HOME to StateDir; change the two together.
    /// </summary>
    string LogFile => Path.Combine(StateDir, "ridgeline", "ridgeline.log");
    string Tracks => Path.Combine(Install, "assets", "tracks");

    (int code, string[] stdout, string[] stderr) Play(params string[] args)
    {
        using var p = Start(args);
        return Finish(p);
    }

    /// <summary>
    /// Returns at once with the game still running; the caller disposes the process and passes it
    /// to Finish to drain its output.
    /// </summary>
    Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = _root,
        };
        start.ArgumentList.Add(Path.Combine(Install, "ridgeline.dll"));
        // A run is limited to five frames so that it ends by itself, unless the test passes its
        // own --frames.
        var frames = args.Contains("--frames") ? Array.Empty<string>() : new[] { "--frames", "5" };
        foreach (var a in new[] { "--headless", "--data-dir", DataDir }.Concat(frames).Concat(args)) start.ArgumentList.Add(a);
        start.Environment["XDG_STATE_HOME"] = StateDir;
        start.Environment.Remove("DISPLAY");
        return Process.Start(start)!;
    }

    static (int code, string[] stdout, string[] stderr) Finish(Process p)
    {
        // Both reads start before the wait, because a child that fills a pipe nobody reads would
        // block and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Patience))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit");
        }
        return (p.ExitCode, Lines(output.Result), Lines(errors.Result));
    }

    /// <summary>
    /// Blank lines are dropped, so Assert.Single counts only lines with text and l[0] is valid on
    /// every line returned.
    /// </summary>
    static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void A_run_logs_where_it_ran_and_how_it_ended()
    {
        Directory.CreateDirectory(DataDir);
        // The text "lots" sits where an integer belongs; the run must still exit with 0 and name
        // the key in its only error line.
        File.WriteAllText(Path.Combine(DataDir, Preferences.FileName), "{\"version\":1,\"ints\":{\"totalCoins\":\"lots\"},\"strings\":{}}");

        var (code, _, stderr) = Play();

        Assert.Equal(0, code);
        Assert.Contains("totalCoins", Assert.Single(stderr));
        var log = File.ReadAllLines(LogFile);
        var first = log[0];   // the start line heads the log, before anything the run reports
        foreach (var part in new[] { "started", HostOptions.Version, "OS ", ".NET ", "GL ", "window ", "audio none, silent output", $"data folder {DataDir}", $"log folder {Path.GetDirectoryName(LogFile)}" })
            Assert.Contains(part, first);
        Assert.Matches(@"exited: frames done, after \d\d:\d\d:\d\d\.\d$", log[^1]);

        // The second run uses the same state folder, which is what moves the first log aside.
        Play();
        Assert.True(File.Exists(Path.Combine(StateDir, "ridgeline", "ridgeline.1.log")));   // the first run's log, kept
    }

    [Fact]
    public void A_headless_race_keeps_its_replay_and_the_replay_prints_the_same_finishing_order()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, Preferences.FileName), "{\"version\":1,\"ints\":{},\"strings\":{\"help\":\"false\"}}");

        var (code, stdout, _) = Play("--race", "1", "--racers", "2", "--autopilot", "--frames", "6000");
        Assert.Equal(0, code);
        var saved = Assert.Single(stdout, l => l.StartsWith("replay saved: ", StringComparison.Ordinal));
        var path = saved["replay saved: ".Length..];
        Assert.Equal(Path.Combine(DataDir, "replays"), Path.GetDirectoryName(path));
        // Finishing-order lines are recognised by their leading digit, one for each of the two
        // racers.
        var order = stdout.Where(l => char.IsDigit(l[0])).ToArray();
        Assert.Equal(2, order.Length);

        // No --frames is given, so Start adds its five, and the complete order is still expected.
        var again = Play("--replay", path);
        Assert.Equal(0, again.code);
        Assert.Equal(order, again.stdout.Where(l => char.IsDigit(l[0])).ToArray());

        // the same race again rides against its best run, and says so when it starts
        var ghost = Play("--race", "1", "--racers", "2", "--autopilot", "--frames", "400");
        Assert.Contains(ghost.stdout, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^ghost: \S+ \d+\.\d\d S$"));
    }

    [Theory]
    [InlineData("damaged", "damaged")]
    [InlineData("foreign", "not a replay file")]
    [InlineData("missing", "no such file")]
    public void A_replay_that_cannot_be_played_is_one_line_and_exit_code_2(string kind, string reason)
    {
        Directory.CreateDirectory(_root);
        var path = Path.Combine(_root, kind + ".rpl");
        // The leading RIDGERPL makes this count as a damaged replay; "GIF89a" lacks it and must be
        // reported as foreign. For "missing" nothing is written.
        if (kind == "damaged") File.WriteAllBytes(path, [.. "RIDGERPL"u8, 1, 0, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9]);
        if (kind == "foreign") File.WriteAllText(path, "GIF89a");

        foreach (var headless in new[] { true, false })
        {
            var (code, stdout, stderr) = headless ? Play("--replay", path) : PlayWindowed("--replay", path);
            Assert.Equal(2, code);
            var line = Assert.Single(stderr);
            Assert.Contains(path, line);
            Assert.Contains(reason, line);
            Assert.Empty(stdout);
        }
    }

    // Without --headless: the file is refused before a window is asked for.
    (int code, string[] stdout, string[] stderr) PlayWindowed(params string[] args)
    {
        // No frame limit is passed here, so the refusal itself has to end the run before Finish
        // loses patience.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = _root,
        };
        start.ArgumentList.Add(Path.Combine(Install, "ridgeline.dll"));
        foreach (var a in new[] { "--data-dir", DataDir }.Concat(args)) start.ArgumentList.Add(a);
        start.Environment["XDG_STATE_HOME"] = StateDir;
        start.Environment.Remove("DISPLAY");
        using var p = Process.Start(start)!;
        return Finish(p);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_in_one_line_and_exits()
    {
        // The test process holds the lock itself, and leaving the block releases it, so the last
        // Play can succeed.
        using (var running = DataFolderLock.TryAcquire(DataDir, out _, out _))
        {
            Assert.NotNull(running);
            var (code, stdout, stderr) = Play();

            Assert.NotEqual(0, code);
            var line = Assert.Single(stderr);
            Assert.Contains("already running", line);
            Assert.Contains(DataDir, line);
            Assert.Empty(stdout);
            Assert.False(File.Exists(LogFile));   // the running copy's log is left alone
        }

        Assert.Equal(0, Play().code);
    }

    [Fact]
    public void A_lock_file_that_cannot_be_taken_stops_a_second_copy_as_a_held_one_does()
    {
        // a folder where the lock file belongs: no copy can hold the lock, so none can tell whether another runs
        Directory.CreateDirectory(Path.Combine(DataDir, DataFolderLock.FileName));

        var (code, stdout, stderr) = Play();

        // The test with a held lock accepts any non-zero code; this one pins the exact value.
        Assert.Equal(DesktopHost.AlreadyRunningExit, code);
        var line = Assert.Single(stderr);
        Assert.Contains(DataFolderLock.FileName, line);
        Assert.Contains(DataDir, line);
        Assert.Empty(stdout);
        Assert.False(File.Exists(LogFile));
        Assert.False(File.Exists(Path.Combine(DataDir, Preferences.FileName)));   // nothing saved over another copy's progress
    }

    /// <summary>
    /// Each row is a label and the file's content: JSON cut off inside a string, no JSON at all,
    /// and NaN, which is not a legal JSON number.
    /// </summary>
    public static TheoryData<string, string> DamagedFirstLevels => new()
    {
        { "truncated", "{ \"format\": 1, \"name\": \"Dust" },
        { "empty", "" },
        { "NaN", "{ \"format\": 1, \"name\": \"Dust\", \"reward\": NaN }" },
    };

    [Theory]
    [MemberData(nameof(DamagedFirstLevels))]
    public void A_damaged_first_level_stops_the_game_with_one_line_naming_it(string label, string content)
    {
        File.WriteAllText(Path.Combine(Tracks, "level01.json"), content);

        var (code, _, stderr) = Play();

        // Assert.True is used so that a failure message carries the label of the case.
        Assert.True(code != 0, label);
        var line = Assert.Single(stderr);   // no stack trace
        Assert.Contains("level01.json", line);
        Assert.Contains(File.ReadAllLines(LogFile), l => l.Contains("level01.json"));
    }

    [Fact]
    public void A_damaged_later_level_and_a_stray_file_leave_the_game_playable()
    {
        // With level 5 unreadable the message must count 4 raceable levels, matching the numbers
        // below it.
        File.WriteAllText(Path.Combine(Tracks, "level05.json"), "{ \"format\": 1,");
        File.WriteAllText(Path.Combine(Tracks, "level07-old.json"), "old copy");

        var (code, _, stderr) = Play();

        Assert.Equal(0, code);
        Assert.Contains(stderr, l => l.Contains("level05.json") && l.Contains("4 can be raced"));
        Assert.Contains(stderr, l => l.Contains("level07-old.json") && l.Contains("ignored"));
    }

    [Fact]
    public void A_termination_signal_ends_the_run_like_a_close()
    {
        // The frame count is far too large to be reached within the time limit, so only the signal
        // can end the run normally.
        using var p = Start("--frames", "100000000");
        // Waiting for the start line ensures the signal reaches a game that is running. Existence
        // is checked first because reading a missing file throws.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(LogFile) && File.ReadAllText(LogFile).Contains("started"), Patience), "the game did not start");
        // This waits for the kill command only; Finish waits for the game.
        using (var kill = Process.Start("kill", ["-TERM", p.Id.ToString()])) kill.WaitForExit();

        var (code, _, _) = Finish(p);

        // Zero shows the game handled the signal; a process ended by SIGTERM itself would report
        // 143 (128 + 15).
        Assert.Equal(0, code);
        Assert.Contains("exited: signal SIGTERM", File.ReadAllLines(LogFile)[^1]);
        Assert.Equal(0, Play().code);   // the data folder's lock went with the signalled run
    }
}
