using System.Numerics;
using System.Text;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Scenes;
using Ridgeline.Game.Content.Screens.Race;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Presentation.Screen;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Controls;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Presentation;

/// <summary>
/// The game's screens in every window shape a desktop player is likely to use: what the UI
/// itself reports as drawn and touched (its quads and the controls' hit boxes) stays inside the
/// window, and no two buttons that can be pressed at the same time overlap.
/// </summary>
public sealed class WindowShapeTests : IDisposable
{
    const float Dt = 0.02f;
    // Half a pixel of slack for edges that land exactly on the window's border.
    const float Slack = 0.5f;

    Runtime? _rt;
    Runtime Rt => _rt ?? throw new InvalidOperationException("no scene is open");

    public static TheoryData<int, int> Windows() => new()
    {
        { 1280, 720 }, { 1920, 1200 }, { 2560, 1080 }, { 1024, 768 }, { 800, 600 }, { 720, 720 },
    };

    public void Dispose()
    {
        _rt?.Dispose();
    }

    Runtime OpenRace(int width, int height, int racers = 6)
    {
        var prefs = Preferences.InMemory();
        prefs.SetString(GameManager.help, "false");
        _rt = new Runtime(prefs);
        _rt.Input.Feed.SetScreen(width, height);
        GameBootstrap.RegisterScenes(_rt, new SceneOptions { DirectStart = new RaceStartOptions { Level = 1, Bike = 1, Racers = racers } });
        _rt.LoadSceneNow(GameBootstrap.RaceScene);
        // the AI riders and their standings slots come one frame after the start
        Rt.Run(3, Dt);
        return _rt;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_race_screen_fits_the_window_and_its_buttons_stay_apart(int width, int height)
    {
        OpenRace(width, height);
        var gm = GameManager._instance!;
        // the stunt button shows in the air: check it where it would be
        gm.stuntBtn!.Owner.SetActive(true);
        // and the key hints that stand in for the buttons when the keys ride
        var hints = SceneObject.FindIncludingInactive(TouchControlsVisibility.KeyHintsName)!;
        hints.SetActive(true);
        Rt.Run(1, Dt);

        var problems = new List<string>();
        var elements = new List<(string name, RectF box)>();
        AddGraphics(elements, gm.topBarUI!);
        AddGraphics(elements, RaceManager._instance!.slotsParent!);
        AddGraphics(elements, SceneObject.Find("RouteMap")!);
        AddGraphics(elements, gm.stuntBtn.Owner);
        AddGraphics(elements, gm.raceCountDownPopup!);
        AddGraphics(elements, hints);
        var slots = SlotsHolder._instance!.slotsHolder;
        Assert.Equal(6, slots.FindAll(s => s.Owner.ActiveInHierarchy).Count);

        var buttons = new List<(string name, RectF box)>();
        AddButtons(buttons, gm.topBarUI!);
        AddButtons(buttons, gm.stuntBtn.Owner);
        AddControls(buttons);
        Assert.Equal(6, buttons.Count);
        elements.AddRange(buttons);

        CheckInside(problems, elements, width, height);
        CheckApart(problems, buttons);
        CheckClearOfButtons(problems, gm.topBarUI!);

        // every page of the race screen, as it shows when it is open
        foreach (var (name, page, own) in Pages())
            if (page.GetComponent<Canvas>() == null) CheckPage(problems, name, page, own, width, height);
        Assert.Contains(Pages(), p => p.page == gm.raceCompletePage);
        Assert.True(problems.Count == 0, $"{width}x{height}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    public void Going_from_16_9_to_21_9_and_back_puts_every_fitted_object_back_exactly(int racers)
    {
        OpenRace(1280, 720, racers);
        // hold the race still, so only the window's shape moves anything
        Rt.Time.TimeScale = 0f;
        Rt.Run(2, Dt);
        var before = Snapshot();
        float stripX = RaceManager._instance!.slotsParent!.Transform.LocalPosition.X;

        Rt.Input.Feed.SetScreen(2560, 1080);
        Rt.Run(2, Dt);
        var wide = Snapshot();
        Assert.NotEqual(before, wide);
        Assert.Equal(stripX * (2.370f / 1.778f), RaceManager._instance!.slotsParent.Transform.LocalPosition.X, 3);

        Rt.Input.Feed.SetScreen(1280, 720);
        Rt.Run(2, Dt);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void The_controls_and_the_world_view_keep_a_4_3_width_in_narrower_windows()
    {
        OpenRace(720, 720);
        var main = Camera.Main!;
        var controls = SceneObject.FindComponent<ControlsLayout>()!.uiCamera!;
        Assert.Equal(RaceSceneBuilder.CameraSize * 4f / 3f, main.OrthographicSize, 4);
        Assert.Equal(RaceUi.ControlsCameraSize * 4f / 3f, controls.OrthographicSize, 4);

        Rt.Input.Feed.SetScreen(2560, 1080);
        Rt.Run(1, Dt);
        Assert.Equal(RaceSceneBuilder.CameraSize, main.OrthographicSize);
        Assert.Equal(RaceUi.ControlsCameraSize, controls.OrthographicSize);
    }

    Runtime OpenMenu(int width, int height)
    {
        var prefs = Preferences.InMemory();
        // a returning player: the main menu opens, not the first start's profile page
        prefs.SetString("playername", "Kelvar");
        prefs.SetString(Ridgeline.Game.Menu.MainMenu.Menu.EnterNameKey, "true");
        _rt = new Runtime(prefs);
        _rt.Input.Feed.SetScreen(width, height);
        GameBootstrap.RegisterScenes(_rt);
        _rt.LoadSceneNow(GameBootstrap.MenuScene);
        Rt.Run(3, Dt);
        return _rt;
    }

    /// <summary>
    /// A scene's pages: the canvases and, on them at any depth, every object that spans its
    /// parent (a page, a pop-up's backdrop); each with the buttons that are its own, not a page's under it.
    /// </summary>
    static List<(string name, SceneObject page, List<Button> buttons)> Pages()
    {
        var pages = new List<(string, SceneObject, List<Button>)>();
        foreach (var canvas in SceneObject.FindComponents<Canvas>(includeInactive: true))
            Collect(canvas.Owner, pages);
        return pages;
    }

    static bool IsPage(SceneObject o) => o.GetComponent<UiRect>()?.Anchor == UiAnchor.Stretch && o.GetComponent<Button>() == null;

    static void Collect(SceneObject page, List<(string, SceneObject, List<Button>)> pages)
    {
        var own = new List<Button>();
        OwnButtons(page.Transform, own, pages);
        if (own.Count > 0) pages.Add((page.Name, page, own));
    }

    static void OwnButtons(Transform t, List<Button> own, List<(string, SceneObject, List<Button>)> pages)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Owner;
            if (IsPage(child)) { Collect(child, pages); continue; }
            var b = child.GetComponent<Button>();
            if (b != null) own.Add(b);
            OwnButtons(child.Transform, own, pages);
        }
    }

    /// <summary>Opens the page (and what holds it), lets its opening motion settle, checks it and closes it again.</summary>
    void CheckPage(List<string> problems, string name, SceneObject page, List<Button> own, int width, int height,
                   List<Button>? above = null)
    {
        // as the game opens a page: the other pages on its canvas close
        var closed = new List<SceneObject>();
        var top = page.Transform;
        while (top.Parent != null && top.Parent.Owner.GetComponent<Canvas>() == null) top = top.Parent;
        if (top.Parent != null && page.GetComponent<Canvas>() == null)
            for (int i = 0; i < top.Parent.ChildCount; i++)
            {
                var other = top.Parent.GetChild(i).Owner;
                if (other != top.Owner && IsPage(other) && other.ActiveSelf) { other.SetActive(false); closed.Add(other); }
            }
        var opened = new List<SceneObject>();
        for (var t = page.Transform; t != null; t = t.Parent)
            if (!t.Owner.ActiveSelf) { t.Owner.SetActive(true); opened.Add(t.Owner); }
        Rt.Run(100, Dt);
        var buttons = new List<(string name, RectF box)>();
        foreach (var b in own)
            if (b.IsActiveAndEnabled) AddRect(buttons, b.Owner);
        if (buttons.Count == 0) problems.Add($"{name}: no button shows when the page is open");
        CheckInside(problems, buttons, width, height);
        // buttons that stay on the screen over the page (a canvas drawn above it) must keep clear of its own
        var together = new List<(string name, RectF box)>(buttons);
        if (above != null)
            foreach (var b in above)
                if (b.IsActiveAndEnabled) AddRect(together, b.Owner);
        CheckApart(problems, together);
        CheckClearOfButtons(problems, page, own);
        if (page.GetComponent<Canvas>() == null) CheckInside(problems, Panels(page), width, height);
        foreach (var o in opened) o.SetActive(false);
        foreach (var o in closed) o.SetActive(true);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_menu_page_fits_the_window_and_its_buttons_stay_apart(int width, int height)
    {
        OpenMenu(width, height);
        var pages = Pages();
        Assert.NotEmpty(pages);
        var problems = new List<string>();
        // the backdrop's bikes stand whole inside the menu camera's view
        var kept = SceneObject.FindComponents<KeepInView>();
        Assert.NotEmpty(kept);
        foreach (var k in kept)
        {
            var cam = k.view!;
            float half = cam.OrthographicSize * cam.Aspect, x = k.Transform.Position.X - cam.Transform.Position.X;
            if (MathF.Abs(x) + k.ShownHalfWidth > half + 1e-3f) problems.Add($"{k.Owner.Name} at {x:0.#} from the view's centre leaves a view {2 * half:0.#} wide");
        }
        foreach (var (name, page, own) in pages)
        {
            // the loose buttons of canvases drawn above this page's own (the promotion bar over the menu)
            var canvas = page.GetComponentInParent<Canvas>();
            var above = new List<Button>();
            foreach (var (_, other, otherButtons) in pages)
            {
                var c = other.GetComponent<Canvas>();
                if (c != null && canvas != null && c != canvas && c.SortOrder > canvas.SortOrder) above.AddRange(otherButtons);
            }
            CheckPage(problems, name, page, own, width, height, above);
        }
        Assert.True(problems.Count == 0, $"{width}x{height}:\n" + string.Join("\n", problems));
    }

    // ---- gathering what is drawn -----------------------------------------------------------

    /// <summary>Where the element shows: its drawn box, cut by a mask above it (a scrolling strip's window); nothing when the mask hides it all.</summary>
    static void AddRect(List<(string, RectF)> into, SceneObject? obj)
    {
        if (obj == null || !obj.ActiveInHierarchy) return;
        var rect = obj.GetComponent<UiRect>();
        if (rect == null || !rect.TryGetScreenQuad(out var quad)) return;
        var box = quad.Bounds;
        if (rect.TryGetClip(out var clip))
        {
            float x0 = MathF.Max(box.X, clip.X), y0 = MathF.Max(box.Y, clip.Y);
            float x1 = MathF.Min(box.XMax, clip.XMax), y1 = MathF.Min(box.YMax, clip.YMax);
            if (x1 - x0 <= Slack || y1 - y0 <= Slack) return;
            box = new RectF(x0, y0, x1 - x0, y1 - y0);
        }
        into.Add((Path(obj), box));
    }

    static void AddGraphics(List<(string, RectF)> into, SceneObject root)
    {
        Assert.NotNull(root);
        foreach (var g in root.GetComponentsInChildren<Graphic>())
            if (g.IsActiveAndEnabled) AddRect(into, g.Owner);
    }

    static void AddButtons(List<(string, RectF)> into, SceneObject root)
    {
        foreach (var b in root.GetComponentsInChildren<Button>())
            if (b.IsActiveAndEnabled) AddRect(into, b.Owner);
    }

    /// <summary>The on-screen control buttons: their hit boxes seen through the controls camera.</summary>
    static void AddControls(List<(string, RectF)> into)
    {
        var layout = SceneObject.FindComponent<ControlsLayout>();
        Assert.NotNull(layout);
        var cam = layout.uiCamera!;
        foreach (var box in layout.Owner.GetComponentsInChildren<HitBox>())
        {
            if (!box.IsActiveAndEnabled) continue;
            var t = box.Transform;
            var half = box.Size / 2f;
            var a = cam.WorldToScreen(t.TransformPoint(new Vector3(box.Center - half, 0f)));
            var b = cam.WorldToScreen(t.TransformPoint(new Vector3(box.Center + half, 0f)));
            into.Add((box.Owner.Name, new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y))));
        }
    }

    static void CheckInside(List<string> problems, List<(string name, RectF box)> items, int width, int height)
    {
        foreach (var (name, r) in items)
            if (r.X < -Slack || r.Y < -Slack || r.XMax > width + Slack || r.YMax > height + Slack)
                problems.Add($"{name} at {r} is not inside the window");
    }

    static void CheckApart(List<string> problems, List<(string name, RectF box)> buttons)
    {
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var a = buttons[i].box;
                var b = buttons[j].box;
                float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
                float h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
                if (w > Slack && h > Slack) problems.Add($"{buttons[i].name} at {a} overlaps {buttons[j].name} at {b}");
            }
    }

