using System.Numerics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using static Ridgeline.Engine.Tests.UI.UiFixture;

namespace Ridgeline.Engine.Tests.UI;

/// <summary>A label set from a character buffer draws and reads like one set from a string.</summary>
public class TextLabelTests
{
    static string DrawnText(Runtime rt, SceneObject obj)
    {
        DrawFrame(rt);
        foreach (var c in rt.Draw.Commands)
            if (c.Source == obj && c.Kind == DrawKind.Text) return new string(c.TextSpan) + "|" + c.Text;
        return "(nothing drawn)";
    }

    // Each step: set by string (s:) or by span (c:), then what the label reads and draws.
    [Theory]
    [InlineData(new[] { "c:1:05.3", "c:1:05.4" }, "1:05.4")]
    [InlineData(new[] { "c:12 TO GO", "c:9 TO GO" }, "9 TO GO")]                   // shorter than before
    [InlineData(new[] { "c:9", "c:a much longer line than the first buffer" }, "a much longer line than the first buffer")]
    [InlineData(new[] { "c:span first", "s:then a string" }, "then a string")]
    [InlineData(new[] { "s:string first", "c:then a span" }, "then a span")]
    [InlineData(new[] { "c:", "c:" }, "(nothing drawn)")]
    public void Span_and_string_writes_mix(string[] steps, string shown)
    {
        using var rt = new Runtime();
        var obj = Element(Canvas().Transform, "Label", UiAnchor.Center, new(0.5f), Vector2.Zero, new(400, 60));
        var label = obj.AddComponent<Text>();
        foreach (var step in steps)
        {
            var value = step[2..];
            if (step[0] == 'c') label.SetText(value.AsSpan());
            else label.text = value;
            // The draw list must follow every write, not only the first.
            DrawFrame(rt);
        }
        Assert.Equal(shown == "(nothing drawn)" ? "" : shown, label.text);
        Assert.Equal(shown == "(nothing drawn)" ? shown : shown + "|" + shown, DrawnText(rt, obj));
    }

    [Fact]
    public void An_unchanged_span_keeps_the_string_already_made()
    {
        using var rt = new Runtime();
        var label = Element(Canvas().Transform, "Label", UiAnchor.Center, new(0.5f), Vector2.Zero, new(400, 60)).AddComponent<Text>();
        label.SetText("0:00.0".AsSpan());
        var first = label.text;
        label.SetText("0:00.0".AsSpan());
        Assert.Same(first, label.text);
        label.SetText("0:00.1".AsSpan());
        Assert.Equal("0:00.1", label.text);
    }
}
