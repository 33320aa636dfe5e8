/*
 * Checks how a command line is turned into HostOptions, for lines that are accepted and lines that
 * are refused. Most tests write the line as one string, which Split cuts into the argument array
 * that OptionParser.Parse takes. Accepted lines usually go through Good, which insists on a clean
 * result and hands back the options, and Describe then folds those into one short text to compare.
 * Refused lines are parsed directly, since they carry an Error and no Options. The last tests
 * follow the options onwards, into the usage text, the game's own options and the version.
 */
namespace Ridgeline.Desktop.Tests;

public sealed class OptionParserTests
{
    static HostOptions Good(string line)
    {
        var r = OptionParser.Parse(Split(line));
        Assert.True(r.Ok, $"'{line}' was refused: {r.Error}");
        Assert.Null(r.Error);
        return r.Options;
    }

    /// <summary>
    /// Knows nothing of quotes, so a value with a space in it cannot be written in a test line.
    /// Doubled or trailing spaces add no empty argument.
    /// </summary>
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void No_options_open_the_default_window()
    {
        var o = Good("");
        Assert.Equal((1280, 720), (o.Width, o.Height));
        // Null is a third state beside true and false: neither --fullscreen nor --windowed was
        // given.
        Assert.Null(o.FullScreen);
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.DataDir);
        Assert.Null(o.RaceLevel);
    }

    /// <summary>
    /// A value may follow its option after a space or an equals sign. The file after --edit is
    /// optional: in "--edit --windowed" the next argument is an option, so the editor opens without
    /// a file. The expected words stand in Describe's order, not the line's, which is why
    /// "full=False" comes before "edit".
    /// </summary>
    [Theory]
    [InlineData("--size 1600x900", "size=1600x900")]
    [InlineData("--size=800X450", "size=800x450")]
    [InlineData("--fullscreen", "full=True")]
    [InlineData("--windowed", "full=False")]
    [InlineData("--headless --frames 5", "headless frames=5")]
    [InlineData("--data-dir /tmp/rl --frames=1", "dir=/tmp/rl frames=1")]
    [InlineData("--race 3 --bike 2 --racers 6 --autopilot", "race=3 bike=2 racers=6 auto")]
    [InlineData("--autopilot", "auto")]
    [InlineData("--export-sounds out/sounds", "sounds=out/sounds")]
    [InlineData("--headless --export-sounds out", "headless sounds=out")]
    [InlineData("--config-url http://127.0.0.1:8000/common.xml --category-url=http://127.0.0.1:8000/",
                "config=http://127.0.0.1:8000/common.xml category=http://127.0.0.1:8000/")]
    [InlineData("--replay runs/best.rpl", "replay=runs/best.rpl")]
    [InlineData("--headless --replay=best.rpl", "headless replay=best.rpl")]
    [InlineData("--edit", "edit")]
    [InlineData("--edit tracks/my-ridge.json --windowed", "full=False edit=tracks/my-ridge.json")]
    [InlineData("--edit --windowed", "full=False edit")]
    [InlineData("--edit=ridge.json --size 1024x768", "size=1024x768 edit=ridge.json")]
    [InlineData("--page garage --frames 300", "frames=300 page=garage")]
    [InlineData("--page=lobby", "page=lobby")]
    public void Good_command_lines_are_understood(string line, string expected)
        => Assert.Equal(expected, Describe(Good(line)));

    [Fact]
    public void A_screenshot_path_is_taken_as_one_argument()
    {
        // Built by hand because Split would cut the path at its space.
        var r = OptionParser.Parse(new[] { "--frames", "120", "--screenshot", "/tmp/a b.png" });
        Assert.True(r.Ok, r.Error);
        Assert.Equal("/tmp/a b.png", r.Options.ScreenshotPath);
        Assert.Equal(120, r.Options.Frames);
    }

    /// <summary>
    /// Writes only what differs from the defaults, so an option that is set by mistake adds a word
    /// and fails the comparison. The screenshot, race file and validate paths are not written here;
    /// a row using them would need its own check.
    /// </summary>
    static string Describe(HostOptions o)
    {
        var parts = new List<string>();
        if (o.Headless) parts.Add("headless");
        // One changed side is enough to print both. Asking for 1280x720 outright reads the same as
        // not asking.
        if (o.Width != 1280 || o.Height != 720) parts.Add($"size={o.Width}x{o.Height}");
        if (o.FullScreen != null) parts.Add($"full={o.FullScreen}");
        if (o.DataDir != null) parts.Add($"dir={o.DataDir}");
        if (o.Frames != null) parts.Add($"frames={o.Frames}");
        if (o.RaceLevel != null) parts.Add($"race={o.RaceLevel}");
        if (o.Bike != null) parts.Add($"bike={o.Bike}");
        if (o.Racers != null) parts.Add($"racers={o.Racers}");
        if (o.Autopilot) parts.Add("auto");
        if (o.ExportSoundsDir != null) parts.Add($"sounds={o.ExportSoundsDir}");
        if (o.ConfigUrl != null) parts.Add($"config={o.ConfigUrl}");
        if (o.CategoryUrl != null) parts.Add($"category={o.CategoryUrl}");
        if (o.ReplayPath != null) parts.Add($"replay={o.ReplayPath}");
        // Edit and EditFile are separate: a bare --edit sets the flag and leaves the file null.
        if (o.Edit) parts.Add(o.EditFile != null ? $"edit={o.EditFile}" : "edit");
        if (o.Page != null) parts.Add($"page={o.Page}");
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Each message is a fragment looked for anywhere in the error. "--frames --headless" lacks a
    /// value because the next argument is itself an option, while the -1 in "--race -1" is taken as
    /// the value and refused as a level. "100x100" is well formed but still refused, and "--edit="
    /// is an error where a bare "--edit" is not.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("race", "unexpected argument 'race'")]
    [InlineData("--size", "--size needs a value")]
    [InlineData("--size 1280", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size 100x100", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size 1280x-720", "--size expects WIDTHxHEIGHT")]
    [InlineData("--frames 0", "--frames expects a whole number")]
    [InlineData("--frames ten", "--frames expects a whole number")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--race -1", "--race expects a level number")]
    [InlineData("--race 2 --racers 3", "--racers expects 2, 4 or 6")]
    [InlineData("--bike 2", "--bike and --racers only apply with --race")]
    [InlineData("--racers 4", "--bike and --racers only apply with --race")]
    [InlineData("--windowed --fullscreen", "cannot be used together")]
    [InlineData("--headless", "--headless needs --frames")]
    [InlineData("--screenshot shot.png", "--screenshot needs --frames")]
    [InlineData("--headless --frames 3 --screenshot shot.png", "cannot be used with --headless")]
    [InlineData("--headless --frames 3 --fullscreen", "--fullscreen cannot be used with --headless")]
    [InlineData("--frames 3 --frames 4", "--frames was given more than once")]
    [InlineData("--autopilot=yes", "--autopilot takes no value")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--config-url", "--config-url needs a value")]
    [InlineData("--replay", "--replay needs a value")]
    [InlineData("--replay a.rpl --race 2", "--replay plays a recorded race")]
    [InlineData("--edit --race 2", "--edit opens the track editor")]
    [InlineData("--edit a.json --race-file b.json", "--edit opens the track editor")]
    [InlineData("--edit=", "--edit needs a track file after it")]
    [InlineData("--page shop", "--page expects one of menu, garage, levels, lobby, got 'shop'")]
    [InlineData("--page garage --race 2", "--page opens a menu page")]
    public void Bad_command_lines_get_one_clear_message(string line, string message)
    {
        var r = OptionParser.Parse(Split(line));
        Assert.False(r.Ok);
        // A refusal leaves no options at all, so callers must look at Ok before reading them.
        Assert.Null(r.Options);
        Assert.Contains(message, r.Error);
        Assert.DoesNotContain('\n', r.Error!);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames 3 --help --bogus")]   // help wins over what follows
    public void Help_is_shown_on_request(string line)
    {
        var r = OptionParser.Parse(Split(line));
        // Asking for help counts as success, so a caller has to look at ShowHelp as well as Ok.
        Assert.True(r.Ok);
        Assert.True(r.Options.ShowHelp);
        foreach (var option in new[] { "--data-dir", "--size", "--frames", "--screenshot", "--headless", "--race", "--racers", "--export-sounds", "--config-url", "--category-url" })
            Assert.Contains(option, HostOptions.Usage);
    }

    [Fact]
    public void The_game_receives_the_race_choices()
    {
        var g = Good("--race 4 --bike 3 --racers 2 --autopilot --config-url http://a.example/c.xml --category-url http://a.example/").ToGameOptions();
        Assert.Equal((4, 3, 2, true), (g.RaceLevel, g.Bike, g.Racers, g.Autopilot));
        Assert.Equal(("http://a.example/c.xml", "http://a.example/"), (g.ConfigUrl, g.CategoryUrl));
        // Having no race must survive the conversion as null, not turn into some level number.
        var none = Good("").ToGameOptions();
        Assert.Null(none.RaceLevel);
        Assert.False(none.Autopilot);
    }

    [Fact]
    public void The_version_comes_from_the_build()
    {
        // If the line were refused, Options would be null and the whole expression null, which
        // Assert.True also fails on.
        Assert.True(OptionParser.Parse(new[] { "--version" }).Options?.ShowVersion);
        // The pattern has no end anchor, so a suffix after the three numbers is accepted.
        Assert.Matches(@"^\d+\.\d+\.\d+", HostOptions.Version);
    }
}
