/*
 * Turns the command line into a filled HostOptions or a single error message, and holds the usage
 * and version texts. OptionParser.Parse walks the arguments once, storing each checked value in a
 * fresh HostOptions, and then tests which options may stand together. The outcome travels in a
 * ParseResult, whose Ok must be true before Options is read. From there the host uses the window
 * and run settings itself, while ToGameOptions copies out what the game needs. That copy takes
 * RaceTrack as it stands, so a track file has to be loaded into it first.
 */
using System.Globalization;
using System.Reflection;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Startup;

namespace Ridgeline.Desktop;

/// <summary>What the command line asked of the host and of the game.</summary>
internal sealed class HostOptions
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    /// <summary>
    /// Bounds the parser puts on --size. MinSide applies to the width as it is and to the height
    /// halved, so the smallest size accepted is 320x160; MaxSide limits both.
    /// </summary>
    public const int MinSide = 320, MaxSide = 16384;

    /// <summary>
    /// When this or ShowVersion is set, parsing stopped at that argument: later options were not
    /// read and the combination checks did not run, so the other properties may be incomplete.
    /// </summary>
    public bool ShowHelp { get; set; }
    public bool ShowVersion { get; set; }
    public string? DataDir { get; set; }
    /// <summary>Null when neither --windowed nor --fullscreen was given (windowed).</summary>
    public bool? FullScreen { get; set; }
    /// <summary>
    /// Holds the default until --size is parsed, so the value alone cannot tell whether the user
    /// asked for 1280x720; SizeGiven can.
    /// </summary>
    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    /// <summary>--size was given: it wins over the size the window had last time.</summary>
    public bool SizeGiven { get; set; }
    /// <summary>
    /// Null means no frame count was asked for; a parsed value is at least 1.
    /// </summary>
    public int? Frames { get; set; }
    public string? ScreenshotPath { get; set; }
    public bool Headless { get; set; }
    /// <summary>
    /// Counted from 1. The parser only checks the range 1 to 1000, not whether such a level exists.
    /// </summary>
    public int? RaceLevel { get; set; }
    public int? Bike { get; set; }
    public int? Racers { get; set; }
    public bool Autopilot { get; set; }
    public string? ExportSoundsDir { get; set; }
    /// <summary>
    /// Holds only what the command line gave. The environment variable named in the usage text is
    /// not read by the parser, so null here means just that the option was absent.
    /// </summary>
    public string? ConfigUrl { get; set; }
    public string? CategoryUrl { get; set; }
    public string? ReplayPath { get; set; }
    /// <summary>--validate-track FILE: prove a track file and exit.</summary>
    public string? ValidateTrack { get; set; }
    /// <summary>--race-file FILE: race a track file instead of a shipped level.</summary>
    public string? RaceFile { get; set; }
    /// <summary>The track <see cref="RaceFile"/> holds, once the host has loaded it.</summary>
    public LevelDefinition? RaceTrack { get; set; }
    /// <summary>--edit [FILE]: open the track editor, on FILE when it is given.</summary>
    public bool Edit { get; set; }
    public string? EditFile { get; set; }
    /// <summary>--page NAME: the menu page the game opens on.</summary>
    public string? Page { get; set; }

    /// <summary>
    /// Copies the values at the moment of the call, so later changes to this object do not reach
    /// the result. RaceFile itself is not passed on, only the loaded RaceTrack: called before
    /// loading, this would hand over a null track.
    /// </summary>
    public GameOptions ToGameOptions() => new()
    {
        RaceLevel = RaceLevel,
        Bike = Bike,
        Racers = Racers,
        Autopilot = Autopilot,
        SkipHelp = Headless,
        ConfigUrl = ConfigUrl,
        CategoryUrl = CategoryUrl,
        ReplayPath = ReplayPath,
        RaceTrack = RaceTrack,
        Edit = Edit,
        EditPath = EditFile,
        Page = Page,
    };

    /// <summary>
    /// Cuts build metadata off the informational version, so 1.4.0+abc123 shows as 1.4.0. Without
    /// that attribute the null-conditional chain skips the Split and the first three parts of the
    /// assembly version are used, then "0".
    /// </summary>
    public static string Version
        => typeof(HostOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
           ?? typeof(HostOptions).Assembly.GetName().Version?.ToString(3) ?? "0";

    /// <summary>
    /// Written by hand, not built from the parser: a new option has to be added here as well as to
    /// Parse, and to Example if it takes a value.
    /// </summary>
    public const string Usage = """
        Usage: ridgeline [options]

        Window and run:
          --windowed              open in a window (the default)
          --fullscreen            open full screen (F11 or Alt+Enter toggles while running)
          --size WxH              window size in pixels, e.g. 1600x900 (default: the size it had
                                  last time, else 1280x720; at least 640x360, at most the screen)
          --frames N              run N frames, then exit
          --screenshot PATH       with --frames: save the last frame as a PNG at PATH
          --headless              no window, no sound: run N frames (needs --frames) of 1/60 s
          --data-dir DIR          where preferences are kept (default: the user's data folder)

        Game:
          --race LEVEL            start straight into the race on level LEVEL (1 or more)
          --bike N                with --race or --race-file: the garage bike to ride (1 or more)
          --racers 2|4|6          with --race or --race-file: how many riders race
          --race-file FILE        start straight into a race on the track file FILE
          --validate-track FILE   race FILE with every AI difficulty and say how each did; exit
                                  0 when all finish, 1 with each fault and its place, 2 when the
                                  file cannot be read
          --edit [FILE]           open the track editor on the track file FILE, or on a new track
          --autopilot             the player's bike rides itself
          --page menu|garage|levels|lobby
                                  open the menu on this page (lobby: a six-racer search for
                                  level 1)
          --replay PATH           watch a replay file in the window; with --headless, play it
                                  through and print its finishing order
          --export-sounds DIR     write the game's sounds to DIR as WAV files, then exit
          --config-url URL        the promotion settings document (or RIDGELINE_CONFIG_URL)
          --category-url URL      the folder of the category documents (or RIDGELINE_CATEGORY_URL)

          --help                  show this help
          --version               show the version
        """;
}

