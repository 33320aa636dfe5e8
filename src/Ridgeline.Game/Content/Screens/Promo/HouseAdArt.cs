using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Content.Bikes;
using Ridgeline.Game.Levels;
using Theme = Ridgeline.Game.Levels.Theme;

namespace Ridgeline.Game.Content.Screens.Promo;

/// <summary>The game's own pictures on the promotion screens: a garage bike standing in the UI, and a track theme's landscape.</summary>
internal static class HouseAdArt
{
    public static readonly Theme[] Themes = { Theme.desert, Theme.jungle, Theme.snow };

    /// <summary>
    /// Bike <paramref name="index"/> of the garage built from the race's own sprites (the same
    /// textures), its body's origin at the object, <paramref name="pixelsPerUnit"/> design pixels a bike unit.
    /// </summary>
    public static SceneObject Bike(Transform parent, string name, int index, float pixelsPerUnit, Vector2 position)
    {
        var setup = BikeCatalog.All[index];
        string key = "bike" + index;
        var root = UiBlocks.Rect(parent, name, UiAnchor.Center, position, Vector2.Zero);
        var rearAxle = BikeTemplateBuilder.RearAxle;
        var frontAxle = BikeTemplateBuilder.FrontAxle;
        var pivot = BikeTemplateBuilder.SwingPivot;
        float arm = Vector2.Distance(pivot, rearAxle);
        float armAngle = MathF.Atan2(rearAxle.Y - pivot.Y, rearAxle.X - pivot.X) * Angles.RadToDeg;
        Part(root.Transform, "SwingArm", BikeArt.SwingArm(key + "_swingarm", arm), pivot, armAngle, pixelsPerUnit);
        Part(root.Transform, "RearWheel", BikeArt.Wheel(key + "_coll_rear_wheel", setup.WheelRadius), rearAxle, 0f, pixelsPerUnit);
        Part(root.Transform, "FrontWheel", BikeArt.Wheel(key + "_coll_front_wheel", setup.WheelRadius), frontAxle, 0f, pixelsPerUnit);
        Part(root.Transform, "Fork", BikeArt.Fork(key + "_fork", setup), frontAxle, BikeTemplateBuilder.ForkRake, pixelsPerUnit);
        Part(root.Transform, "Body", BikeArt.Body(key + "_body", setup), Vector2.Zero, 0f, pixelsPerUnit);
        return root;
    }

    // A sprite placed on its joint: the rectangle's pivot is the sprite's, so it turns about the joint.
    static void Part(Transform parent, string name, Sprite sprite, Vector2 joint, float degrees, float pixelsPerUnit)
    {
        float scale = pixelsPerUnit / sprite.PixelsPerUnit;
        var o = UiBlocks.Rect(parent, name, UiAnchor.Center, joint * pixelsPerUnit, new Vector2(sprite.Width, sprite.Height) * scale);
        o.GetComponent<UiRect>()!.Pivot = sprite.Pivot;
        o.Transform.LocalRotation = degrees;
        UiBlocks.Picture(o, sprite);
    }

    /// <summary>A theme's sky, far and near layers filling the parent rectangle.</summary>
    public static SceneObject Landscape(Transform parent, string name, Theme theme)
    {
        var root = UiBlocks.Rect(parent, name, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        UiBlocks.Picture(UiBlocks.Rect(root.Transform, "Sky", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero), ThemeArt.Sky(theme));
        Layer(root.Transform, "Far", ThemeArt.Far(theme), 0.62f);
        Layer(root.Transform, "Near", ThemeArt.Near(theme), 0.42f);
        return root;
    }

    // A background layer along the bottom, as tall as a share of the parent, cut to a third of its
    // width; its top rows are left out, where filtering would pull in the solid bottom of the repeating texture.
    static void Layer(Transform parent, string name, Sprite layer, float heightShare)
    {
        var o = new SceneObject(name, parent) { Layer = Ridgeline.Engine.Physics.Layers.UI };
        var r = o.AddComponent<UiRect>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = new Vector2(1f, heightShare);
        r.Pivot = new Vector2(0.5f, 0f);
        r.Size = Vector2.Zero;
        var third = SpriteCache.GetOrAdd(layer.Name + "_third", () => layer.Sub(layer.Name + "_third", 0, 2, layer.Width / 3, layer.Height - 2));
        UiBlocks.Picture(o, third);
    }
}