    /// <summary>What a page shows on its backdrop: its pictures that do not span the whole window (panels, pop-ups).</summary>
    static List<(string, RectF)> Panels(SceneObject page)
    {
        var panels = new List<(string, RectF)>();
        for (int i = 0; i < page.Transform.ChildCount; i++)
        {
            var child = page.Transform.GetChild(i).Owner;
            // pictures: a label's box is wider than its words
            if (!IsPage(child) && child.GetComponent<Image>() != null) AddRect(panels, child);
        }
        return panels;
    }

    // A page inside another (the profile over the main menu) covers it on purpose; it is checked on its own.
    static bool InPageUnder(Transform t, Transform root)
    {
        for (var p = t.Parent; p != null && p != root; p = p.Parent) if (IsPage(p.Owner)) return true;
        return false;
    }

    /// <summary>
    /// No picture is drawn over a button of the same screen (later in the canvas's drawing order),
    /// other than the button's own. (Labels are left out: their boxes are wider than their
    /// words, and the words cannot be measured without the font.)
    /// </summary>
    static void CheckClearOfButtons(List<string> problems, SceneObject root, List<Button>? buttons = null)
    {
        buttons ??= root.GetComponentsInChildren<Button>();
        var boxes = new List<(Button button, RectF box)>();
        foreach (var b in buttons)
        {
            var list = new List<(string, RectF)>();
            if (b.IsActiveAndEnabled) AddRect(list, b.Owner);
            if (list.Count > 0) boxes.Add((b, list[0].Item2));
        }
        var order = new Dictionary<SceneObject, int>();
        Number((root.GetComponentInParent<Canvas>()?.Owner ?? root).Transform, order);
        foreach (var g in root.GetComponentsInChildren<Image>())
        {
            if (!g.IsActiveAndEnabled || g.Owner.GetComponent<UiRect>()?.Anchor == UiAnchor.Stretch) continue;
            if (InPageUnder(g.Owner.Transform, root.Transform)) continue;
            var drawn = new List<(string, RectF)>();
            AddRect(drawn, g.Owner);
            if (drawn.Count == 0) continue;
            var r = drawn[0].Item2;
            foreach (var (button, box) in boxes)
            {
                if (Related(g.Owner.Transform, button.Transform) || order[g.Owner] < order[button.Owner]) continue;
                float w = MathF.Min(r.XMax, box.XMax) - MathF.Max(r.X, box.X);
                float h = MathF.Min(r.YMax, box.YMax) - MathF.Max(r.Y, box.Y);
                if (w > Slack && h > Slack) problems.Add($"{Path(g.Owner)} at {r} lies over the button {button.Owner.Name} at {box}");
            }
        }
    }

