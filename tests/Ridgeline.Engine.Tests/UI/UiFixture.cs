using System.Numerics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

/// <summary>Builds small UI trees for the tests in this folder.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var c = new SceneObject(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    public static SceneObject Element(Transform parent, string name, UiAnchor anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.Anchor = anchor;
        r.Pivot = pivot;
        r.Size = size;
        o.Transform.LocalPosition = new Vector3(position, 0f);
        return o;
    }

    public static Button Button(Transform parent, string name, Vector2 position, Vector2 size,
                                UiAnchor anchor = UiAnchor.Center, Vector2? pivot = null)
    {
        var o = Element(parent, name, anchor, pivot ?? new Vector2(0.5f), position, size);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    /// <summary>The window rectangle (left, top, right, bottom) of the first quad drawn for the object.</summary>
    public static (float l, float t, float r, float b) DrawnRect(Runtime rt, SceneObject obj)
    {
        foreach (var c in rt.Draw.Commands)
        {
            if (c.Source != obj || c.Kind != DrawKind.Quad) continue;
            Assert.Equal(0f, c.Rotation, 3);
            float l = c.Position.X - c.Pivot.X * c.Size.X, t = c.Position.Y - c.Pivot.Y * c.Size.Y;
            return (l, t, l + c.Size.X, t + c.Size.Y);
        }
        throw new Xunit.Sdk.XunitException($"nothing drawn for {obj.Name}");
    }

    /// <summary>Steps a frame that also builds the draw list, as the desktop host does.</summary>
    public static void DrawFrame(Runtime rt)
    {
        rt.BuildsDrawList = true;
        rt.Frame(1f / 60f);
    }
}

/// <summary>Writes down the press callbacks it receives.</summary>
internal sealed class PressLog : Component
{
    public readonly List<string> Entries = new();

    protected internal override void OnPressBegin(PointerEvent e) => Entries.Add($"begin {e.TouchId}");
    protected internal override void OnPressEnd(PointerEvent e) => Entries.Add(e.EndedOverPressedObject ? $"end {e.TouchId} over" : $"end {e.TouchId} away");
}
