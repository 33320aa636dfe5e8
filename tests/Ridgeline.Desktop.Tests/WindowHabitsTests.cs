using Ridgeline.Engine;

namespace Ridgeline.Desktop.Tests;

/// <summary>The window's size, place and display mode across launches, and the screen's limits.</summary>
public sealed class WindowHabitsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the fresh Guid keeps one case from reading
    /// another's file. The folder is only named here, not created.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ridgeline-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cases that never write leave no folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all, instead of one empty argument.
    /// </summary>
    static HostOptions Options(string args) => OptionParser.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Options!;

    [Theory]
    // asked on the command line, remembered (0 = nothing), expected
    [InlineData("", 0, 0, 1280, 720)]
    [InlineData("", 1600, 1000, 1600, 1000)]
    [InlineData("--size 1024x768", 1600, 1000, 1024, 768)]
    [InlineData("--size 400x300", 0, 0, 640, 360)]
    [InlineData("", 500, 200, 640, 360)]
    public void The_window_opens_at_the_asked_size_else_the_last_one_and_never_below_640x360(string args, int rememberedW, int rememberedH, int w, int h)
    {
        var prefs = Preferences.InMemory();
        // A zero width leaves both keys unset, which is how the 1280x720 default is reached.
        if (rememberedW > 0)
        {
            prefs.SetInt(WindowHabits.WidthKey, rememberedW);
            prefs.SetInt(WindowHabits.HeightKey, rememberedH);
        }
        Assert.Equal((w, h), WindowHabits.OpeningSize(Options(args), prefs));
    }

    [Theory]
    [InlineData(1280, 720, 2560, 1440, 1280, 720, null)]
    [InlineData(3000, 2000, 2560, 1440, 2560, 1440, "larger than the screen (2560x1440); using 2560x1440")]
    [InlineData(1920, 1200, 1920, 1080, 1920, 1080, "larger than the screen")]
    [InlineData(1280, 720, 0, 0, 1280, 720, null)]            // screen size unknown
    [InlineData(320, 200, 2560, 1440, 640, 360, "below the smallest size")]
    public void A_size_that_does_not_fit_the_screen_is_cut_to_it_with_a_log_line(int w, int h, int screenW, int screenH, int fitW, int fitH, string? note)
    {
        // Each side is limited separately: 1920x1200 on a 1920x1080 screen loses only height. A
        // 0x0 screen sets no limit, and 320x200 is raised to 640x360.
        var (gotW, gotH, gotNote) = WindowHabits.FitScreen(w, h, screenW, screenH);
        Assert.Equal((fitW, fitH), (gotW, gotH));
        if (note == null) Assert.Null(gotNote);
        else Assert.Contains(note, gotNote);
    }

    [Theory]
    [InlineData(100, 80, true)]
    [InlineData(-300, 0, true)]        // partly off the left edge, still reachable
    [InlineData(-1250, 0, false)]      // only a sliver left
    [InlineData(3000, 100, false)]     // on a monitor that is gone
    [InlineData(100, -40, false)]      // title bar above the screen
    public void A_remembered_place_is_used_only_while_the_window_can_still_be_reached(int x, int y, bool used)
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt(WindowHabits.XKey, x);
        prefs.SetInt(WindowHabits.YKey, y);
        // The window is 1280 wide on a 1920x1080 screen. At x = -300 it still shows 980 pixels, at
        // x = -1250 only 30, which is too few to count as reachable.
        var place = WindowHabits.RememberedPlace(prefs, 1280, 1920, 1080);
        Assert.Equal(used ? (x, y) : null, place);
        Assert.Null(WindowHabits.RememberedPlace(Preferences.InMemory(), 1280, 1920, 1080));
    }

    [Fact]
    public void Size_place_and_display_mode_survive_a_restart_in_the_preferences_file()
    {
        var prefs = new Preferences(_dir);
        WindowHabits.RememberWindow(prefs, 1600, 900, 40, 30);
        WindowHabits.RememberFullScreen(prefs, true);
        // The second Preferences below reads the same folder, so the values must be on disk first.
        prefs.Flush();

        var again = new Preferences(_dir);
        Assert.Equal((1600, 900), WindowHabits.OpeningSize(Options(""), again));
        Assert.Equal((40, 30), WindowHabits.RememberedPlace(again, 1600, 1920, 1080));
        // the same key the settings page writes
        Assert.Equal(1, again.GetInt("fullScreen"));

        WindowHabits.RememberFullScreen(again, false);
        Assert.Equal(0, again.GetInt("fullScreen"));
    }

    [Theory]
    // the saved file as it is on disk (null = no file), whether the window asks for multisampling
    [InlineData(null, false)]
    [InlineData("{\"version\":1,\"ints\":{\"msaa\":1}}", true)]
    [InlineData("\uFEFF{\"version\":1,\"ints\":{\"msaa\":1,},} // a comment", true)]
    [InlineData("{\"version\":1,\"ints\":{\"msaa\":0}}", false)]
    [InlineData("{\"version\":1,\"ints\":{\"msaa\":2}}", false)]
    [InlineData("{\"version\":1,\"strings\":{\"msaa\":\"1\"}}", false)]
    [InlineData("{\"version\":1,\"ints\":{\"windowWidth\":900}}", false)]
    [InlineData("{\"version\":1,\"ints\":[1]}", false)]
    [InlineData("not json {", false)]
    [InlineData("", false)]
    public void Multisampling_is_off_unless_the_saved_settings_plainly_ask_for_it(string? file, bool wanted)
    {
        if (file != null)
        {
            Directory.CreateDirectory(_dir);
            File.WriteAllText(Path.Combine(_dir, Preferences.FileName), file);
        }
        // Only the integer 1 under "ints" turns it on; 2 and the string "1" do not. A byte order
        // mark, trailing commas and a comment are tolerated, while unreadable text gives false
        // instead of an exception.
        Assert.Equal(wanted, WindowHabits.WantsMsaa(_dir));
    }

    [Fact]
    public void Multisampling_chosen_in_the_preferences_is_seen_by_the_next_window()
    {
        var prefs = new Preferences(_dir);
        prefs.SetInt(WindowHabits.MsaaKey, 1);
        prefs.Flush();
        Assert.True(WindowHabits.WantsMsaa(_dir));
        // A folder where the file should be is not a setting.
        var odd = Path.Combine(_dir, "odd");
        // This makes a directory with the file's own name, so the path exists but cannot be read
        // as a file.
        Directory.CreateDirectory(Path.Combine(odd, Preferences.FileName));
        Assert.False(WindowHabits.WantsMsaa(odd));
    }

    // What the window was in each frame: "w" ordinary at 1000x700 (100, 50), "W" ordinary at
    // 900x600 (20, 10), "M" maximised (the screen's 1280x720 at 0, 0), "F" full screen, "m"
    // minimised. Then what is kept: the restored size and place, and the maximised state apart.
    [Theory]
    [InlineData("wM", "1000x700 at 100,50, maximised")]
    [InlineData("wMW", "900x600 at 20,10")]
    [InlineData("wMF", "1000x700 at 100,50, maximised")]
    [InlineData("wMm", "1000x700 at 100,50, maximised")]
    [InlineData("M", "800x500 at 5,5, maximised")]        // opened maximised: the restored size saved last time stays
    [InlineData("MWM", "900x600 at 20,10, maximised")]
    [InlineData("F", "800x500 at 5,5")]                     // never seen as a window: nothing changes
    public void A_maximised_window_keeps_its_restored_size_and_its_maximised_state_apart(string frames, string kept)
    {
        var prefs = Preferences.InMemory();
        WindowHabits.RememberWindow(prefs, 800, 500, 5, 5);
        var track = new WindowTrack();
        foreach (char c in frames)
        {
            switch (c)
            {
                case 'w': track.Observe(false, false, false, 1000, 700, 100, 50); break;
                case 'W': track.Observe(false, false, false, 900, 600, 20, 10); break;
                case 'M': track.Observe(false, false, true, 1280, 720, 0, 0); break;
                case 'F': track.Observe(true, false, false, 1280, 720, 0, 0); break;
                case 'm': track.Observe(false, true, false, 0, 0, 0, 0); break;
            }
        }
        track.Remember(prefs);

        var again = Preferences.InMemory();
        foreach (var key in new[] { WindowHabits.WidthKey, WindowHabits.HeightKey, WindowHabits.XKey, WindowHabits.YKey, WindowHabits.MaximizedKey })
            if (prefs.HasKey(key)) again.SetInt(key, prefs.GetInt(key));
        var (w, h) = WindowHabits.OpeningSize(Options(""), again);
        var place = WindowHabits.SavedPlace(again);
        string seen = $"{w}x{h} at {place?.x},{place?.y}" + (WindowHabits.OpensMaximized(again) ? ", maximised" : "");
        Assert.Equal(kept, seen);
    }
}
