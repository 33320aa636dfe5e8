using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Presentation.Screen;

namespace Ridgeline.Game.Tests.Presentation;

/// <summary>A row of six chips in windows from wide to very narrow: it slides, shrinks, then wraps, and never leaves the window.</summary>
public sealed class FitRowTests : IDisposable
{
    readonly Runtime _rt = new(Preferences.InMemory());

    public void Dispose() => _rt.Dispose();

    (FitRow row, List<SceneObject> chips) Build(float rowX, int shown)
    {
        var canvasObj = new SceneObject("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        // follow the window all the way down, so the row itself has to cope
        canvas.MinimumWidth = 0f;
        canvasObj.AddComponent<UiRect>().Pin(UiAnchor.Stretch).Size = Vector2.Zero;
        var rowObj = new SceneObject("Row", canvasObj.Transform);
        var rect = rowObj.AddComponent<UiRect>().Pin(UiAnchor.Top);
        rect.Size = new Vector2(900f, 44f);
        rect.AnchoredPosition = new Vector2(rowX, -80f);
        var chips = new List<SceneObject>();
        for (int i = 0; i < 6; i++)
        {
            var chip = new SceneObject("Chip" + (i + 1), rowObj.Transform);
            var r = chip.AddComponent<UiRect>();
            r.Size = new Vector2(146f, 44f);
            r.AnchoredPosition = new Vector2(-339f + 150f * i, 0f);
            chip.AddComponent<Image>();
            chip.SetActive(i < shown);
            chips.Add(chip);
        }
        var row = rowObj.AddComponent<FitRow>();
        row.spacing = 150f;
        row.firstX = -339f;
        row.lineSpacing = 50f;
        return (row, chips);
    }

    [Theory]
    // window width (canvas is 720 high, so design px = window px), where the row was laid out, chips shown, lines, scale
    [InlineData(1280, 134f, 6, 1, 1f)]      // slides in from the right edge
    [InlineData(1280, -161f, 2, 1, 1f)]
    [InlineData(960, 134f, 6, 1, 1f)]
    [InlineData(800, 134f, 6, 1, 768f / 896f)]   // shrinks to the width left between the margins
    [InlineData(640, 134f, 6, 2, 0.8f)]          // past the smallest size it wraps, three and three
    [InlineData(400, 0f, 6, 2, 0.8f)]
    [InlineData(640, 134f, 4, 1, 1f)]
    public void The_row_stays_inside_the_window(int width, float rowX, int shown, int lines, float scale)
    {
        _rt.Input.Feed.SetScreen(width, 720);
        var (row, chips) = Build(rowX, shown);
        _rt.Frame(0.02f);

        Assert.Equal(scale, row.ShownScale, 3);
        Assert.Equal(lines, (shown + row.PerLine - 1) / row.PerLine);
        var boxes = new List<RectF>();
        foreach (var chip in chips)
        {
            if (!chip.ActiveSelf) continue;
            Assert.True(chip.GetComponent<UiRect>()!.TryGetScreenQuad(out var q));
            var b = q.Bounds;
            Assert.True(b.X >= 15.9f && b.XMax <= width - 15.9f, $"{chip.Name} at {b} leaves the {width} px window");
            foreach (var other in boxes)
                Assert.False(MathF.Min(b.XMax, other.XMax) - MathF.Max(b.X, other.X) > 0.1f && MathF.Min(b.YMax, other.YMax) - MathF.Max(b.Y, other.Y) > 0.1f,
                             $"{chip.Name} at {b} overlaps a chip at {other}");
            boxes.Add(b);
        }
    }

    [Fact]
    public void A_row_that_fits_where_it_was_laid_out_stays_there_and_follows_a_narrower_window()
    {
        _rt.Input.Feed.SetScreen(1280, 720);
        var (_, chips) = Build(-161f, 4);
        _rt.Frame(0.02f);
        // the first chip's centre: 640 - 161 - 339
        Assert.True(chips[0].GetComponent<UiRect>()!.TryGetScreenQuad(out var q));
        Assert.Equal(140f, q.Center.X, 2);

        _rt.Input.Feed.SetScreen(500, 720);
        _rt.Frame(0.02f);
        Assert.True(chips[3].GetComponent<UiRect>()!.TryGetScreenQuad(out q));
        Assert.True(q.Bounds.XMax <= 484.1f, $"the last chip at {q.Bounds} leaves the window");
    }
}
