/*
 * Lays out real menu and race pages at several window shapes and text sizes, then checks the
 * geometry that results. Open stores the text size, builds the matching world and brings up the
 * page, and Look lets it settle and draws one frame with the draw list on. The main test then
 * reads button boxes from the UI rectangles and label boxes from the text draw commands, and
 * gathers the problems into one message. Two further tests cover the settings button that changes
 * the size and how a stored size is read at startup.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Scenes;
using Ridgeline.Game.Menu.RaceSize;
using Ridgeline.Game.Presentation.Screen;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Presentation;

/// <summary>
/// Larger text on every page at every window shape the screen checks use: the buttons stay
/// inside the window and apart, and every label's words (measured as the host's face draws
/// them) stay inside the label's box and the button that holds it, and inside the window.
/// </summary>
public sealed class TextSizeTests : IDisposable
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// Tolerance in pixels for rounding: a box may stick out by up to half a pixel, and two boxes
    /// may share up to half a pixel, before it counts as a problem.
    /// </summary>
    const float Slack = 0.5f;

    static readonly string[] MenuPages =
    {
        "MenuPage", "SettingsPage", "ControlsPage", "UpgradePage", "LevelSelectionPage", "ModeSelectionPage",
        Lobby, "HowToRidePage",
    };

    /// <summary>
    /// Open looks a page up here to choose between the race runtime and the menu world, so a race
    /// page listed only under MenuPages would be searched for in the wrong scene.
    /// </summary>
    static readonly string[] RacePages = { "RaceCompletePage", "PausePannel", "HelpImg" };

    static readonly (int w, int h)[] Shapes = { (1024, 768), (1280, 720), (2560, 1080), (900, 900), (720, 1280) };

    /// <summary>
    /// 11 pages, 5 shapes and 3 sizes give 165 cases.
    /// </summary>
    public static TheoryData<string, int, int, int> Cases()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var page in MenuPages.Concat(RacePages))
            foreach (var (w, h) in Shapes)
                foreach (int percent in new[] { 100, 125, 150 })
                    data.Add(page, w, h, percent);
        return data;
    }

    /// <summary>
    /// Open fills just one of these two, depending on the page. Rt picks whichever is set and
    /// throws if Open has not run.
    /// </summary>
    MenuWorld? _menu;
    Runtime? _race;
    Runtime Rt => _menu?.Rt ?? _race ?? throw new InvalidOperationException("no scene is open");

    public void Dispose()
    {
        _menu?.Dispose();
        _race?.Dispose();
    }

    const string Lobby = "MultiplayerConnectingPage";

    void Open(string page, int width, int height, int percent)
    {
        // The size is stored before the world exists because it is read at startup. The window
        // size is likewise set before the scene loads, so the first layout already uses it.
        var prefs = Preferences.InMemory();
        prefs.SetInt(TextSize.Key, percent);
        if (Array.IndexOf(RacePages, page) >= 0)
        {
            prefs.SetString(GameManager.help, "false");
            _race = new Runtime(prefs);
            _race.Input.Feed.SetScreen(width, height);
            RaceRequest.Of(_race).cameFromMenu = false;
            GameBootstrap.RegisterScenes(_race, new SceneOptions { DirectStart = new RaceStartOptions { Level = 1, Bike = 1, Racers = 6 } });
            _race.LoadSceneNow(GameBootstrap.RaceScene);
            _race.Run(3, Dt);
        }
        else
        {
            // Opening is held back so that the window size can be set first.
            _menu = new MenuWorld(prefs, open: false);
            _menu.Input.SetScreen(width, height);
            _menu.Open();
        }
        if (page == Lobby)
        {
            // as the game gets there; it starts the race once its rivals are in, so look while it is still finding them
            _menu!.OpenLevels(ModeSelection.NoOfRacers.six);
            _menu.Input.Click("Level1", Dt);
            Look(0.35f);
            return;
        }
        // A page may be closed at this point, so the search has to include inactive objects.
        Show(SceneObject.FindIncludingInactive(page) ?? throw new InvalidOperationException(page + " is not built"));
    }

    void Look(float settle)
    {
        Rt.RunFor(settle, Dt);
        // Switched on only after settling, since one frame is enough to fill the list the checks
        // read.
        Rt.BuildsDrawList = true;
        Rt.Frame(Dt);
    }

    /// <summary>As the game opens a page: the other pages of its canvas close, it and what holds it open, its entrance settles.</summary>
    void Show(SceneObject page)
    {
        // Climbs until the parent is the canvas, or there is no parent. With a page nested in a
        // holder, top ends up as the holder, so the holder's siblings are closed and not the
        // page's own.
        var top = page.Transform;
        while (top.Parent != null && top.Parent.Owner.GetComponent<Canvas>() == null) top = top.Parent;
        if (top.Parent != null)
            for (int i = 0; i < top.Parent.ChildCount; i++)
            {
                var other = top.Parent.GetChild(i).Owner;
                // Only siblings stretched over the canvas are taken for pages. One without a
                // UiRect compares as null and stays open, and a stretched button is spared too.
                if (other != top.Owner && other.GetComponent<UiRect>()?.Anchor == UiAnchor.Stretch && other.GetComponent<Button>() == null)
                    other.SetActive(false);
            }
        // An object shows only if all its ancestors are active, so the whole chain is switched on,
        // not just the page.
        for (var t = page.Transform; t != null; t = t.Parent) t.Owner.SetActive(true);
        Look(2f);
    }

    static bool Shown(SceneObject o, out RectF box)
    {
        // The box stays empty if there is no rectangle on screen, but it is filled in even when
        // the clip test then returns false, so callers must go by the result.
        box = default;
        var rect = o.GetComponent<UiRect>();
        if (rect == null || !rect.TryGetScreenQuad(out var quad)) return false;
        // With a clip ending at x = 500, a box starting at 499.6 counts as hidden because 499.6 >=
        // 499.5. One starting at 480 counts as shown, and its full box is returned, not just the
        // visible part.
        box = quad.Bounds;
        // a scrolling strip's window may hide it
        if (rect.TryGetClip(out var clip) && (box.XMax <= clip.X + Slack || box.X >= clip.XMax - Slack || box.YMax <= clip.Y + Slack || box.Y >= clip.YMax - Slack))
            return false;
        return true;
    }

    static bool Inside(RectF inner, RectF outer)
        => inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    /// <summary>
    /// The shared strip must exceed the slack on both axes. Buttons ending at x = 100 and starting
    /// at 99.6 share 0.4 and count as apart, as do boxes that overlap in x but lie in separate
    /// rows.
    /// </summary>
    static bool Overlap(RectF a, RectF b)
        => MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > Slack && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > Slack;

    /// <summary>
    /// The walk starts at the object itself, so an object counts as under itself. A label drawn by
    /// the button's own object therefore belongs to that button.
    /// </summary>
    static bool Under(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent) if (t.Owner == root) return true;
        return false;
    }

    /// <summary>Where the words of a drawn label land: their widest line and all lines, placed in the box as the host aligns them.</summary>
    static RectF Words(in DrawCommand c, LineBreaker lines)
    {
        var e = TextFit.Extent(lines, SansTextMeasure.Instance, c.TextSpan, c.FontSize, c.Bold, c.Wrap, c.Size.X);
        // Alignment values run row by row, three to a row: 5 gives h = 2 and v = 1, so
        // right-aligned and vertically centred. Words 80 wide centred in a box of 200 start 60
        // from its left edge.
        int h = (int)c.Alignment % 3, v = (int)c.Alignment / 3;
        float left = h == 0 ? 0f : h == 1 ? (c.Size.X - e.X) / 2f : c.Size.X - e.X;
        float top = v == 0 ? 0f : v == 1 ? (c.Size.Y - e.Y) / 2f : c.Size.Y - e.Y;
        // Position is where the pivot lies, not a corner. With position (400, 300), pivot (0.5,
        // 0.5) and size (200, 40), the top left is (300, 280).
        var tl = c.Position - c.Pivot * c.Size;
        return new RectF(tl.X + left, tl.Y + top, e.X, e.Y);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Larger_text_keeps_every_button_inside_the_window_apart_and_around_its_words(string name, int width, int height, int percent)
    {
        Open(name, width, height, percent);
        var page = SceneObject.FindIncludingInactive(name)!;
        var window = new RectF(0f, 0f, width, height);
        // Problems are collected instead of asserted one by one, so a failing case lists all that
        // is wrong with the page.
        var problems = new List<string>();

        var buttons = new List<(Button button, RectF box)>();
        foreach (var b in page.GetComponentsInChildren<Button>())
            if (b.IsActiveAndEnabled && Shown(b.Owner, out var box)) buttons.Add((b, box));
        // Without this, a page that failed to open would pass, having no buttons to compare.
        Assert.NotEmpty(buttons);
        foreach (var (b, box) in buttons)
            if (!Inside(box, window)) problems.Add($"{b.Owner.Name} at {box} is not inside the window");
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, b) = (buttons[i].box, buttons[j].box);
                if (Overlap(a, b)) problems.Add($"{buttons[i].button.Owner.Name} at {a} overlaps {buttons[j].button.Owner.Name} at {b}");
            }

        var lines = new LineBreaker();
        int labels = 0;
        foreach (ref readonly var c in Rt.Draw.Commands)
        {
            // The draw list covers the whole screen, so text from outside the page is dropped, as
            // are labels whose box has no width to fit into.
            if (c.Kind != DrawKind.Text || c.Source == null || !Under(c.Source, page) || c.Size.X <= 0f) continue;
            if (!Shown(c.Source, out _)) continue;
            labels++;
            var words = Words(c, lines);
            string what = $"\"{new string(c.TextSpan)}\" ({c.Source.Name}, {c.FontSize:0.#} px)";
            var box = new RectF(c.Position.X - c.Pivot.X * c.Size.X, c.Position.Y - c.Pivot.Y * c.Size.Y, c.Size.X, c.Size.Y);
            if (!Inside(words, box)) problems.Add($"{what} at {words} spills out of its box {box}");
            if (!Inside(words, window)) problems.Add($"{what} at {words} is not inside the window");
            foreach (var (b, bbox) in buttons)
            {
                // A label inside a button must stay within it. Against the other buttons the rule
                // turns round, and the words may not touch them.
                if (Under(c.Source, b.Owner))
                {
                    if (!Inside(words, bbox)) problems.Add($"{what} at {words} spills out of its button {b.Owner.Name} at {bbox}");
                }
                else if (Overlap(words, bbox)) problems.Add($"{what} at {words} runs into the button {b.Owner.Name} at {bbox}");
            }
        }
        Assert.True(labels > 0, $"{name} draws no text");
        Assert.True(problems.Count == 0, $"{name} at {width}x{height}, text {percent}%:\n" + string.Join("\n", problems));
    }

    /// <summary>The line height the label was drawn at in the last frame that built the draw list.</summary>
    float DrawnSize(string labelName)
    {
        // Draws a new frame first, so a size changed by a click just before is already in the
        // result.
        Rt.BuildsDrawList = true;
        Rt.Frame(Dt);
        foreach (ref readonly var c in Rt.Draw.Commands)
            if (c.Kind == DrawKind.Text && c.Source?.Name == labelName) return c.FontSize;
        throw new Xunit.Sdk.XunitException(labelName + " drew nothing");
    }

    [Fact]
    public void The_settings_row_steps_through_the_sizes_stores_each_and_puts_it_in_force_at_once()
    {
        Open("SettingsPage", 1280, 720, 100);
        var prefs = Rt.Prefs;
        var caption = SceneObject.Find("TextSizeButton")!.GetComponentsInChildren<Text>()[0];
        Assert.Equal("100%", caption.text);
        // the MUSIC caption has room to grow all the way
        float asLaidOut = DrawnSize("MUSICCaption");
        // Starting from 100, three clicks visit 125 and 150 and wrap back to 100.
        foreach (int percent in new[] { 125, 150, 100 })
        {
            _menu!.Input.Click("TextSizeButton", Dt);
            Assert.Equal(percent, prefs.GetInt(TextSize.Key));
            Assert.Equal(percent + "%", caption.text);
            // Compared with the size measured at 100%, not with the previous step: a label drawn
            // at 20 must come out at 25, then 30, then 20 again.
            Assert.Equal(asLaidOut * percent / 100f, DrawnSize("MUSICCaption"), 2);
        }
    }

    /// <summary>
    /// A null case stores nothing at all, which tests the default. 130 and -150 are stored as they
    /// are and must read as 100.
    /// </summary>
    [Theory]
    [InlineData(null, 1f, "100%")]
    [InlineData(125, 1.25f, "125%")]
    [InlineData(150, 1.5f, "150%")]
    [InlineData(130, 1f, "100%")]     // not a choice the page offers
    [InlineData(-150, 1f, "100%")]
    public void The_stored_size_is_in_force_from_the_start_and_anything_else_reads_as_100(int? stored, float scale, string shown)
    {
        var prefs = Preferences.InMemory();
        if (stored is int p) prefs.SetInt(TextSize.Key, p);
        _menu = new MenuWorld(prefs);
        // Checked before the settings page opens, so the scale has to come from startup and not
        // from the page.
        Assert.Equal(scale, _menu.Rt.Ui.TextScale);
        _menu.Pages.Open_Settings();
        _menu.Seconds(1f);
        Assert.Equal(shown, SceneObject.Find("TextSizeButton")!.GetComponentsInChildren<Text>()[0].text);
    }
}
