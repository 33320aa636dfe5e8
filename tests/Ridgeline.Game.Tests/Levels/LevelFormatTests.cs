
/*
 * Pins down the level file format: which JSON is accepted, how pieces are laid out along the
 * track, and how a refusal names its file and field. Nearly every test starts from the ValidLevel
 * text, swaps a fragment with string.Replace and passes the result to LevelLoader.Parse, so
 * editing that text affects the positions and fragments used here and in the other test classes
 * that borrow it. The later tests write files into a TempDir and compare LevelCatalog.LoadFolder,
 * which throws on a gap or a damaged file, with LoadShipped, which keeps the levels before the
 * damage.
 */
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Tests.Levels;

public class LevelFormatTests
{
    /// <summary>
    /// Within this class the name hides System.IO.File, which is why the oversized-file test spells
    /// that type out in full.
    /// </summary>
    const string File = "level07.json";

    // Flat run-up, hill, kicker over a pit, a step down with a crate at its foot, a long flat home straight.
    internal const string ValidLevel = """
    {
      "format": 1,
      "name": "Test Track",
      "theme": "jungle",
      "start": 20,
      "finish": 860,
      "pieces": [
        { "type": "flat", "length": 60 },
        { "type": "hill", "length": 60, "height": 4 },
        { "type": "ramp", "length": 16, "height": 3 },
        { "type": "gap", "length": 14, "depth": 2 },
        { "type": "flat", "length": 40 },
        { "type": "drop", "length": 4, "depth": 4 },
        { "type": "flat", "length": 360 },
        { "type": "flat", "length": 360 }
      ],
      "obstacles": [
        { "type": "rock", "x": 400 },
        { "type": "crate", "x": 193.3 }
      ]
    }
    """;

    [Fact]
    public void A_valid_file_loads_with_its_fields_and_laid_out_pieces()
    {
        var def = LevelLoader.Parse(ValidLevel, File);
        Assert.Equal(File, def.FileName);
        Assert.Equal("Test Track", def.Name);
        Assert.Equal(Theme.jungle, def.Theme);
        Assert.Equal(840f, def.RaceDistance);
        Assert.Equal(8, def.Pieces.Count);
        // Each start is the sum of the lengths before it: 60, then 60 + 60 = 120, then 120 + 16 =
        // 136, and so on to 554. The last flat adds 360, so the track ends at 914.
        Assert.Equal(new[] { 0f, 60f, 120f, 136f, 150f, 190f, 194f, 554f }, def.Pieces.Select(p => p.StartX));
        // ground level after the kicker is the lip's, after the step 4 lower
        Assert.Equal(3f, def.Pieces[4].BaseY);
        Assert.Equal(-1f, def.Pieces[6].BaseY);
        Assert.Equal(ObstacleKind.Crate, def.Obstacles[1].Kind);
        // The drop runs from 190 to 194, so a crate at 193.3 stands 0.7 before its end, where the
        // ground has almost come down to -1.
        Assert.InRange(def.Obstacles[1].BaseY, -1.01f, -0.95f); // at the foot of the step
        Assert.Equal(0f, def.StartY);
    }

