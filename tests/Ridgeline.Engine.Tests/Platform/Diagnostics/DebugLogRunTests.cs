
/*
 * Drives the process-wide DebugLog against a real file in a temporary folder and checks what the
 * file holds afterwards. The constructor turns the console off, each file test opens LogPath with
 * StartRun, writes lines, and calls SetFile(null) before reading, because closing also writes a
 * repeat count that is still pending. Dispose puts the previous file, cap and console switch back.
 * That shared state is why the class sits in the LogAlone collection, where nothing runs beside
 * it.
 */
namespace Ridgeline.Engine.Tests.Platform.Diagnostics;

/// <summary>One run's log file: earlier runs kept, a size cap, and repeated lines folded.</summary>
[Collection(nameof(LogAlone))]
public sealed class DebugLogRunTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly string? _previousFile = DebugLog.FilePath;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the switch as it was
    /// before the constructor turns it off.
    /// </summary>
    readonly bool _previousConsole = DebugLog.Console;
    readonly long _previousCap = DebugLog.MaxFileBytes;

    public DebugLogRunTests() => DebugLog.Console = false;

    public void Dispose()
    {
        // A repeat still being counted is ended while the test's own file is set, so its count
        // does not turn up in the restored one. The folder goes last, after the log has moved off
        // the file in it.
        DebugLog.EndRepeats();
        DebugLog.MaxFileBytes = _previousCap;
        DebugLog.SetFile(_previousFile);
        DebugLog.Console = _previousConsole;
        _dir.Dispose();
    }

    string LogPath => _dir.File("ridgeline.log");

    [Fact]
    public void Each_run_starts_a_new_log_and_the_last_five_are_kept()
    {
        // Seven runs against five kept files means the two oldest must drop out: run 7 ends in
        // ridgeline.log, run 3 in ridgeline.4.log, and runs 1 and 2 are gone.
        for (int run = 1; run <= 7; run++)
        {
            DebugLog.StartRun(LogPath);
            DebugLog.Info($"run {run}");
        }
        DebugLog.SetFile(null);

        var expected = new[] { "ridgeline.log", "ridgeline.1.log", "ridgeline.2.log", "ridgeline.3.log", "ridgeline.4.log" };
        // Both sides are sorted because GetFiles promises no order. Comparing whole lists also
        // catches a sixth file left behind.
        Assert.Equal(expected.Order(), Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order());
        for (int age = 0; age < expected.Length; age++)
        {
            var line = Assert.Single(File.ReadAllLines(_dir.File(expected[age])));
            // The index is the age in runs: age 0 must hold run 7 and age 4 must hold run 3.
            Assert.EndsWith($"run {7 - age}", line);
        }
    }

    [Fact]
    public void A_log_stops_at_its_cap_with_a_line_saying_so()
    {
        DebugLog.MaxFileBytes = 2000;
        DebugLog.StartRun(LogPath);

        // Each message is at least 22 characters, so 200 of them come to over 4400 bytes and
        // surely pass the cap of 2000.
        for (int i = 0; i < 200; i++) DebugLog.Info($"line {i} of a chatty run");
        DebugLog.SetFile(null);

        var lines = File.ReadAllLines(LogPath);
        // The upper bound leaves 200 bytes for the notice that the file is full; the lower one
        // fails if writing stops far too early.
        Assert.InRange(new FileInfo(LogPath).Length, 1000, 2200);
        Assert.Contains("Log file is full", lines[^1]);
        Assert.Contains("line 0 of", lines[0]);
    }

    [Fact]
    public void A_line_repeated_in_a_row_is_written_once_with_its_count()
    {
        DebugLog.StartRun(LogPath);
        DebugLog.Info("race started");
        for (int step = 0; step < 20; step++) DebugLog.Info("Stunt landing: wheelie");
        DebugLog.Error("crash");
        DebugLog.Error("crash");
        DebugLog.Info("crash");   // the same words at another level are another line
        DebugLog.Info("race over");
        DebugLog.Info("race over");
        DebugLog.SetFile(null);   // closing the log says how often the last line came

        // Cuts each line after its first space, which drops the leading time and leaves the level
        // and the message. INFO is padded to the width of ERROR, hence its two spaces.
        var lines = File.ReadAllLines(LogPath).Select(l => l[(l.IndexOf(' ') + 1)..]).ToArray();
        Assert.Equal(
            new[]
            {
                "INFO  race started",
                "INFO  Stunt landing: wheelie",
                "INFO  (repeated 19 times)",
                "ERROR crash",
                "ERROR (repeated 1 times)",
                "INFO  crash",
                "INFO  race over",
                "INFO  (repeated 1 times)",
            },
            lines);
    }

    // what is written, in order (">" marks an error line); what the file holds after the level
    public static TheoryData<string, string[], string[]> Turns => new()
    {
        { "two lines in turn", ["A", "B", "A", "B", "A", "B", "C"], ["INFO  A", "INFO  B", "INFO  (last 2 lines repeated 2 times)", "INFO  C"] },
        { "a turn left half done", ["A", "B", "A", "B", "A", "C"], ["INFO  A", "INFO  B", "INFO  (last 2 lines repeated 1 times)", "INFO  A", "INFO  C"] },
        { "one line back is not a turn", ["A", "B", "A", "C"], ["INFO  A", "INFO  B", "INFO  A", "INFO  C"] },
        { "turns, then a repeat", ["A", "B", "A", "B", "B", "B"], ["INFO  A", "INFO  B", "INFO  (last 2 lines repeated 1 times)", "INFO  B", "INFO  (repeated 1 times)"] },
        { "a repeat, then the line before", ["A", "B", "B", "A", "B"], ["INFO  A", "INFO  B", "INFO  (repeated 1 times)", "INFO  A", "INFO  B"] },
        { "turns closed by the end of the log", ["A", ">B", "A", ">B", "A", ">B"], ["INFO  A", "ERROR B", "ERROR (last 2 lines repeated 2 times)"] },
        { "the same words at two levels take turns", ["A", ">A", "A", ">A"], ["INFO  A", "ERROR A", "ERROR (last 2 lines repeated 1 times)"] },
    };

    /// <summary>
    /// In "a turn left half done", the first A and B are written and the second pair is counted as
    /// one repeat. The third A has no B after it, so once C arrives the count is written, then that
    /// A, then C. A count line carries the level of the last line in the turn, as the ERROR rows
    /// show.
    /// </summary>
    [Theory]
    [MemberData(nameof(Turns))]
    public void Two_lines_taking_turns_are_written_once_each_with_their_count(string label, string[] written, string[] expected)
    {
        DebugLog.StartRun(LogPath);
        foreach (var w in written)
        {
            if (w.StartsWith('>')) DebugLog.Error(w[1..]);
            else DebugLog.Info(w);
        }
        DebugLog.SetFile(null);

        var lines = File.ReadAllLines(LogPath).Select(l => l[(l.IndexOf(' ') + 1)..]).ToArray();
        Assert.True(expected.SequenceEqual(lines), $"{label}: {string.Join(" | ", lines)}");
    }

    [Fact]
    public void The_last_line_of_a_run_is_written_when_the_log_has_reached_its_cap()
    {
        DebugLog.MaxFileBytes = 4000;
        DebugLog.StartRun(LogPath);

        for (int i = 0; i < 400; i++) DebugLog.Info($"line {i} of a chatty run");
        DebugLog.Closing("Ridgeline MX exited: closed, after 00:10:00.0");
        DebugLog.SetFile(null);

        var lines = File.ReadAllLines(LogPath);
        // No slack here, unlike the plain cap test: the full notice and the closing line must both
        // fit in the 4000 bytes, so ordinary lines have to stop early enough to leave room.
        Assert.True(new FileInfo(LogPath).Length <= 4000, "the cap holds, the last line included");
        Assert.Contains("Log file is full", lines[^2]);
        Assert.EndsWith("INFO  Ridgeline MX exited: closed, after 00:10:00.0", lines[^1]);
    }

    [Fact]
    public void A_control_character_in_a_value_cannot_forge_a_line()
    {
        DebugLog.StartRun(LogPath);
        // With passThrough the line reaches the file as well as the capture, so the two can be
        // compared below.
        using var cap = DebugLog.Capture(passThrough: true);
        DebugLog.Error("Config document http://x/\r\n2027-01-01T00:00:00.000Z INFO  coins paid\tin full\u001B[2J\u0000\u2028 failed");
        DebugLog.SetFile(null);

        var line = Assert.Single(File.ReadAllLines(LogPath));
        // The expected text is a verbatim string, so \r\n here is four visible characters, not a
        // line break.
        Assert.EndsWith(@"ERROR Config document http://x/\r\n2027-01-01T00:00:00.000Z INFO  coins paid\tin full\u001B[2J\u0000\u2028 failed", line);
        Assert.DoesNotContain(line, char.IsControl);
        // what a test captures is what the file says
        Assert.EndsWith(Assert.Single(cap.Lines).Text, line);
        // Assert.Same compares references: text with nothing to escape comes back as the same
        // string, and its backslashes are not doubled.
        Assert.Same("plain C:\\games\\ridgeline", DebugLog.Escaped("plain C:\\games\\ridgeline"));
    }

    [Fact]
    public void A_capture_still_sees_every_line()
    {
        using var cap = DebugLog.Capture();
        for (int step = 0; step < 3; step++) DebugLog.Info("Stunt landing: flip");

        // Folding applies to the file only. There these three lines would be one line and a count
        // of 2.
        Assert.Equal(3, cap.Lines.Count(l => l.Text == "Stunt landing: flip"));
    }
}