/// <summary>
/// Parse fills exactly one of the two: Options on success, Error on failure.
/// </summary>
internal readonly record struct ParseResult(HostOptions? Options, string? Error)
{
    /// <summary>
    /// Lets the compiler treat Options as non-null once Ok has been tested as true.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(Options))]
    public bool Ok => Options != null;
}

/// <summary>Turns the command line into <see cref="HostOptions"/>, or one message saying what is wrong.</summary>
internal static class OptionParser
{
    /// <summary>
    /// Reads left to right and stops at the first problem, so the user sees one message at a time.
    /// Paths are stored as text; whether they exist is not checked.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Returns at once, so --headless --help shows the help although --headless alone would
            // fail. A mistake before it still wins, because that has already returned.
            if (name is "--help" or "-h" or "-?") { o.ShowHelp = true; return new ParseResult(o, null); }
            if (name == "--version") { o.ShowVersion = true; return new ParseResult(o, null); }
            if (!name.StartsWith('-')) return Fail($"unexpected argument '{arg}'");
            // Uses the name without its inline value, so --size=800x600 and --size 800x600 count
            // as the same option.
            if (!seen.Add(name)) return Fail($"{name} was given more than once");

            // Must agree with the switch below: an option whose arm uses value! but is missing
            // here would reach its parser with null.
            bool takesValue = name is "--data-dir" or "--size" or "--frames" or "--screenshot" or "--race" or "--bike" or "--racers" or "--export-sounds"
                             or "--config-url" or "--category-url" or "--replay"
                             or "--validate-track" or "--race-file" or "--page";
            string? value = null;
            if (takesValue)
            {
                // A following word is taken unless it starts with two dashes, and ++i keeps the
                // loop from reading it again. A single dash is let through, so --frames -5 is
                // refused by ParseInt with a message about the number. A value that does begin
                // with two dashes can be given after an equals sign.
                if (inline != null) value = inline;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                if (string.IsNullOrWhiteSpace(value)) return Fail($"{name} needs a value ({Example(name)})");
            }
            else if (name == "--edit")
            {
                // the file is optional: a new track when none follows
                if (inline != null) value = inline;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                if (value != null && string.IsNullOrWhiteSpace(value)) return Fail("--edit needs a track file after it, or nothing for a new track");
            }
            else if (inline != null) return Fail($"{name} takes no value");

