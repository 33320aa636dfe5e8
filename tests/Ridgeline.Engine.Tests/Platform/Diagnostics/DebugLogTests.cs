
/*
 * Checks what DebugLog passes to captures and to its file: order, level, delivery from several
 * threads, and carrying on when the file cannot be opened. Captures are read in memory, while the
 * file test closes the log before reading it. File path and console switch are static state, so
 * the fields save them before each test and Dispose restores them.
 */
namespace Ridgeline.Engine.Tests.Platform.Diagnostics;

[Collection(nameof(LogAlone))]
public sealed class DebugLogTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly string? _previousFile = DebugLog.FilePath;
    readonly bool _previousConsole = DebugLog.Console;

    public void Dispose()
    {
        // The log is moved off the test's file before the folder that holds it is removed.
        DebugLog.SetFile(_previousFile);
        DebugLog.Console = _previousConsole;
        _dir.Dispose();
    }

    [Fact]
    public void A_capture_sees_lines_in_order_with_their_error_flag()
    {
        using var cap = DebugLog.Capture();
        DebugLog.Info("MISSING 2D COLLIDER - Finish");
        DebugLog.Error("No Internet Connection to get XML data");

        Assert.Equal(
            new[] { new LogLine(false, "MISSING 2D COLLIDER - Finish"), new LogLine(true, "No Internet Connection to get XML data") },
            cap.Lines);
        // The search ignores case and looks at error lines only: "MISSING" was logged, but as
        // information, so it is not found.
        Assert.True(cap.HasError("no internet"));
        Assert.False(cap.HasError("MISSING"));
    }

    [Fact]
    public void A_disposed_capture_stops_collecting()
    {
        var cap = DebugLog.Capture();
        DebugLog.Info("before");
        cap.Dispose();
        // A second capture is open while "after" is logged, so the first must stay unchanged even
        // though lines are still being collected. Its own lines remain readable after disposal.
        using var other = DebugLog.Capture();
        DebugLog.Info("after");

        Assert.Equal(new[] { new LogLine(false, "before") }, cap.Lines);
    }

    [Fact]
    public void Lines_from_many_threads_all_arrive()
    {
        using var cap = DebugLog.Capture();
        const int threads = 8, perThread = 250;
        var workers = new Thread[threads];
        for (int t = 0; t < threads; t++)
        {
            // The lambda would otherwise share the loop variable, and threads could log under the
            // wrong number and repeat each other's texts.
            int id = t;
            workers[t] = new Thread(() =>
            {
                for (int i = 0; i < perThread; i++)
                {
                    if (i % 2 == 0) DebugLog.Info($"t{id} line {i}");
                    else DebugLog.Error($"t{id} line {i}");
                }
            });
            workers[t].Start();
        }
        // The time limit turns a deadlock in the log into a failed assertion instead of an endless
        // wait.
        foreach (var w in workers) Assert.True(w.Join(TimeSpan.FromSeconds(30)));

        var lines = cap.Lines;
        Assert.Equal(threads * perThread, lines.Count);
        // Even values of i log information and odd ones log errors, so each thread adds 125 of
        // each and the total is 1,000 errors in 2,000 lines.
        Assert.Equal(threads * perThread / 2, lines.Count(l => l.IsError));
        // Each text is unique by thread and number, so this catches one line lost while another
        // arrives twice, which the plain count would miss.
        Assert.Equal(threads * perThread, lines.Select(l => l.Text).Distinct().Count());
    }

    [Fact]
    public void Lines_are_appended_to_the_log_file_with_their_level()
    {
        DebugLog.Console = false;
        var file = Path.Combine(_dir.Path, "state", "ridgeline.log");   // folder does not exist yet
        DebugLog.SetFile(file);

        DebugLog.Info("race started");
        DebugLog.Error("HTTP 404");
        DebugLog.SetFile(null);   // closes the file
        DebugLog.Info("not written");

        var lines = File.ReadAllLines(file);
        Assert.Equal(2, lines.Length);
        // INFO is padded to the width of ERROR, hence the two spaces after it.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT[\d:.]+Z INFO  race started$", lines[0]);
        Assert.Matches(@"^\S+ ERROR HTTP 404$", lines[1]);
    }

    [Fact]
    public void An_unwritable_log_file_never_throws_and_logging_goes_on()
    {
        DebugLog.Console = false;
        var blocker = Path.Combine(_dir.Path, "blocker");
        // An ordinary file stands where the log's folder would have to be, so neither the folder
        // nor the log can be created.
        File.WriteAllText(blocker, "x");
        DebugLog.SetFile(Path.Combine(blocker, "ridgeline.log"));

        DebugLog.Info("first");
        DebugLog.Error("second");

        // Opened after the two earlier lines, so it holds only the third.
        using var cap = DebugLog.Capture();
        DebugLog.Info("third");
        Assert.Equal(new[] { new LogLine(false, "third") }, cap.Lines);
    }
}
