/*
 * Creates the objects that UI pages are assembled from. Rect makes a pinned, sized object on the
 * UI layer, and Label builds on Rect to add text. Picture instead adds an image to an object the
 * caller already has, often with a shape from RoundedSprite, whose cache is shared by the whole
 * process.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Assets;

/// <summary>Building blocks of the race field's screens: the standings strip, the route map and the results board.</summary>
internal static class FieldUi
{
    public static SceneObject Rect(Transform parent, string name, UiAnchor anchor, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name, parent) { Layer = Layers.UI };
        var r = o.AddComponent<UiRect>().Pin(anchor);
        r.Size = size;
        r.AnchoredPosition = pos;
        return o;
    }

    public static Image Picture(SceneObject o, Sprite sprite, Color color)
    {
        var img = o.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        // Images let the pointer through by default, so a caller that needs clicks or a blocking
        // backdrop sets RaycastTarget back to true on the returned image.
        img.RaycastTarget = false;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, float size, UiAnchor anchor, Vector2 pos, Vector2 box,
                             TextAnchor align, Color color, bool bold = false)
    {
        var o = Rect(parent, name, anchor, pos, box);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.FontSize = size;
        t.Alignment = align;
        t.Color = color;
        t.Bold = bold;
        return t;
    }

    static readonly Dictionary<(int, int, int), Sprite> Rounded = new();

    /// <summary>A white rounded rectangle that images tint to any colour.</summary>
    public static Sprite RoundedSprite(int width, int height, int radius)
    {
        // Lookup and insert share one lock, so two threads asking for the same size and radius
        // cannot each make a sprite.
        lock (Rounded)
        {
            if (Rounded.TryGetValue((width, height, radius), out var s)) return s;
            s = new Sprite($"field_round_{width}x{height}_{radius}", width, height,
                           () => ProceduralArt.RoundedRect(width, height, radius, Color.White));
            Rounded[(width, height, radius)] = s;
            return s;
        }
    }
}