    /// <summary>
    /// Each row gives the text to find, its replacement, the expected field path with indexes from
    /// zero, and a part of the message. Where the ground is at fault the path stops at the piece:
    /// height 20 is within 0.5 to 20, but over a length of 60 it climbs too steeply, so the field
    /// is pieces[1] and not pieces[1].height. Positions follow the layout: x=75 is on the hill (60
    /// to 120), 138 in the gap (136 to 150), 300 on a flat, and a finish at 700 leaves 700 - 20 =
    /// 680 units.
    /// </summary>
    [Theory]
    // file-level fields
    [InlineData("\"format\": 1,", "", "format", "missing")]
    [InlineData("\"format\": 1", "\"format\": 2", "format", "version 2 is not supported")]
    [InlineData("\"format\": 1", "\"format\": \"1\"", "format", "whole number")]
    [InlineData("\"theme\": \"jungle\"", "\"theme\": \"lava\"", "theme", "desert, jungle, snow")]
    // rewards are the economy table's business, not the track's
    [InlineData("\"theme\": \"jungle\",", "\"theme\": \"jungle\", \"reward\": 100,", "reward", "unknown field")]
    [InlineData("\"theme\": \"jungle\",", "\"theme\": \"jungle\", \"theme\": \"snow\",", "theme", "appears twice")]
    [InlineData("\"name\": \"Test Track\"", "\"name\": \"  \"", "name", "1 to 40")]
    [InlineData("\"start\": 20,", "\"start\": 20, \"lenght\": 900,", "lenght", "unknown field")]
    // pieces
    [InlineData("\"type\": \"hill\"", "\"type\": \"loop\"", "pieces[1].type", "unknown piece \"loop\"")]
    [InlineData("\"height\": 4 }", "\"height\": 25 }", "pieces[1].height", "between 0.5 and 20")]
    [InlineData("\"length\": 60, \"height\": 4", "\"length\": 60, \"heigth\": 4", "pieces[1].heigth", "unknown field")]
    [InlineData("\"depth\": 2 }", "\"depth\": \"deep\" }", "pieces[3].depth", "must be a number")]
    [InlineData("{ \"type\": \"flat\", \"length\": 40 }", "{ \"type\": \"flat\" }", "pieces[4].length", "missing")]
    // the ground itself
    [InlineData("\"height\": 4 }", "\"height\": 20 }", "pieces[1]", "climbs at")]
    [InlineData("{ \"type\": \"drop\", \"length\": 4, \"depth\": 4 }", "{ \"type\": \"drop\", \"length\": 2, \"depth\": 20 }", "pieces[5]", "falls at")]
    [InlineData("\"start\": 20", "\"start\": 75", "start", "must be level")]
    [InlineData("\"finish\": 860", "\"finish\": 10", "finish", "must come after the start")]
    [InlineData("\"finish\": 860", "\"finish\": 700", "finish", "680 units")]
    [InlineData("\"finish\": 860", "\"finish\": 950", "finish", "ends at x=914")]
    // obstacles
    [InlineData("{ \"type\": \"rock\", \"x\": 400 }", "{ \"type\": \"rock\", \"x\": 900 }", "obstacles[0].x", "clear of the start and the finish")]
    [InlineData("{ \"type\": \"rock\", \"x\": 400 }", "{ \"type\": \"rock\", \"x\": 138 }", "obstacles[0].x", "falling no steeper than")]
    [InlineData("{ \"type\": \"rock\", \"x\": 400 }", "{ \"type\": \"log\", \"x\": 75 }", "obstacles[0].x", "on a climb")]
    [InlineData("{ \"type\": \"rock\", \"x\": 400 }", "{ \"type\": \"rock\", \"x\": 400, \"stack\": 2 }", "obstacles[0].stack", "unknown field")]
    [InlineData("{ \"type\": \"rock\", \"x\": 400 }", "{ \"type\": \"rock\", \"x\": 400 }, { \"type\": \"log\", \"x\": 401 }", "obstacles[1].x", "overlaps obstacles[0]")]
    [InlineData("\"x\": 193.3", "\"x\": 300", "obstacles[1].x", "foot of a step")]
    [InlineData("\"type\": \"crate\"", "\"type\": \"tyre\"", "obstacles[1].type", "unknown obstacle")]
    public void A_broken_file_is_refused_naming_the_file_and_the_field(string find, string replace, string field, string problem)
    {
        // Stops a row whose search text no longer occurs in ValidLevel; Replace would hand back
        // the valid file and the failure would point at the loader instead of the row.
        Assert.Contains(find, ValidLevel);
        string json = ValidLevel.Replace(find, replace);
        var ex = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(json, File));
        Assert.Equal(File, ex.FileName);
        Assert.Equal(field, ex.Field);
        Assert.StartsWith($"{File}: {field}: ", ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    /// <summary>
    /// x=105 is 45 units into the 60-unit hill, on its way down. The same log at x=75, on the way
    /// up, is refused in the table above. It takes the rock's place, so it is obstacle 0, and a
    /// base above 0 shows that it rests on the hill and not at the level of the flat.
    /// </summary>
    [Fact]
    public void A_log_may_lie_where_the_ground_falls_away()
    {
        // the hill's far side falls about 12 degrees: a stopped bike rolls over the log from above
        string json = ValidLevel.Replace("{ \"type\": \"rock\", \"x\": 400 }", "{ \"type\": \"log\", \"x\": 105 }");
        var log = LevelLoader.Parse(json, File).Obstacles[0];
        Assert.Equal(ObstacleKind.Log, log.Kind);
        Assert.True(log.BaseY > 0f);
    }

    [Fact]
    public void Broken_JSON_names_the_file_and_the_line()
    {
        string json = ValidLevel.Replace("\"theme\": \"jungle\",", "\"theme\": \"jungle\"");
        var ex = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(json, File));
        Assert.StartsWith($"{File}: ", ex.Message);
        Assert.Contains("not valid JSON at line 5", ex.Message);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed_for_designers_notes()
    {
        // The first replacement puts a comment in the middle of the object. The second matches
        // only the last flat, since the other one of length 360 is followed by a comma and not a
        // line break, and so leaves a trailing comma before the closing bracket.
        string json = ValidLevel.Replace("\"theme\": \"jungle\",", "\"theme\": \"jungle\", // first jungle level\n")
                                .Replace("{ \"type\": \"flat\", \"length\": 360 }\n", "{ \"type\": \"flat\", \"length\": 360 },\n");
        Assert.Equal(Theme.jungle, LevelLoader.Parse(json, File).Theme);
    }

    /// <summary>
    /// The file name stays level07.json in all three cases, so the limit has to come from the
    /// number passed in. Number 0 gets the generous limit, not that of the first levels.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(14, true)]
    public void How_steep_a_level_may_climb_depends_on_its_number(int number, bool loads)
    {
        // a 31 degree hill: too steep for the first levels, fine late in the game
        string json = ValidLevel.Replace("\"height\": 4 }", "\"height\": 11.5 }");
        if (loads) Assert.Equal(number, LevelLoader.Parse(json, File, number).Number);
        else Assert.Equal("pieces[1]", Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(json, File, number)).Field);
    }

