/*
 * Checks what loading does with damaged, misnamed or irregular level files, and where the limits
 * on a piece's values lie. The folder tests write files into a temporary directory and go through
 * LevelCatalog.LoadShipped or LevelLoader.Load; the limit tests stay in memory, adding pieces to
 * LevelFormatTests.ValidLevel through WithPiece and handing the text to LevelLoader.Parse. xUnit
 * builds a new instance for each case, so folder and log capture start out empty every time.
 */
using System.Diagnostics;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Tests.Levels;

/// <summary>What a tracks folder may hold besides intact levels, and where a level's limits lie.</summary>
public sealed class LevelFileDamageTests : IDisposable
{
    // A guard against a hang, far beyond what loading a level takes.
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    readonly TempDir _dir = new();
    readonly LogCapture _log = DebugLog.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Appends a ninth piece, index 8. It begins at x=914, where the valid track ends and beyond
    /// the finish at 860, so start, finish and obstacles keep their ground and only the new piece
    /// can be at fault. The assertion matters because Replace returns the text unchanged when
    /// nothing matches, and the acceptance test would then pass without testing its piece.
    /// </summary>
    static string WithPiece(string piece)
    {
        const string last = "{ \"type\": \"flat\", \"length\": 360 }\n  ]";
        Assert.Contains(last, LevelFormatTests.ValidLevel);
        return LevelFormatTests.ValidLevel.Replace(last, "{ \"type\": \"flat\", \"length\": 360 }, " + piece + "\n  ]");
    }

    [Theory]
    [InlineData("level07-old.json")]
    [InlineData("level7.json")]
    [InlineData("level01 (copy).json")]
    [InlineData("LEVEL03.json")]
    public void A_stray_file_beside_the_levels_is_ignored_with_a_log_line(string stray)
    {
        _dir.Write("level01.json", LevelFormatTests.ValidLevel);
        _dir.Write("level02.json", LevelFormatTests.ValidLevel);
        // The content is not JSON, so the load can only succeed if the file is passed over by its
        // name and not read as a level.
        _dir.Write(stray, "{ not a level");

        var all = LevelCatalog.LoadShipped(_dir.Path);

        Assert.Equal(new[] { 1, 2 }, all.Select(l => l.Number));
        var line = Assert.Single(_log.Lines);
        Assert.StartsWith(stray, line.Text);
        Assert.Contains("ignored", line.Text);
    }

    /// <summary>
    /// With level01 unusable there are no earlier levels to fall back on, so the intact level02
    /// cannot rescue the load. The truncated text stops inside the first piece.
    /// </summary>
    public static TheoryData<string, string> DamagedFirstLevels => new()
    {
        { "truncated", LevelFormatTests.ValidLevel[..120] },
        { "empty", "" },
        { "NaN", LevelFormatTests.ValidLevel.Replace("\"finish\": 860", "\"finish\": NaN") },
    };

    [Theory]
    [MemberData(nameof(DamagedFirstLevels))]
    public void A_damaged_first_level_is_named_in_one_line_when_nothing_can_be_raced(string label, string content)
    {
        _dir.Write("level01.json", content);
        _dir.Write("level02.json", LevelFormatTests.ValidLevel);

        var ex = Assert.Throws<LevelFormatException>(() => LevelCatalog.LoadShipped(_dir.Path));

        Assert.Equal("level01.json", ex.FileName);
        Assert.DoesNotContain('\n', ex.Message);
        Assert.False(string.IsNullOrWhiteSpace(ex.Problem), label);
    }

    public static TheoryData<string> SpecialFiles => new() { "named pipe", "link to /dev/zero", "folder" };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task A_level_that_is_not_a_regular_file_is_refused_without_hanging(string kind)
    {
        var path = System.IO.Path.Combine(_dir.Path, "level01.json");
        switch (kind)
        {
            case "named pipe":
                // Waiting for mkfifo to exit makes sure the pipe exists before the load. Opening a
                // pipe without a writer blocks, and /dev/zero never reaches an end, so a plain
                // read would hang on either.
                using (var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!) p.WaitForExit();
                break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
        }

        // Runs on a pool thread so that a blocked load cannot block the test itself; a missing or
        // different exception surfaces when the task is awaited.
        var load = Task.Run(() => Assert.Throws<LevelFormatException>(() => LevelLoader.Load(path, 1)));

        var refused = await load.WaitAsync(Patience);   // a hang ends in a TimeoutException
        Assert.StartsWith("level01.json: ", refused.Message);
    }

    [Theory]
    [InlineData("{ \"type\": \"bumps\", \"length\": 40, \"count\": 10, \"height\": 0.2 }")]
    [InlineData("{ \"type\": \"bumps\", \"length\": 4, \"count\": 2, \"height\": 0.2 }")]
    [InlineData("{ \"type\": \"hill\", \"length\": 300, \"height\": 0.5 }")]
    [InlineData("{ \"type\": \"valley\", \"length\": 300, \"depth\": 0.5 }")]
    [InlineData("{ \"type\": \"slope\", \"length\": 300, \"rise\": 0.5 }")]
    [InlineData("{ \"type\": \"flat\", \"length\": 2 }")]
    [InlineData("{ \"type\": \"flat\", \"length\": 400 }")]
    public void A_value_exactly_on_a_documented_bound_is_accepted(string piece)
        => Assert.NotNull(LevelLoader.Parse(WithPiece(piece), "level01.json"));

    /// <summary>
    /// Counterparts of the accepted values: 0.2 passes and 0.19 fails for bumps, 0.5 and 0.49 for a
    /// hill, 400 and 400.01 for a flat.
    /// </summary>
    [Theory]
    [InlineData("{ \"type\": \"bumps\", \"length\": 40, \"count\": 10, \"height\": 0.19 }", "height")]
    [InlineData("{ \"type\": \"hill\", \"length\": 300, \"height\": 0.49 }", "height")]
    [InlineData("{ \"type\": \"flat\", \"length\": 400.01 }", "length")]
    public void A_value_just_past_a_bound_is_refused(string piece, string field)
    {
        var ex = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(WithPiece(piece), "level01.json"));
        Assert.EndsWith(field, ex.Field);
    }

    [Fact]
    public void A_level_whose_ground_has_too_many_points_is_refused()
    {
        // 40 pieces of 40 bumps make 1600 bumps. The expected field is "pieces" without an index,
        // since the total is at fault and not a single piece.
        var many = string.Join(", ", Enumerable.Repeat("{ \"type\": \"bumps\", \"length\": 200, \"count\": 40, \"height\": 0.3 }", 40));

        var ex = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(WithPiece(many), "level01.json"));

        Assert.Equal("pieces", ex.Field);
        Assert.Contains(LevelRules.MaxGroundPoints.ToString(), ex.Problem);
    }
}
