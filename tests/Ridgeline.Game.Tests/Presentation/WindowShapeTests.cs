using System.Numerics;
using System.Text;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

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

    Runtime _rt;

    public static TheoryData<int, int> Windows() => new()
    {
        { 1280, 720 }, { 1920, 1200 }, { 2560, 1080 }, { 1024, 768 }, { 800, 600 }, { 720, 720 },
    };

    public void Dispose()
    {
        _rt?.Dispose();
        UIResolutionSet.ResetShared();
    }

    Runtime OpenRace(int width, int height, int racers = 6)
    {
        UIResolutionSet.ResetShared();
        var prefs = Preferences.InMemory();
        prefs.SetString(GameManager.help, "false");
        _rt = new Runtime(prefs);
        _rt.Input.Feed.SetScreen(width, height);
        GameManager.cameFromMenu = false;
        RaceSceneBuilder.DirectStart = new RaceStartOptions { Level = 1, Bike = 1, Racers = racers };
        try
        {
            GameBootstrap.RegisterScenes(_rt);
            _rt.LoadSceneNow(GameBootstrap.RaceScene);
        }
        finally { RaceSceneBuilder.DirectStart = null; }
        // the AI riders and their standings slots come one frame after the start
        _rt.Run(3, Dt);
        return _rt;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_race_screen_fits_the_window_and_its_buttons_stay_apart(int width, int height)
    {
        OpenRace(width, height);
        var gm = GameManager._instance;
        // the stunt button shows in the air: check it where it would be
        gm.stuntBtn.Owner.SetActive(true);
        _rt.Run(1, Dt);

        var problems = new List<string>();
        var elements = new List<(string name, RectF box)>();
        AddGraphics(elements, gm.topBarUI);
        AddGraphics(elements, RaceManager._instance.slotsParent);
        AddGraphics(elements, SceneObject.Find("RouteMap"));
        AddGraphics(elements, gm.stuntBtn.Owner);
        AddGraphics(elements, gm.raceCountDownPopup);
        var slots = SlotsHolder._instance.slotsHolder;
        Assert.Equal(6, slots.FindAll(s => s.Owner.ActiveInHierarchy).Count);

        var buttons = new List<(string name, RectF box)>();
        AddButtons(buttons, gm.topBarUI);
        AddButtons(buttons, gm.stuntBtn.Owner);
        AddControls(buttons);
        Assert.Equal(6, buttons.Count);
        elements.AddRange(buttons);

        CheckInside(problems, elements, width, height);
        CheckApart(problems, buttons);

        foreach (var page in new[] { gm.helpImg, gm.PausePannel, gm.raceCompletePage, SceneObject.FindIncludingInactive("LevelFailPage") })
        {
            page.SetActive(true);
            _rt.Run(1, Dt);
            var pageButtons = new List<(string name, RectF box)>();
            AddButtons(pageButtons, page);
            Assert.NotEmpty(pageButtons);
            var panel = new List<(string name, RectF box)>();
            AddRect(panel, page.Transform.Find("Panel")?.Owner);
            CheckInside(problems, panel, width, height);
            CheckInside(problems, pageButtons, width, height);
            CheckApart(problems, pageButtons);
            page.SetActive(false);
        }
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
        _rt.Time.TimeScale = 0f;
        _rt.Run(2, Dt);
        var before = Snapshot();
        float stripX = RaceManager._instance.slotsParent.Transform.LocalPosition.X;

        _rt.Input.Feed.SetScreen(2560, 1080);
        _rt.Run(2, Dt);
        var wide = Snapshot();
        Assert.NotEqual(before, wide);
        Assert.Equal(stripX * (2.370f / 1.778f), RaceManager._instance.slotsParent.Transform.LocalPosition.X, 3);

        _rt.Input.Feed.SetScreen(1280, 720);
        _rt.Run(2, Dt);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void The_controls_and_the_world_view_keep_a_4_3_width_in_narrower_windows()
    {
        OpenRace(720, 720);
        var main = Camera.Main;
        var controls = SceneObject.FindComponent<ControlsLayout>().uiCamera;
        Assert.Equal(RaceSceneBuilder.CameraSize * 4f / 3f, main.OrthographicSize, 4);
        Assert.Equal(RaceUi.ControlsCameraSize * 4f / 3f, controls.OrthographicSize, 4);

        _rt.Input.Feed.SetScreen(2560, 1080);
        _rt.Run(1, Dt);
        Assert.Equal(RaceSceneBuilder.CameraSize, main.OrthographicSize);
        Assert.Equal(RaceUi.ControlsCameraSize, controls.OrthographicSize);
    }

    // ---- gathering what is drawn -----------------------------------------------------------

    static void AddRect(List<(string, RectF)> into, SceneObject obj)
    {
        if (obj == null || !obj.ActiveInHierarchy) return;
        var rect = obj.GetComponent<UiRect>();
        if (rect != null && rect.TryGetScreenQuad(out var quad)) into.Add((Path(obj), quad.Bounds));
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
        var cam = layout.uiCamera;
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

    static string Path(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        return parent == null ? obj.Name : parent.Owner.Name + "/" + obj.Name;
    }

    /// <summary>Every transform on the screens and the controls, and the cameras' sizes, to the last bit.</summary>
    static string Snapshot()
    {
        var sb = new StringBuilder();
        foreach (var root in new[] { SceneObject.Find("RaceCanvas"), SceneObject.FindComponent<ControlsLayout>().Owner })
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