    [Fact]
    public void A_missing_or_oversized_file_is_refused_by_name()
    {
        using var dir = new TempDir();
        var missing = Assert.Throws<LevelFormatException>(() => LevelLoader.Load(Path.Combine(dir.Path, "level03.json")));
        Assert.StartsWith("level03.json: file not found", missing.Message);

        string big = Path.Combine(dir.Path, "level04.json");
        // Trailing spaces are legal JSON, so size is the only ground for refusal. The file exceeds
        // the limit by the length of ValidLevel itself.
        System.IO.File.WriteAllText(big, ValidLevel + new string(' ', LevelRules.MaxFileBytes));
        Assert.StartsWith("level04.json: file is", Assert.Throws<LevelFormatException>(() => LevelLoader.Load(big)).Message);
    }

    /// <summary>
    /// A gap is a FileNotFoundException naming the absent file, not a LevelFormatException. The
    /// unrelated notes.json stops neither load. Once level02 is written, last of all, its snow
    /// theme has to turn up at index 1, so order follows the number and not the time of writing.
    /// </summary>
    [Fact]
    public void A_folder_of_levels_must_number_them_without_gaps()
    {
        using var dir = new TempDir();
        dir.Write("level01.json", ValidLevel);
        dir.Write("level03.json", ValidLevel);
        dir.Write("notes.json", "{}");
        var ex = Assert.Throws<FileNotFoundException>(() => LevelCatalog.LoadFolder(dir.Path));
        Assert.Contains("level02.json is missing", ex.Message);

        dir.Write("level02.json", ValidLevel.Replace("\"jungle\"", "\"snow\""));
        var all = LevelCatalog.LoadFolder(dir.Path);
        Assert.Equal(new[] { 1, 2, 3 }, all.Select(l => l.Number));
        Assert.Equal(Theme.snow, all[1].Theme);
    }

    [Fact]
    public void A_damaged_file_in_a_folder_stops_the_load_with_its_own_name()
    {
        using var dir = new TempDir();
        dir.Write("level01.json", ValidLevel);
        dir.Write("level02.json", ValidLevel.Replace("\"theme\": \"jungle\"", "\"theme\": \"moon\""));
        var ex = Assert.Throws<LevelFormatException>(() => LevelCatalog.LoadFolder(dir.Path));
        Assert.StartsWith("level02.json: theme: ", ex.Message);
    }

    /// <summary>
    /// Level 4 is intact but goes too, because the playable levels must run on from 1 without a
    /// gap; hence "levels 3 to 4" in the one error line. The last step overwrites level01 with
    /// valid JSON that is not an object, which leaves no level before the damage, and the same call
    /// then throws.
    /// </summary>
    [Fact]
    public void A_damaged_shipped_level_is_logged_and_the_levels_before_it_stay_playable()
    {
        using var dir = new TempDir();
        dir.Write("level01.json", ValidLevel);
        dir.Write("level02.json", ValidLevel.Replace("\"jungle\"", "\"snow\""));
        dir.Write("level03.json", "{\"format\": 1, \"name\": ");
        dir.Write("level04.json", ValidLevel);
        using var log = DebugLog.Capture();

        var all = LevelCatalog.LoadShipped(dir.Path);

        Assert.Equal(new[] { 1, 2 }, all.Select(l => l.Number));
        var line = Assert.Single(log.Lines, l => l.IsError);
        Assert.StartsWith("level03.json: ", line.Text);
        Assert.Contains("levels 3 to 4 are left out", line.Text);

        // nothing usable at all is still an error: there would be nothing to race
        dir.Write("level01.json", "[]");
        Assert.Throws<LevelFormatException>(() => LevelCatalog.LoadShipped(dir.Path));
    }
}

/// <summary>
/// A uniquely named folder under the system's temporary path, created on construction and deleted
/// with its contents on Dispose. The GUID keeps tests that run in parallel out of each other's
/// files.
/// </summary>
sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ridgeline-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    /// <summary>
    /// Hides System.IO.Path inside this class, so the calls to Combine and GetTempPath need the
    /// full name.
    /// </summary>
    public string Path { get; }

    /// <summary>
    /// Replaces a file that already exists, which tests use to damage a level after a first load.
    /// </summary>
    public void Write(string name, string text) => File.WriteAllText(System.IO.Path.Combine(Path, name), text);

    public void Dispose()
    {
        // An IOException, such as a file still in use or a folder already gone, is swallowed so
        // that cleanup cannot fail a test that passed. Other exceptions still come through.
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
