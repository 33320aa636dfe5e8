using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing.Track;
using Theme = Ridgeline.Game.Levels.Theme;

namespace Ridgeline.Game.Content.Art;

/// <summary>
/// Builds the scenery around the track: each theme's sky and background layers, the falling
/// snow, the start gate, and the plants along a level's track.
/// </summary>
public static class SceneryBuilder
{
    /// <summary>Background draw order, far to near; the track starts at <see cref="TerrainArt.DecorOrder"/>.</summary>
    public const int SkyOrder = -100, SunOrder = -99, CloudOrder = -98, FarOrder = -90, NearOrder = -80, SnowOrder = 40;

    /// <summary>
    /// The three theme objects and the snowfall, all inactive: the raced level's data switches
    /// on the one it needs before its first frame.
    /// </summary>
    public static ThemeScenery BuildThemes(Transform parent)
    {
        var s = new ThemeScenery
        {
            desertTheme = BuildTheme(Theme.desert, parent),
            greenTheme = BuildTheme(Theme.jungle, parent),
            snowTheme = BuildTheme(Theme.snow, parent),
            snowParticleEffect = BuildSnowfall(parent),
        };
        s.desertTheme.SetActive(false);
        s.greenTheme.SetActive(false);
        s.snowTheme.SetActive(false);
        s.snowParticleEffect.SetActive(false);
        return s;
    }

    public static SceneObject BuildTheme(Theme theme, Transform? parent)
    {
        var root = new SceneObject(theme switch { Theme.jungle => "JungleTheme", Theme.snow => "SnowTheme", _ => "DesertTheme" }, parent);
        Layer(root, "Sky", ThemeArt.Sky(theme), SkyOrder, scroll: 0f, vscroll: 0f, tile: 1e6f, screenY: -0.65f, height: 1.3f, depth: 30f);
        if (theme != Theme.jungle)
        {
            var sun = Layer(root, "Sun", ThemeArt.Sun(theme), SunOrder, 0f, 0f, 1f, theme == Theme.snow ? 0.28f : 0.2f, 0f, 29f, stretch: false);
            sun.GetRequiredComponent<ParallaxLayer>().screenX = 0.3f;
            var q = sun.GetRequiredComponent<QuadRenderer>();
            q.Size = new Vector2(theme == Theme.snow ? 5f : 7f, theme == Theme.snow ? 5f : 7f);
            q.Pivot = new Vector2(0.5f, 0.5f);
        }
        var clouds = Layer(root, "Clouds", ThemeArt.Clouds(theme), CloudOrder, 0.03f, 0.005f, 0f, 0.12f, 0.36f, 28f);
        clouds.GetRequiredComponent<ParallaxLayer>().drift = theme == Theme.snow ? 2.5f : 1.2f;
        // Skylines sit just above the ground line, which the camera keeps about a fifth of the view below its centre.
        Layer(root, "FarLayer", ThemeArt.Far(theme), FarOrder, 0.08f, 0.01f, 0f, -0.48f, 0.8f, 26f);
        Layer(root, "NearLayer", ThemeArt.Near(theme), NearOrder, 0.2f, 0.02f, 0f, -0.5f, 0.62f, 24f);
        return root;
    }

    static SceneObject Layer(SceneObject root, string name, Sprite sprite, int order, float scroll, float vscroll, float tile,
                             float screenY, float height, float depth, bool stretch = true)
    {
        var o = new SceneObject(name, root.Transform);
        var q = o.AddComponent<QuadRenderer>();
        q.Sprite = sprite;
        q.SortingOrder = order;
        q.Pivot = new Vector2(0.5f, 0f);
        var p = o.AddComponent<ParallaxLayer>();
        p.scroll = scroll;
        p.verticalScroll = vscroll;
        p.tileWidth = tile;
        p.screenY = screenY;
        p.height = height;
        p.depth = depth;
        p.stretch = stretch;
        return o;
    }

