namespace Ridgeline.Desktop.Tests;

// Points the process's log at a file of its own for a moment: not beside other tests that do.
[Collection(nameof(HeldLogTests))]
public sealed class HeldLogTests
{
    [Fact]
    public async Task Lines_written_while_the_window_opens_follow_the_start_line_once()
    {
        var file = Path.Combine(Path.GetTempPath(), $"ridgeline-held-{Guid.NewGuid():N}.log");
        var tag = Guid.NewGuid().ToString("N")[..8];
        DebugLog.SetFile(file);
        try
        {
            var held = new HeldLog();
            DebugLog.Error($"settings damaged {tag}");
            // Lines from a task the start-up begins (the music, the window's thread) are held too.
            await Task.Run(() => DebugLog.Info($"window note {tag}"));
            held.Release(() => DebugLog.Info($"start line {tag}"));
            held.Release(() => DebugLog.Info($"second release {tag}"));
            DebugLog.Info($"later {tag}");
        }
        finally
        {
            DebugLog.SetFile(null);
        }
        // "time LEVEL message"
        var lines = File.ReadAllLines(file).Where(l => l.Contains(tag)).Select(l => l.Split(' ', 2, StringSplitOptions.None)[1].Trim()).ToArray();
        File.Delete(file);
        Assert.Equal(new[] { $"INFO  start line {tag}", $"ERROR settings damaged {tag}", $"INFO  window note {tag}", $"INFO  second release {tag}", $"INFO  later {tag}" }, lines);
    }
}