            // Each arm acts immediately and yields null on success or the message to show.
            string? error = name switch
            {
                "--windowed" => Set(() => o.FullScreen = false),
                "--fullscreen" => Set(() => o.FullScreen = true),
                "--headless" => Set(() => o.Headless = true),
                "--autopilot" => Set(() => o.Autopilot = true),
                "--data-dir" => Set(() => o.DataDir = value),
                "--screenshot" => Set(() => o.ScreenshotPath = value),
                "--export-sounds" => Set(() => o.ExportSoundsDir = value),
                "--config-url" => Set(() => o.ConfigUrl = value),
                "--category-url" => Set(() => o.CategoryUrl = value),
                "--replay" => Set(() => o.ReplayPath = value),
                "--size" => ParseSize(value!, o),
                "--frames" => ParseInt(name, value!, 1, int.MaxValue, v => o.Frames = v, "a whole number of frames, at least 1"),
                "--race" => ParseInt(name, value!, 1, 1000, v => o.RaceLevel = v, "a level number, 1 or more"),
                "--bike" => ParseInt(name, value!, 1, 1000, v => o.Bike = v, "a bike number, 1 or more"),
                "--racers" => ParseRacers(value!, o),
                "--validate-track" => Set(() => o.ValidateTrack = value),
                "--race-file" => Set(() => o.RaceFile = value),
                "--edit" => Set(() => { o.Edit = true; o.EditFile = value; }),
                "--page" => ParsePage(value!, o),
                _ => $"unknown option '{arg}' (see --help)",
            };
            if (error != null) return Fail(error);
        }

        // These checks wait for the whole line, so the order of the options does not matter. This
        // one needs the seen set, since FullScreen keeps only the last of the two.
        if (seen.Contains("--windowed") && seen.Contains("--fullscreen")) return Fail("--windowed and --fullscreen cannot be used together");
        // Exporting sounds or playing a replay has its own end, so those may run headless without
        // a frame count.
        if (o.Headless && o.Frames == null && o.ExportSoundsDir == null && o.ReplayPath == null) return Fail("--headless needs --frames N (how many frames to run)");
        if (o.ScreenshotPath != null && o.Headless) return Fail("--screenshot cannot be used with --headless: nothing is drawn");
        if (o.ScreenshotPath != null && o.Frames == null) return Fail("--screenshot needs --frames N: the last of the N frames is saved");
        if (o.Headless && o.FullScreen == true) return Fail("--fullscreen cannot be used with --headless");
        if (o.RaceLevel != null && o.RaceFile != null) return Fail("--race and --race-file cannot be used together: pick a level or a track file");
        if ((o.Bike != null || o.Racers != null) && o.RaceLevel == null && o.RaceFile == null) return Fail("--bike and --racers only apply with --race LEVEL or --race-file FILE");
        if (o.ReplayPath != null && (o.RaceLevel != null || o.RaceFile != null)) return Fail("--replay plays a recorded race; it cannot be used with --race or --race-file");
        if (o.Edit && (o.RaceLevel != null || o.RaceFile != null || o.ReplayPath != null || o.ValidateTrack != null))
            return Fail("--edit opens the track editor; it cannot be used with --race, --race-file, --replay or --validate-track");
        if (o.Page != null && (o.RaceLevel != null || o.RaceFile != null || o.ReplayPath != null)) return Fail("--page opens a menu page; it cannot be used with --race, --race-file or --replay");
        return new ParseResult(o, null);
    }

    static ParseResult Fail(string message) => new(null, message);

    /// <summary>
    /// Makes an assignment usable as a switch arm, where null stands for no error.
    /// </summary>
    static string? Set(Action apply)
    {
        apply();
        return null;
    }

    /// <summary>
    /// The hint for a missing value. The fallback serves --data-dir, --screenshot and
    /// --export-sounds.
    /// </summary>
    static string Example(string name) => name switch
    {
        "--size" => "for example --size 1600x900",
        "--frames" => "for example --frames 120",
        "--race" => "for example --race 3",
        "--bike" => "for example --bike 2",
        "--racers" => "2, 4 or 6",
        "--page" => "menu, garage, levels or lobby",
        "--validate-track" or "--race-file" => "a track file, for example --race-file tracks/my-ridge.json",
        "--config-url" => "for example --config-url http://127.0.0.1:8000/common.xml",
        "--category-url" => "for example --category-url http://127.0.0.1:8000/",
        "--replay" => "for example --replay replays/best-L01-sixPlayers.rpl",
        _ => "a path",
    };

    /// <summary>
    /// Both bounds are inclusive, and apply runs only once the value has passed.
    /// </summary>
    static string? ParseInt(string name, string value, int min, int max, Action<int> apply, string what)
    {
        // NumberStyles.None allows digits only, so "+5", " 5" and "1,000" fail. A number too big
        // for an int, such as 3000000000, makes TryParse return false and gets the same message.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
            return $"{name} expects {what}, got '{value}'";
        apply(v);
        return null;
    }

    static string? ParsePage(string value, HostOptions o)
    {
        // The same list decides and is printed, so the message cannot drift from what is accepted.
        if (!StartPage.Names.Contains(value)) return $"--page expects one of {string.Join(", ", StartPage.Names)}, got '{value}'";
        o.Page = value;
        return null;
    }

    static string? ParseRacers(string value, HostOptions o)
    {
        if (value is not ("2" or "4" or "6")) return $"--racers expects 2, 4 or 6, got '{value}'";
        // Works because the pattern above lets through only single digits: '4' - '0' is 4. A
        // two-digit choice would need real parsing.
        o.Racers = value[0] - '0';
        return null;
    }

    static string? ParseSize(string value, HostOptions o)
    {
        // Lower-casing first lets 1600X900 through as well.
        var parts = value.ToLowerInvariant().Split('x');
        // The count is tested before the parts are indexed: "1600" gives one part and "1x2x3"
        // three, and both fall to the message. Width and Height are set only when both numbers
        // pass, never one alone.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= HostOptions.MinSide && h >= HostOptions.MinSide / 2 && w <= HostOptions.MaxSide && h <= HostOptions.MaxSide)
        {
            o.Width = w;
            o.Height = h;
            o.SizeGiven = true;
            return null;
        }
        return $"--size expects WIDTHxHEIGHT in pixels (width {HostOptions.MinSide} to {HostOptions.MaxSide}, height {HostOptions.MinSide / 2} to {HostOptions.MaxSide}), got '{value}'";
    }
}