    /// <summary>Snow falling across the view, born above it and a little ahead, as the camera mostly moves right.</summary>
    public static SceneObject BuildSnowfall(Transform parent)
    {
        var o = new SceneObject("SnowParticleEffect", parent);
        var e = o.AddComponent<ParticleEmitter>();
        e.Sprite = ThemeArt.Snowflake;
        e.SortingOrder = SnowOrder;
        e.MaxParticles = 700;
        e.Rate = 110f;
        e.LifetimeMin = 5f;
        e.LifetimeMax = 8f;
        e.SpeedMin = 1.2f;
        e.SpeedMax = 2.6f;
        e.Direction = 255f;
        e.Spread = 30f;
        e.LocalDirection = false;
        e.Gravity = new Vector2(-0.15f, -0.25f);
        e.SpawnArea = new Vector2(110f, 3f);
        e.StartSize = 0.22f;
        e.EndSize = 0.14f;
        e.StartColor = new Color(1f, 1f, 1f, 0.95f);
        e.EndColor = new Color(1f, 1f, 1f, 0.2f);
        e.SpinMax = 90f;
        var p = o.AddComponent<ParallaxLayer>();
        p.stretch = false;
        p.screenX = 0.35f;
        p.screenY = 0.62f;
        p.depth = -1f;
        return o;
    }

    /// <summary>Where the gate board stands, ahead of a bike centred on the start point.</summary>
    public const float GateAhead = 1.9f;

    /// <summary>
    /// A start stand for a bike centred on <paramref name="position"/> (on the ground): its first
    /// child is the gate board ahead of the front wheel, hinged at its foot, which the countdown
    /// lays flat forward; the second is the board's base plate.
    /// </summary>
    public static SceneObject BuildStartGate(Transform? parent, Vector3 position)
    {
        var stand = new SceneObject("StartStand", parent);
        stand.Transform.Position = position;
        var board = new SceneObject("GateBar", stand.Transform);
        board.Transform.LocalPosition = new Vector3(GateAhead, 0f, 0f);
        var boardArt = board.AddComponent<SpriteRenderer>();
        boardArt.Sprite = TerrainArt.GateBar;
        boardArt.Size = new Vector2(0.2f, 1.2f);
        boardArt.SortingOrder = 2;
        var plate = new SceneObject("GateBase", stand.Transform);
        plate.Transform.LocalPosition = new Vector3(GateAhead, -0.05f, 0f);
        var plateArt = plate.AddComponent<ShapeRenderer>();
        plateArt.Shape = ShapeKind.Rectangle;
        plateArt.Size = new Vector2(1.6f, 0.16f);
        plateArt.Color = Color.FromBytes(60, 60, 66);
        plateArt.SortingOrder = 1;
        return stand;
    }

    // ---- trackside plants --------------------------------------------------------------------

    /// <summary>
    /// Plants along the track, behind the riding line, where the ground is gentle. The same level
    /// always gets the same plants.
    /// </summary>
    public static SceneObject PlantAlong(LevelDefinition def, Transform track)
    {
        var root = new SceneObject("Plants", track);
        var s = def.Surface;
        var rng = new Random(1000 + def.Number * 31 + def.Pieces.Count);
        float x = s.MinX + 6f;
        int n = 0;
        while (x < s.MaxX - 4f)
        {
            int variant = rng.Next(100) switch { < 30 => 0, < 65 => 1, _ => 2 };
            var size = ThemeArt.PlantSize(def.Theme, variant) * (0.8f + 0.4f * (float)rng.NextDouble());
            float half = size.X * 0.5f;
            if (s.SteepestBetween(x - half, x + half) < 14f && !InPit(def, x))
            {
                var (lo, _) = s.HeightRange(x - half, x + half);
                var o = new SceneObject($"Plant{n++:000}", root.Transform);
                // Sunk a little and set slightly back, so the surface band covers the foot.
                o.Transform.LocalPosition = new Vector3(x, lo - 0.25f, 0.5f + (float)rng.NextDouble());
                var r = o.AddComponent<SpriteRenderer>();
                r.Sprite = ThemeArt.Plant(def.Theme, variant);
                r.Size = size;
                r.FlipX = rng.Next(2) == 0;
                r.SortingOrder = TerrainArt.DecorOrder + (variant == 0 ? 0 : 1);
            }
            x += 7f + (float)rng.NextDouble() * 16f;
        }
        return root;
    }

    static bool InPit(LevelDefinition def, float x)
    {
        int i = def.Surface.PieceAt(x);
        return i >= 0 && i < def.Pieces.Count && def.Pieces[i].Kind == PieceKind.Gap;
    }
}
