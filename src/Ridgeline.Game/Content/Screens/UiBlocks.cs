using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;

namespace Ridgeline.Game.Content.Screens;

/// <summary>Building blocks of the game's screens: the title card, the race pages, the standings strip, the route map and the results board.</summary>
internal static class UiBlocks
{
    public static SceneObject Rect(Transform parent, string name, UiAnchor anchor, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name, parent) { Layer = Layers.UI };
        var r = o.AddComponent<UiRect>().Pin(anchor);
        r.Size = size;
        r.AnchoredPosition = pos;
        return o;
    }

    /// <summary>An image on the object; it takes presses only when <paramref name="raycastTarget"/> says so.</summary>
    public static Image Picture(SceneObject o, Sprite? sprite, Color? color = null, bool raycastTarget = false)
    {
        var img = o.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color ?? Color.White;
        img.RaycastTarget = raycastTarget;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, float size, UiAnchor anchor, Vector2 pos, Vector2 box,
                             TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var o = Rect(parent, name, anchor, pos, box);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.FontSize = size;
        t.Alignment = align;
        t.Color = color ?? Color.White;
        t.Bold = bold;
        return t;
    }

    /// <summary>A panel button with a bold caption, dark on the light panel styles (1 and 3), white on the others.</summary>
    public static Button TextButton(Transform parent, string name, string caption, UiAnchor anchor, Vector2 pos, Vector2 size, int style, Action onClick,
                                    float fontSize = 30f)
    {
        var o = Rect(parent, name, anchor, pos, size);
        var img = Picture(o, RaceArt.Panel((int)size.X, (int)size.Y, style), raycastTarget: true);
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(onClick);
        Label(o.Transform, "Label", caption, fontSize, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero,
              color: style == 1 || style == 3 ? RaceArt.Ink : Color.White, bold: true);
        return b;
    }

    /// <summary>A white rounded rectangle that images tint to any colour.</summary>
    public static Sprite RoundedSprite(int width, int height, int radius)
    {
        var name = $"field_round_{width}x{height}_{radius}";
        return SpriteCache.GetOrAdd(name, () => new Sprite(name, width, height,
                                                           () => ProceduralArt.RoundedRect(width, height, radius, Color.White)));
    }
}
