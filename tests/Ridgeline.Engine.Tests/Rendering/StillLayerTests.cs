/*
 * Runs a small menu page frame by frame and checks what its draw list reports: which passes are
 * still, their versions, and the pace it asks for. Page builds the scene and owns the runtime, and
 * its helpers read the list of the latest frame. Each test lets the page settle, takes a
 * reference, then changes or animates something and compares after further frames. Several run at
 * different frame times, since the answers must not depend on the frame rate.
 */
using System.Numerics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tweens;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.Rendering;

/// <summary>
/// What the draw list tells a host about stillness: passes of still commands with a version the
/// host may keep a picture under, moving commands apart, and how often the frame needs drawing.
/// </summary>
public sealed class StillLayerTests
{
    /// <summary>A menu page: a backdrop, a coin label, a PLAY button that may pulse and a QUIT button after it; a second page beside.</summary>
    public sealed class Page : IDisposable
    {
        /// <summary>
        /// Made by the initialiser, so the runtime exists before the constructor builds the first
        /// scene object.
        /// </summary>
        public readonly Runtime Rt = new() { BuildsDrawList = true };
        public readonly SceneObject Menu, Backdrop, Play, Quit, Other;
        public readonly Text Coins;

        public Page()
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            Menu = Element(canvas.Transform, "Menu", Vector2.Zero, new Vector2(1280, 720));
            Backdrop = Element(Menu.Transform, "Backdrop", Vector2.Zero, new Vector2(1280, 720));
            Backdrop.AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.3f, 1f);
            Coins = Element(Menu.Transform, "Coins", new Vector2(500, 300), new Vector2(200, 60)).AddComponent<Text>();
            Coins.text = "120";
            Play = Element(Menu.Transform, "Play", new Vector2(0, 0), new Vector2(340, 110));
            Play.AddComponent<Image>();
            Element(Play.Transform, "PlayLabel", Vector2.Zero, new Vector2(300, 90)).AddComponent<Text>().text = "PLAY";
            // Added after Play, so when Play pulses there are still commands on both sides of the
            // moving ones.
            Quit = Element(Menu.Transform, "Quit", new Vector2(0, -180), new Vector2(280, 66));
            Quit.AddComponent<Image>();
            Other = Element(canvas.Transform, "Other", Vector2.Zero, new Vector2(1280, 720));
            Other.AddComponent<Image>();
            Other.SetActive(false);
            Rt.Input.Feed.SetScreen(1280, 720);
        }

        static SceneObject Element(Transform parent, string name, Vector2 position, Vector2 size)
        {
            var o = new SceneObject(name, parent);
            o.AddComponent<UiRect>().Size = size;
            o.Transform.LocalPosition = new Vector3(position, 0f);
            return o;
        }

        /// <summary>
        /// PingPong plays a leg forwards and then back, so the default takes 1.4 s for a full swing
        /// and a leg of 0.1 takes 0.2 s.
        /// </summary>
        public void Pulse(float leg = 0.7f) => Tween.ScaleFrom(Play, Vector3.One, new Vector3(1.06f, 1.06f, 1f), leg).SetLoop(LoopType.PingPong);

        /// <summary>The pass that draws <paramref name="obj"/>: whether it is still, and its version.</summary>
        public (bool still, int version) PassOf(SceneObject obj)
        {
            // A pass covers Count commands starting at First. The first command that comes from
            // obj itself decides; those of its children do not count, and an inactive object ends
            // in the exception.
            var list = Rt.Draw;
            foreach (var p in list.Passes)
                for (int i = p.First; i < p.First + p.Count; i++)
                    if (list.Commands[i].Source == obj) return (p.Still, p.Version);
            throw new InvalidOperationException($"{obj.Name} is not drawn");
        }

        /// <summary>
        /// Kept in pass order, so comparing two of these arrays also notices a still pass that was
        /// added or removed.
        /// </summary>
        public int[] StillVersions()
        {
            var versions = new List<int>();
            foreach (var p in Rt.Draw.Passes)
                if (p.Still) versions.Add(p.Version);
            return versions.ToArray();
        }

        public void Dispose() => Rt.Dispose();
    }

    public static TheoryData<float> FrameTimes => new() { 1f / 30f, 1f / 60f, 1f / 144f };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void A_pulse_moves_alone_and_what_is_around_it_keeps_its_version(float dt)
    {
        using var page = new Page();
        page.Pulse();
        // Gives the pulse time to split the page into passes before the reference is taken.
        page.Rt.RunFor(0.1f, dt);
        var backdrop = page.PassOf(page.Backdrop);
        var quit = page.PassOf(page.Quit);
        Assert.True(backdrop.still && quit.still);
        var scales = new HashSet<float>();
        // Two seconds span more than one full swing of 1.4 s, so the turning points are covered as
        // well.
        for (float t = 0f; t < 2f; t += dt)
        {
            page.Rt.Frame(dt);
            Assert.False(page.PassOf(page.Play).still);
            // Compares the whole pair, so both the still flag and the version must stay the same.
            Assert.Equal(backdrop, page.PassOf(page.Backdrop));
            Assert.Equal(quit, page.PassOf(page.Quit));
            scales.Add(page.Play.Transform.LocalScale.X);
        }
        // the pulse did move all along
        Assert.True(scales.Count > 10);
    }

    /// <summary>
    /// The flag says whether the versions must change. Setting the label to the text it already has
    /// must not count as a change.
    /// </summary>
    public static TheoryData<string, Action<Page>, bool> Changes => new()
    {
        { "the coin label changes", p => p.Coins.text = "125", true },
        { "the coin label is set to what it says", p => p.Coins.text = "120", false },
        { "the window is resized", p => p.Rt.Input.Feed.SetScreen(1024, 768), true },
        { "another page opens", p => { p.Menu.SetActive(false); p.Other.SetActive(true); }, true },
        { "the pulse goes on", _ => { }, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_still_version_changes_when_and_only_when_what_it_draws_does(string what, Action<Page> change, bool changes)
    {
        using var page = new Page();
        page.Pulse();
        page.Rt.RunFor(0.5f, 1f / 60f);
        var before = page.StillVersions();
        change(page);
        page.Rt.Frame(1f / 60f);
        // Passes when exactly one of the two is true: a change was expected and the versions
        // differ, or none was expected and they are equal.
        Assert.True(changes != before.SequenceEqual(page.StillVersions()), what);
    }

    /// <summary>
    /// A loop with slow legs may use the slow pace, while a fast loop may not. Movements that run
    /// once need the full pace even when they are slow, as the 3 s rows show.
    /// </summary>
    public static TheoryData<string, Action<Page>, DrawPace, float> Paces => new()
    {
        { "nothing moves", _ => { }, DrawPace.Slow, 1f / 60f },
        { "a pulse of 0.7 s", p => p.Pulse(), DrawPace.Slow, 1f / 30f },
        { "a pulse of 0.7 s", p => p.Pulse(), DrawPace.Slow, 1f / 60f },
        { "a pulse of 0.7 s", p => p.Pulse(), DrawPace.Slow, 1f / 144f },
        { "a flicker of 0.1 s", p => p.Pulse(0.1f), DrawPace.Full, 1f / 60f },
        { "an entrance of 3 s", p => Tween.MoveBy(p.Quit, new Vector3(300f, 0f, 0f), 3f, TweenSpace.Local), DrawPace.Full, 1f / 30f },
        { "an entrance of 3 s", p => Tween.MoveBy(p.Quit, new Vector3(300f, 0f, 0f), 3f, TweenSpace.Local), DrawPace.Full, 1f / 144f },
        { "a fade of 3 s", p => Tween.AlphaTo(p.Coins, 0f, 3f), DrawPace.Full, 1f / 60f },
    };

    [Theory]
    [MemberData(nameof(Paces))]
    public void Only_slow_loops_or_stillness_ask_for_the_slow_pace(string what, Action<Page> motion, DrawPace expected, float dt)
    {
        using var page = new Page();
        page.Rt.RunFor(0.5f, dt);
        motion(page);
        // past the hold a change or a start leaves
        page.Rt.RunFor(1f, dt);
        // One second has passed since the motion began and one more is checked, so a tween of 3 s
        // is still running throughout.
        for (float t = 0f; t < 1f; t += dt)
        {
            page.Rt.Frame(dt);
            Assert.True(expected == page.Rt.Draw.Pace, $"{what} at {1f / dt:0} fps, {t:0.00} s in");
        }
    }

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void A_picture_that_changes_every_frame_without_a_tween_asks_for_the_full_pace(float dt)
    {
        // a race: its world moves in every frame by the physics and the camera, not by tweens
        using var page = new Page();
        page.Rt.RunFor(1f, dt);
        // The page must reach the slow pace first, so that the full pace below can only come from
        // the moves.
        Assert.Equal(DrawPace.Slow, page.Rt.Draw.Pace);
        for (int i = 0; i < 30; i++)
        {
            // The position is set directly with no tween involved. The pass stays marked still
            // even so, and it is the pace that tells the host to draw each frame.
            page.Quit.Transform.LocalPosition += new Vector3(1f, 0f, 0f);
            page.Rt.Frame(dt);
            Assert.Equal(DrawPace.Full, page.Rt.Draw.Pace);
            Assert.True(page.PassOf(page.Quit).still);
        }
        // and a moment after it stops, the slow pace again
        page.Rt.RunFor((float)DrawList.FullPaceHold + 0.1f, dt);
        Assert.Equal(DrawPace.Slow, page.Rt.Draw.Pace);
    }
}
