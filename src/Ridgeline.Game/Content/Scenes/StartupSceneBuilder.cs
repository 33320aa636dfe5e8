using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Content.Scenes;

/// <summary>
/// The start-up scene (build index 0): the promotion layer, which shows the loading overlay and
/// then opens the menu scene; and the title card over a ridge at dusk, with the level and
/// race-size choice, which the menu scene shows until its pages exist.
/// </summary>
public static class StartupSceneBuilder
{
    [ThreadStatic]
    static Sprite _sky, _ridgeFar, _ridgeNear;

    public static void Build(Runtime rt, SceneOptions options)
    {
        var cam = new SceneObject(Camera.MainCameraName).AddComponent<Camera>();
        cam.ClearColor = Color.FromBytes(24, 28, 46);
        RunServicesBuilder.Build();
        var manager = PromoLayerBuilder.Build(rt);
        manager.pages ??= PromoPagesBuilder.Build();
    }

    public static void BuildTitleCard(Runtime rt, SceneOptions options)
    {
        // Stands in for the menu's page switcher: the progress keys first, then the sound table.
        FirstRunDefaults.Write(rt.Prefs);
        SoundContent.BuildMenuSoundTable(rt);
        RunServicesBuilder.Build();

        var cam = new SceneObject(Camera.MainCameraName).AddComponent<Camera>();
        cam.ClearColor = Color.FromBytes(24, 28, 46);

        var canvas = new SceneObject("TitleCanvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Pin(UiAnchor.Stretch).Size = Vector2.Zero;
        var root = canvas.Transform;

        Picture(root, "Sky", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Sky);
        Picture(root, "RidgeFar", UiAnchor.Bottom, new Vector2(0, 110), new Vector2(2600, 300), RidgeFar);
        Picture(root, "RidgeNear", UiAnchor.Bottom, new Vector2(0, 0), new Vector2(2600, 250), RidgeNear);

        var title = Label(root, "Title", "RIDGELINE MX", 96, new Vector2(0, 190), new Vector2(1000, 120), RaceArt.Amber);
        title.Bold = true;
        Label(root, "Tagline", "Dirt-bike racing over desert, jungle and snow", 30, new Vector2(0, 110), new Vector2(1000, 40), RaceArt.Paper);

        var screen = canvas.AddComponent<TitleScreen>();
        screen.options = options;
        screen.levelCount = Math.Max(1, LevelCatalog.Levels.Count);
        screen.levelLabel = Label(root, "LevelLabel", "LEVEL 1", 44, new Vector2(0, 10), new Vector2(360, 60), Color.White);
        screen.levelLabel.Bold = true;
        Button(root, "PreviousLevel", "<", new Vector2(-260, 10), new Vector2(90, 70), 0, screen.PreviousLevel);
        Button(root, "NextLevel", ">", new Vector2(260, 10), new Vector2(90, 70), 0, screen.NextLevel);
        screen.racersLabel = Label(root, "RacersLabel", "6 RACERS", 32, new Vector2(0, -70), new Vector2(360, 50), RaceArt.Paper);
        Button(root, "RaceSize", "RACE SIZE", new Vector2(0, -135), new Vector2(260, 64), 0, screen.NextRaceSize);
        Button(root, "Ride", "RIDE", new Vector2(0, -225), new Vector2(320, 90), 1, screen.Ride);
        Label(root, "Hint", "Arrows choose  -  Enter rides  -  Escape quits", 24, new Vector2(0, -310), new Vector2(900, 36),
              new Color(1f, 1f, 1f, 0.7f));
        PromoScreens.Build();
    }

    static void Picture(Transform parent, string name, UiAnchor anchor, Vector2 pos, Vector2 size, Sprite sprite)
        => UiBlocks.Picture(UiBlocks.Rect(parent, name, anchor, pos, size), sprite, raycastTarget: true);

    static Text Label(Transform parent, string name, string text, float size, Vector2 pos, Vector2 box, Color color)
        => UiBlocks.Label(parent, name, text, size, UiAnchor.Center, pos, box, color: color);

    static void Button(Transform parent, string name, string caption, Vector2 pos, Vector2 size, int style, Action onClick)
    {
        var b = UiBlocks.TextButton(parent, name, caption, UiAnchor.Center, pos, size, style, TitleScreen.Click);
        b.OnClick.AddListener(onClick);
    }

    static Sprite Sky => _sky ??= new Sprite("title_sky", 8, 256, () =>
        ProceduralArt.VerticalGradient(8, 256, Color.FromBytes(34, 40, 84), Color.FromBytes(240, 140, 82)));

    static Sprite RidgeFar => _ridgeFar ??= Ridge("title_ridge_far", 7, Color.FromBytes(70, 52, 86), 0.55f);
    static Sprite RidgeNear => _ridgeNear ??= Ridge("title_ridge_near", 11, Color.FromBytes(32, 26, 40), 0.8f);

    /// <summary>A jagged ridge silhouette: a sum of sines, filled below, soft at its edge.</summary>
    static Sprite Ridge(string name, int seed, Color fill, float peak)
    {
        const int w = 1024, h = 128;
        return new Sprite(name, w, h, () =>
        {
            var px = new byte[w * h * 4];
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)w * MathF.Tau;
                float top = h * (1f - peak * (0.55f + 0.25f * MathF.Sin(u * 2 + seed) + 0.12f * MathF.Sin(u * 7 + seed * 3) + 0.06f * MathF.Sin(u * 19 + seed)));
                for (int y = 0; y < h; y++)
                {
                    float cover = Math.Clamp(y - top + 1f, 0f, 1f);
                    int i = (y * w + x) * 4;
                    px[i] = (byte)(fill.R * 255); px[i + 1] = (byte)(fill.G * 255); px[i + 2] = (byte)(fill.B * 255);
                    px[i + 3] = (byte)(cover * 255);
                }
            }
            return px;
        });
    }
}