    // Canvases draw their tree depth first, parents before children, siblings in order.
    static void Number(Transform t, Dictionary<SceneObject, int> order)
    {
        order[t.Owner] = order.Count;
        for (int i = 0; i < t.ChildCount; i++) Number(t.GetChild(i), order);
    }

    // One holds the other (a button's own label, the panel a button sits on).
    static bool Related(Transform a, Transform b)
    {
        for (var t = a; t != null; t = t.Parent) if (t == b) return true;
        for (var t = b; t != null; t = t.Parent) if (t == a) return true;
        return false;
    }

    static string Path(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        return parent == null ? obj.Name : parent.Owner.Name + "/" + obj.Name;
    }

    /// <summary>Every transform on the screens and the controls, and the cameras' sizes, to the last bit.</summary>
    static string Snapshot()
    {
        var sb = new StringBuilder();
        foreach (var root in new[] { SceneObject.Find("RaceCanvas")!, SceneObject.FindComponent<ControlsLayout>()!.Owner })
            Write(sb, root.Transform);
        foreach (var cam in Camera.AllCameras()) sb.Append(cam.Owner.Name).Append(' ').Append(cam.OrthographicSize.ToString("R")).Append('\n');
        return sb.ToString();
    }

    static void Write(StringBuilder sb, Transform t)
    {
        sb.Append(t.Owner.Name).Append(' ').Append(Exact(t.LocalPosition)).Append(Exact(t.LocalScale)).Append(Exact(t.LocalEulerAngles)).Append('\n');
        for (int i = 0; i < t.ChildCount; i++) Write(sb, t.GetChild(i));
    }

    static string Exact(Vector3 v) => $"({v.X:R}, {v.Y:R}, {v.Z:R})";
}
