/*
 * Checks that the hash of a frame's draw list changes with a visible edit and stays equal without
 * one. Each test builds its own Page, a runtime holding one box and one label, draws a first frame
 * and takes the second frame's hash as the baseline. The theory then applies one edit from Changes
 * and expects a different hash, while the fact expects the same hash again.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Desktop.Tests;

/// <summary>The host leaves the window's picture alone only when nothing on screen would change.</summary>
public sealed class DrawListHashTests
{
    public sealed class Page : IDisposable
    {
        public readonly Runtime Rt = new() { BuildsDrawList = true };
        public readonly SceneObject Box;
        public readonly Image Picture;
        public readonly Text Label;

        public Page()
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            Box = Element(canvas.Transform, "Box", new Vector2(100, 0), new Vector2(200, 80));
            Picture = Box.AddComponent<Image>();
            Label = Element(canvas.Transform, "Label", new Vector2(0, 120), new Vector2(300, 60)).AddComponent<Text>();
            Label.text = "3 TO GO";
            Rt.Input.Feed.SetScreen(1280, 720);
        }

        static SceneObject Element(Transform parent, string name, Vector2 position, Vector2 size)
        {
            var o = new SceneObject(name, parent);
            var r = o.AddComponent<UiRect>();
            r.Size = size;
            // Placed through the transform, the same property that the move case later adds one
            // unit to.
            o.Transform.LocalPosition = new Vector3(position, 0f);
            return o;
        }

        public int Frame()
        {
            // Each call also advances the runtime by a sixtieth of a second, so equal hashes show
            // that passing time alone changes nothing here.
            Rt.Frame(1f / 60f);
            return DrawListHash.Of(Rt.Draw);
        }

        public void Dispose() => Rt.Dispose();
    }

    public static TheoryData<string, Action<Page>> Changes => new()
    {
        { "moved by a pixel", p => p.Box.Transform.LocalPosition += new Vector3(1f, 0f, 0f) },
        { "turned a little", p => p.Box.Transform.LocalRotation = 0.5f },
        { "faded", p => p.Picture.Color = p.Picture.Color.WithAlpha(0.9f) },
        { "hidden", p => p.Box.SetActive(false) },
        { "text changed, same length", p => p.Label.text = "2 TO GO" },
        { "text set from a buffer", p => p.Label.SetText("1 TO GO".AsSpan()) },
        { "bold", p => p.Label.Bold = true },
        { "window resized", p => p.Rt.Input.Feed.SetScreen(1000, 720) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_visible_change_is_drawn(string what, Action<Page> change)
    {
        using var page = new Page();
        // The first frame's hash is dropped, so the baseline comes from a page that has already
        // been drawn once.
        page.Frame();
        int before = page.Frame();
        change(page);
        Assert.True(before != page.Frame(), what);
    }

    [Fact]
    public void A_still_page_keeps_its_fingerprint_and_the_same_text_from_a_buffer_changes_nothing()
    {
        using var page = new Page();
        page.Frame();
        int still = page.Frame();
        Assert.Equal(still, page.Frame());
        // The label already holds these characters, so the hash has to follow the text itself and
        // not the way it was set.
        page.Label.SetText("3 TO GO".AsSpan());
        Assert.Equal(still, page.Frame());
    }
}
