/*
 * Checks the options that name a track file, first as OptionParser reads them and then by running
 * TrackCommands.Validate on files. Validate returns an exit code and writes its report to the
 * writer it is given, so both can be read without starting a process. The files are a shipped
 * level, which is only read, or ones made in a temporary folder. The constructor creates that
 * folder and Dispose removes it, once per test case, as xUnit builds a new instance for each.
 */
using Ridgeline.Game.Levels;

namespace Ridgeline.Desktop.Tests;

/// <summary>The command line's track file options: --validate-track and --race-file.</summary>
public sealed class TrackCommandsTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ridgeline-trackcmd-" + Guid.NewGuid().ToString("N"));

    public TrackCommandsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that is still in use is left behind rather than failing a test that has passed;
        // other kinds of exception still come through.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // three long slopes at the steepest grade a file allows: the easy rider stalls on them
    const string WallTrack = """
    { "format": 1, "name": "The Wall", "theme": "desert", "start": 20, "finish": 1000,
      "pieces": [ { "type": "flat", "length": 300 },
                  { "type": "slope", "length": 90, "rise": 40 }, { "type": "slope", "length": 90, "rise": 40 },
                  { "type": "slope", "length": 90, "rise": 40 },
                  { "type": "flat", "length": 400 }, { "type": "flat", "length": 300 } ] }
    """;

    /// <summary>
    /// The number is padded to two digits: 1 gives level01.json, the name the report is expected to
    /// repeat.
    /// </summary>
    static string Shipped(int n) => Path.Combine(LevelCatalog.ShippedFolder, $"level{n:00}.json");

    string Write(string name, string text)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData("--validate-track t.json", "t.json", null, null)]
    [InlineData("--race-file t.json --racers 4 --bike 2 --autopilot --headless --frames 9", null, "t.json", 4)]
    [InlineData("--race-file=my track.json", null, "my track.json", null)]
    public void The_track_options_are_understood(string line, string? validate, string? race, int? racers)
    {
        // The row with a space in its file name must stay a single argument, so it is not split.
        var args = line.StartsWith("--race-file=", StringComparison.Ordinal) ? new[] { line } : line.Split(' ');
        var r = OptionParser.Parse(args);

        Assert.True(r.Ok, r.Error);
        Assert.Equal((validate, race, racers), (r.Options.ValidateTrack, r.Options.RaceFile, r.Options.Racers));
    }

    [Theory]
    [InlineData("--race 2 --race-file t.json", "--race and --race-file cannot be used together")]
    [InlineData("--race-file", "--race-file needs a value")]
    [InlineData("--validate-track", "--validate-track needs a value")]
    public void Bad_track_option_lines_say_what_is_wrong(string line, string error)
        => Assert.StartsWith(error, OptionParser.Parse(line.Split(' ')).Error);

    [Fact]
    public void A_raceable_file_exits_0_with_one_line_per_difficulty_and_its_time()
    {
        var output = new StringWriter();

        int code = TrackCommands.Validate(Shipped(1), output);

        Assert.Equal(TrackCommands.PassedExit, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(5, lines.Length);
        // Zip stops at the shorter list, so the four difficulties check the first four lines and
        // the fifth is only counted.
        foreach (var (line, difficulty) in lines.Zip(new[] { "easy", "medium", "hard", "extrahard" }))
            Assert.Matches($@"^level01\.json: {difficulty} \d+\.\d\d s$", line);
    }

    [Theory]
    [InlineData("wall", "slope at")]
    [InlineData("ground", "pieces[1]: climbs at")]
    [InlineData("field", "pieces[0].length: must be between")]
    public void A_file_with_faults_exits_1_naming_each_fault_and_its_place(string kind, string says)
    {
        // "wall" keeps to the steepest grade a file may have and fails on the ride. "ground"
        // shortens each slope from 90 to 60 for the same rise of 40, so the grade goes from about
        // 0.44 to 0.67 and the first slope, pieces[1], is refused. Its pieces still add up to
        // 1180, past the finish at 1000. "field" makes every length in a shipped level negative.
        string text = File.ReadAllText(Shipped(1));
        string path = kind switch
        {
            "wall" => Write("wall.json", WallTrack),
            "ground" => Write("ground.json", WallTrack.Replace("\"length\": 90", "\"length\": 60")),
            _ => Write("field.json", System.Text.RegularExpressions.Regex.Replace(text, "\"length\": [0-9.]+", "\"length\": -5")),
        };
        var output = new StringWriter();

        int code = TrackCommands.Validate(path, output);

        Assert.Equal(TrackCommands.FaultExit, code);
        Assert.Contains(says, output.ToString());
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not json")]
    [InlineData("folder")]
    public void A_file_that_cannot_be_read_exits_2(string kind)
    {
        // For "missing" nothing is created here, so the path leads nowhere; for "folder" the name
        // exists but cannot be read as a file.
        string path = Path.Combine(_dir, "t.json");
        if (kind == "not json") File.WriteAllText(path, "{ this is not");
        if (kind == "folder") Directory.CreateDirectory(path);
        var output = new StringWriter();

        Assert.Equal(TrackCommands.UnreadableExit, TrackCommands.Validate(path, output));
        // The report opens with the bare file name, not the full path, and stays on one line.
        Assert.StartsWith("t.json: ", output.ToString());
        Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
